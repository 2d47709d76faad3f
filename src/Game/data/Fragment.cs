namespace Game;

/// <summary>A run of <see cref="length"/> bytes from index <see cref="begin"/> of a serializer's buffer.</summary>
public readonly struct Fragment(int begin, int length)
{
    public readonly int begin = begin;
    public readonly int length = length;
}
