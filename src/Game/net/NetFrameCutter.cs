namespace Game;

/// <summary>
/// Gathers the bytes of one stream (TCP, or the reliable-UDP messages) and cuts whole frames off its front.
/// The length word is capped, so a peer cannot make it buffer without limit: a bad length word is reported
/// at once and the stream is then unusable, since its frame boundaries are lost.
/// </summary>
public sealed class NetFrameCutter
{
    public const int InitialCapacity = 5120;

    private readonly int _maxFrameLength;
    private byte[] _bytes = new byte[InitialCapacity];
    private int _start;
    private int _count;

    public NetFrameCutter(int maxFrameLength = NetFrame.DefaultMaxFrameLength) => _maxFrameLength = maxFrameLength;

    /// <summary>Bytes held that are not yet cut into frames.</summary>
    public int Count => _count;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_start + _count + bytes.Length > _bytes.Length)
        {
            if (_count + bytes.Length <= _bytes.Length)
            {
                Buffer.BlockCopy(_bytes, _start, _bytes, 0, _count);
            }
            else
            {
                var grown = new byte[Math.Max(_bytes.Length * 2, _count + bytes.Length)];
                Buffer.BlockCopy(_bytes, _start, grown, 0, _count);
                _bytes = grown;
            }
            _start = 0;
        }
        bytes.CopyTo(_bytes.AsSpan(_start + _count));
        _count += bytes.Length;
    }

    /// <summary>
    /// Looks for a whole frame at the front. On <see cref="NetFrameStatus.Complete"/> the frame is valid in
    /// <paramref name="payload"/> until <see cref="Consume"/> or the next <see cref="Append"/>.
    /// </summary>
    public NetFrameStatus TryCut(out NetFrame frame, out ReadOnlySpan<byte> payload)
    {
        var held = _bytes.AsSpan(_start, _count);
        var status = NetFrame.TryRead(held, out frame, _maxFrameLength);
        payload = status == NetFrameStatus.Complete ? held.Slice(NetFrame.HeaderSize, frame.PayloadLength) : default;
        return status;
    }

    /// <summary>Drops the frame that <see cref="TryCut"/> found.</summary>
    public void Consume(NetFrame frame)
    {
        _start += frame.FrameLength;
        _count -= frame.FrameLength;
        if (_count == 0) _start = 0;
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }
}
