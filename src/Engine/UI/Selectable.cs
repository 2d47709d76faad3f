/*
 * Keeps a widget's hover, press and interactable flags and turns them into one state that its
 * graphic shows. Pointer callbacks and disabling change the flags, then ApplyState works the state
 * out afresh and writes the colour or sprite. The look found on the graphic at first serves as the
 * base for the states. Subclasses that override a pointer callback or Awake need to call the base
 * method to keep this working.
 */
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A widget that reacts to pointers while interactable, and shows its state on a target graphic by a
/// colour tint or a sprite swap. It is not interactable while a canvas group above it says so.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    /// <summary>
    /// Null until the first tint is applied, then the target's colour from just before it.
    /// </summary>
    private Color? _baseColor;
    private Sprite? _baseSprite;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyState(); }
    }

    public Graphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>
    /// The order sets the priority: disabled hides a press, and a press hides a hover.
    /// </summary>
    public SelectionState State => !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when this widget and every canvas group above it are interactable.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // Starts at the widget's own object, so a group placed on it counts too; a group that is
        // itself disabled blocks nothing.
        for (var t = (Transform?)Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _hovered = true; ApplyState(); }

    public virtual void OnPointerExit(PointerEventData eventData) { _hovered = false; ApplyState(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // Only the press is refused here. Release has no such test, so a widget made
        // non-interactable while held still drops its pressed flag.
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData) { _pressed = false; ApplyState(); }

    protected internal override void Awake()
    {
        UISetup.EnsureRectTransform(GameObject);
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        // Flags left set would show an old hover or press when the widget is enabled again.
        _hovered = false;
        _pressed = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        if (TargetGraphic is not { IsDestroyed: false } target) return;
        var state = State;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                _baseColor ??= target.Color;
                // The switch binds tighter than the product, so this is base times state colour.
                // Starting from the base keeps tints from piling up: a channel of 0.5 pressed at
                // 0.78 becomes 0.39, and white brings back 0.5.
                target.Color = _baseColor.Value * state switch
                {
                    SelectionState.Highlighted => HighlightedColor,
                    SelectionState.Pressed => PressedColor,
                    SelectionState.Disabled => DisabledColor,
                    _ => NormalColor,
                };
                break;
            case SelectionTransition.SpriteSwap when target is Image image:
                _baseSprite ??= image.Sprite;
                image.Sprite = state switch
                {
                    SelectionState.Highlighted => HighlightedSprite ?? _baseSprite,
                    SelectionState.Pressed => PressedSprite ?? _baseSprite,
                    SelectionState.Disabled => DisabledSprite ?? _baseSprite,
                    _ => _baseSprite,
                };
                break;
        }
    }
}
