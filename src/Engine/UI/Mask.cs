using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Clips the drawing and the hits of its children to its rect; nested masks intersect. A rotated mask
/// clips to its bounds on screen.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>False hides the graphic on the mask's own object while it still clips.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);
}
