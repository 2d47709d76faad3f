namespace Game;

/// <summary>A received frame that stands for a number of fixed ticks.</summary>
public interface IPacedFrame
{
    uint NeedFrameCount { get; }
}
