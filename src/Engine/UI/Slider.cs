/*
 * Holds a number within a range and draws it by setting the anchors of the fill and the handle as
 * fractions of their parents. Pointer input becomes a fraction of the track, then a value through
 * NormalizedValue, and ends in the private Set, which clamps, rounds, stores, redraws and then
 * notifies. Changing the range or the rounding sends the current value down the same path
 * silently. Set the range before the value: with the default 0 to 1, a value of 50 is cut to 1,
 * and widening the range later does not bring it back.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum that sets how far its fill rect reaches across the fill's
/// parent and where the optional handle sits. Pressing or dragging sets the value from the pointer
/// at once, without a drag threshold.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;

    public event Action<float>? ValueChanged;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        // Brings the value into the new range without an event, and redraws because the fraction
        // can change even when the value does not.
        set { _minValue = value; SetValueWithoutNotify(_value); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; SetValueWithoutNotify(_value); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValueWithoutNotify(_value); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // An empty range would divide zero by zero, so it reads as 0. In a range of 10 to 20, 15
        // reads as 0.5.
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    /// <summary>Sets the value without raising the change events.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method returns quietly when the widget is not interactable, which does not stop
        // this one, so the test is repeated.
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound is above its upper one, so a range given
        // backwards is sorted first.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs before the events, so a listener finds the value stored and the anchors already
        // moved.
        UpdateVisuals();
        if (!changed || !notify) return;
        ValueChanged?.Invoke(v);
        OnValueChanged.Invoke(v);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(PointerEventData eventData)
    {
        // Measures against the rect the anchors refer to: the handle's parent, else the fill's,
        // else the slider's own rect.
        var area = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? (RectTransform)Transform;
        if (!area.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var r = area.LocalRect;
        var t = Vertical
            ? (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // In a track 200 wide, a pointer 50 from the left gives 0.25, or 0.75 when the direction
        // is right to left. Going through Value also raises the events.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var axis = Vertical ? 1 : 0;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            Vector2 min = fill.AnchorMin, max = fill.AnchorMax;
            // Reversed fill grows from the far end: a fraction of 0.25 spans 0.75 to 1. The other
            // axis keeps its anchors.
            if (Reversed) { min = Set(min, axis, 1f - n); max = Set(max, axis, 1f); }
            else { min = Set(min, axis, 0f); max = Set(max, axis, n); }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            var at = Reversed ? 1f - n : n;
            // Both anchors meet at one point on this axis, so the handle's length there comes from
            // its SizeDelta.
            handle.AnchorMin = Set(handle.AnchorMin, axis, at);
            handle.AnchorMax = Set(handle.AnchorMax, axis, at);
        }
    }

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    /// <summary>Builds a slider under <paramref name="parent"/>: a background image, a stretched fill area with a fill image, and an optional handle.</summary>
    public static Slider Create(Transform parent, string name = "Slider", bool withHandle = false)
    {
        UISetup.Install();
        var go = GameObject.CreateUI(name, parent);
        go.AddComponent<Image>().Color = new Color(0.15f, 0.15f, 0.15f, 0.9f);
        var area = UISetup.EnsureRectTransform(GameObject.CreateUI("Fill Area", go.Transform));
        area.Stretch();
        var fillGo = GameObject.CreateUI("Fill", area);
        fillGo.AddComponent<Image>().Color = new Color(0.3f, 0.75f, 0.35f);
        var fill = UISetup.EnsureRectTransform(fillGo);
        fill.Stretch();
        var slider = go.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        // Assigning the rect redraws at once, so the stretched fill shrinks to the current value.
        slider.FillRect = fill;
        if (withHandle)
        {
            // Shares the fill's parent, so handle and fill are measured on the same track.
            var handleGo = GameObject.CreateUI("Handle", area);
            handleGo.AddComponent<Image>().Color = Color.White;
            var handle = UISetup.EnsureRectTransform(handleGo);
            handle.AnchorMin = new Vector2(0f, 0f);
            handle.AnchorMax = new Vector2(0f, 1f);
            handle.SizeDelta = new Vector2(20f, 0f);
            slider.HandleRect = handle;
        }
        return slider;
    }
}
