using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A horizontal bar whose value from 0 to 1 sets how far its fill rect reaches across the fill's parent,
/// and where the optional handle sits.
/// </summary>
public sealed class Slider : Component
{
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var changed = v != _value;
            _value = v;
            UpdateVisuals();
            if (changed) ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        UpdateVisuals();
    }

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

    protected internal override void Awake()
    {
        UISetup.EnsureRectTransform(GameObject);
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (_fillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(_value, fill.AnchorMax.Y);
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(_value, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(_value, handle.AnchorMax.Y);
        }
    }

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
        slider.FillRect = fill;
        if (withHandle)
        {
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
