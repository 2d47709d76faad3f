namespace Game;

/// <summary>A value shared by reference, e.g. a counter that several routines count down.</summary>
public sealed class PrimitiveRef<T>(T value)
{
    public T value = value;

    public static implicit operator bool(PrimitiveRef<T>? holder) => holder is not null;
}
