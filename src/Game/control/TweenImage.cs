using Engine.UI;

namespace Game;

/// <summary>An image of a touch effect and whether a running effect uses it.</summary>
public sealed class TweenImage
{
    public Graphic? Image;
    public bool Valid;
}
