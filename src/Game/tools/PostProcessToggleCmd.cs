namespace Game;

/// <summary>The post-process switch: this renderer has no post-processing, so there is nothing to switch.</summary>
public sealed class PostProcessToggleCmd
{
    public void Do() { }

    public void UnDo() { }
}
