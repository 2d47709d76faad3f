using Engine.Objects;

namespace Engine.UI;

/// <summary>Multiplies the alpha of everything below it, and can take its subtree out of input.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False lets touches pass through the subtree to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False makes the selectables below it ignore input.</summary>
    public bool Interactable { get; set; } = true;

    protected internal override void Awake() => UISetup.EnsureRectTransform(GameObject);
}
