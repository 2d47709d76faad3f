using Engine.Input;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// One line of typed text. A click gives it the focus; while focused it takes the frame's typed
/// characters, a backspace removes the last one, Ctrl+V (or Shift+Insert) pastes one line, and return
/// ends the edit.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>The most characters one paste reads from the clipboard.</summary>
    public const int MaxPasteLength = 1024;

    private string _text = "";
    private int _focusFrame = -1;
    private bool _caretShown;

    /// <summary>Shown after the text while the field has the focus, blinking.</summary>
    public const string Caret = "|";

    private const string HiddenCaret = "<color=#00000000>" + Caret + "</color>";
    private const float CaretBlinkSeconds = 0.5f;

    /// <summary>Shows the text; its content is kept in step.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Return was pressed: the edit ends with this text (after <see cref="OnEndEdit"/>).</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void ActivateInputField()
    {
        // The keys that moved the focus here (return in the field before) are not typed into this one.
        if (!IsFocused) _focusFrame = Timing.Time.FrameCount;
        IsFocused = true;
        Show();
        EventSystem.Current?.SetSelected(GameObject);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        if (EventSystem.Current is { } es && es.Selected == GameObject) es.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) ActivateInputField();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (CaretOn != _caretShown) Show();
        // A press elsewhere moved the focus away.
        if (EventSystem.Current is { } es && es.Selected != GameObject)
        {
            DeactivateInputField();
            return;
        }
        if (_focusFrame == Timing.Time.FrameCount) return;
        var typed = Inputs.InputString;
        var paste = Inputs.PasteRequested ? Inputs.ClipboardText : "";
        if (typed.Length == 0 && paste.Length == 0) return;
        var text = _text;
        foreach (var ch in typed)
        {
            if (ch == '\b')
            {
                if (text.Length > 0) text = text[..^(text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1)];
            }
            else if (ch is '\n' or '\r')
            {
                SetText(text, notify: true);
                DeactivateInputField();
                OnSubmit.Invoke(_text);
                return;
            }
            else text = Append(text, ch);
        }
        // A pasted text is one line: it ends at its first line break, and other control characters are dropped.
        foreach (var ch in paste.AsSpan(0, Math.Min(paste.Length, MaxPasteLength)))
        {
            if (ch is '\n' or '\r') break;
            text = Append(text, ch);
        }
        SetText(text, notify: true);
    }

    private string Append(string text, char ch)
        => char.IsControl(ch) || (CharacterLimit > 0 && text.Length >= CharacterLimit) ? text : text + ch;

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    // A caret after the text blinks while the field has the focus, so a person sees where typing goes. Off, it is
    // drawn clear rather than left out, so a centred text does not shift with the blink.
    private bool CaretOn => IsFocused && (int)(Timing.Time.RealtimeSinceStartup / CaretBlinkSeconds) % 2 == 0;

    private void Show()
    {
        _caretShown = CaretOn;
        if (TextComponent is { IsDestroyed: false } t)
            t.Content = !IsFocused ? _text : _caretShown || !t.RichText ? _text + Caret : _text + HiddenCaret;
        if (Placeholder is { IsDestroyed: false } p) p.Enabled = _text.Length == 0;
    }
}
