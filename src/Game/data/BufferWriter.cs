namespace Game;

/// <summary>Appends to a growable byte array; the array grows to max(needed, capacity x 1.5).</summary>
public sealed class BufferWriter : NetSerializer
{
    private byte[]? buffer;
    private int end;

    public int capacity => buffer?.Length ?? 0;

    public override int available => end;

    public override bool complete { get => true; set { } }

    public override int readPosition
    {
        get => throw new InvalidOperationException("writer can not do read");
        set => throw new InvalidOperationException("writer can not do read");
    }

    public override int writePosition
    {
        get => end;
        set => end = Math.Clamp(value, 0, capacity);
    }

    public void Clear() => end = 0;

    public void Reserve(int length)
    {
        if (length <= capacity) return;
        var grown = new byte[Math.Max(length, capacity + capacity / 2)];
        if (buffer is not null) Array.Copy(buffer, grown, end);
        buffer = grown;
    }

    public override int WriteBytes(byte[] source, int offset, int count)
    {
        var room = source.Length - offset;
        var n = count >= 0 && count <= room ? count : room;
        if (n < 1) return 0;
        if (capacity - end < n) Reserve(end + n);
        Array.Copy(source, offset, buffer!, end, n);
        end += n;
        return n;
    }

    public override byte[]? GetBuffer(out Fragment[] fragments)
    {
        fragments = [new Fragment(0, end)];
        return buffer;
    }

    public byte[]? GetData() => buffer;

    /// <summary>The written bytes as a new array of exactly their length.</summary>
    public byte[] ToArray() => buffer is null ? [] : buffer.AsSpan(0, end).ToArray();

    public override byte[]? ReadBytes(int count) => throw new InvalidOperationException("writer can not do read");

    public override int ReadBytes(byte[] destination, int count) => throw new InvalidOperationException("writer can not do read");
}
