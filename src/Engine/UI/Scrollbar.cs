/*
 * Turns a drag along a track into a value from 0 to 1 and shows it by moving the handle's anchors.
 * The press records where on the handle the pointer took hold, and the drag uses that offset to
 * find the new value. Assigning Value and calling SetValueWithoutNotify share one path that
 * clamps, stores and redraws; only the first raises the event, so an owner can push its position
 * here without hearing it back.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A handle of <see cref="Size"/> of its track whose place along the track is <see cref="Value"/>; dragging it moves it.</summary>
public class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private RectTransform? _handleRect;
    /// <summary>
    /// From the handle's centre to the point it was grabbed at; zero when the press missed the
    /// handle, so the handle then centres on the pointer.
    /// </summary>
    private Vector2 _grabOffset;

    public UIEvent<float> OnValueChanged { get; } = new();

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public float Size
    {
        get => _size;
        set { _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _grabOffset = Vector2.Zero;
        if (_handleRect is { } h && h.ContainsScreenPoint(eventData.PressPosition) && h.ScreenPointToLocalPoint(eventData.PressPosition, out var local))
            _grabOffset = local - h.LocalRect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || _handleRect?.Parent is not RectTransform track) return;
        if (!track.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var r = track.LocalRect;
        var vertical = Direction == ScrollbarDirection.BottomToTop;
        var length = vertical ? r.Height : r.Width;
        var free = length * (1f - _size);
        if (free <= 0) return;
        var along = vertical ? local.Y - _grabOffset.Y - r.YMin : local.X - _grabOffset.X - r.XMin;
        // The handle's wanted centre, less half its length, gives its start. On a track 200 long
        // with size 0.2, 160 is free and a centre at 100 gives (100 - 20) / 160 = 0.5.
        Value = (along - length * _size * 0.5f) / free;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (_handleRect is not { IsDestroyed: false } h) return;
        // Value 0.5 with size 0.2 spans 0.4 to 0.6 of the track; value 1 ends at its far edge.
        var start = _value * (1f - _size);
        if (Direction == ScrollbarDirection.BottomToTop)
        {
            h.AnchorMin = h.AnchorMin with { Y = start };
            h.AnchorMax = h.AnchorMax with { Y = start + _size };
        }
        else
        {
            h.AnchorMin = h.AnchorMin with { X = start };
            h.AnchorMax = h.AnchorMax with { X = start + _size };
        }
    }
}
