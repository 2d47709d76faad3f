using System.Numerics;

namespace Engine.Assets;

/// <summary>The rectangle of a UI object, as the UI layer's rect transform takes it.</summary>
public sealed class AssetRect
{
    public Vector2 AnchorMin { get; init; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; init; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; init; }

    public Vector2 SizeDelta { get; init; } = new(100f, 100f);
}
