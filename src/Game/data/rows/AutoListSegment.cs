namespace Game;

/// <summary>An inclusive range of unsigned values.</summary>
public class AutoListSegment
{
    public uint min;
    public uint max;
}
