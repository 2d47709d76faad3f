using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>Finds a control by path under a view and hangs a listener on its click or value change in one call.</summary>
public static class UIEvents
{
    /// <summary>The button at the path, given one when the object has none; null with an error line when the object is missing.</summary>
    public static Button? Add(GameObject? _root, string _path, Action _action)
    {
        var button = GameObjectUtility.Find<Button>(_root, _path);
        if (button is not null) Add(button.OnClick, _action);
        return button;
    }

    public static void Add(UIEvent _onClick, Action _action) => _onClick.AddListener(_action);

    public static XUI_Toggle? Add(GameObject? _root, string _path, Action<bool> _action)
    {
        var toggle = GameObjectUtility.Find<XUI_Toggle>(_root, _path);
        if (toggle is not null) Add(toggle.OnValueChanged, _action);
        return toggle;
    }

    public static void Add(UIEvent<bool> _onChange, Action<bool> _action) => _onChange.AddListener(_action);

    public static InputField? Add(GameObject? _root, string _path, Action<string> _action)
    {
        var input = GameObjectUtility.Find<InputField>(_root, _path);
        if (input is not null) Add(input.OnValueChanged, _action);
        return input;
    }

    public static void Add(UIEvent<string> _onChange, Action<string> _action) => _onChange.AddListener(_action);

    public static XUI_Slider? Add(GameObject? _root, string _path, Action<float> _action)
    {
        var slider = GameObjectUtility.Find<XUI_Slider>(_root, _path);
        if (slider is not null) Add(slider.OnValueChanged, _action);
        return slider;
    }

    public static void Add(UIEvent<float> _onChange, Action<float> _action) => _onChange.AddListener(_action);
}
