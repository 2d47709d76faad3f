/*
 * Walks a cursor over a caller's byte array without copying the array first. Both read methods
 * advance the cursor by what they deliver and record in the complete flag whether the request was
 * met, so check it before the next read replaces it. Write members throw.
 */
namespace Game;

/// <summary>Reads a byte array front to back; <see cref="complete"/> tells whether the last read got all it asked for.</summary>
public sealed class BufferReader(byte[]? buffer) : NetSerializer
{
    private int begin;
    private bool _complete = true;

    public override int available => buffer is null ? 0 : buffer.Length - begin;

    public override bool complete { get => _complete; set => _complete = value; }

    public override int readPosition
    {
        get => begin;
        set => begin = Math.Clamp(value, 0, buffer?.Length ?? 0);
    }

    public override int writePosition
    {
        get => throw new InvalidOperationException("reader can not do write");
        set => throw new InvalidOperationException("reader can not do write");
    }

    public byte[]? GetData() => buffer;

    public override int ReadBytes(byte[] destination, int count)
    {
        // A negative count asks for as many bytes as the destination holds.
        if (count < 0) count = destination.Length;
        if (count < 1 || destination.Length < 1) throw new InvalidOperationException(EmptyBufferMessage);
        var left = available;
        // Set before the throw below, so a read at the end also leaves the flag false.
        _complete = left >= count;
        if (left <= 0) throw new InvalidOperationException(IndexOverflowMessage);
        var n = Math.Min(Math.Min(count, left), destination.Length);
        Array.Copy(buffer!, begin, destination, 0, n);
        begin += n;
        return n;
    }

    public override byte[]? ReadBytes(int count)
    {
        // With 3 bytes left, a request for 5 returns 3 and clears the flag; with none left it
        // returns null, where the other overload throws.
        var n = Math.Min(count, available);
        _complete = available >= count;
        if (n < 1) return null;
        var bytes = new byte[n];
        Array.Copy(buffer!, begin, bytes, 0, n);
        begin += n;
        return bytes;
    }

    public override int WriteBytes(byte[] source, int offset, int count) => throw new InvalidOperationException("reader can not do write");

    public override byte[]? GetBuffer(out Fragment[] fragments) => throw new InvalidOperationException("buffer reader can not get buffer");
}
