using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The game's toggle: a click sound, pointer callbacks that receive the toggle's object, a long-press
/// action, a debug-only flag and <see cref="SetOn"/> to switch its group to it.
/// </summary>
public class XUI_Toggle : Toggle
{
    public delegate void VoidDelegate(GameObject go);

    /// <summary>Kept for the assets; the click sound plays whatever it says.</summary>
    public bool EnableSound = true;

    public Action? onClick;

    /// <summary>A press is in progress.</summary>
    public bool isDown;

    /// <summary>Scaled game time of the press; 0 when there is none.</summary>
    public float downTime;

    /// <summary>Seconds a press must last, strictly, for <see cref="longPressAction"/>.</summary>
    public float longPressTime;

    public Action? longPressAction;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onDown;
    public VoidDelegate? onUp;

    /// <summary>Debug-only: hidden unless the test switch is on or the build is a debug build.</summary>
    public bool IsDebug;

    /// <summary>Debug widgets show only in a test build that was asked for; missing root defaults mean a release build.</summary>
    internal static bool DebugWidgetsHidden => !UpdateMgr.IsTestBuild;

    public void SetActive(bool b)
    {
        if (!this) return;
        if (b && IsDebug && DebugWidgetsHidden) return;
        if (GameObject.ActiveSelf != b) GameObject.SetActive(b);
    }

    public bool GetActive() => this && GameObject.ActiveSelf;

    public void SignLongPressAction(Action action, float time)
    {
        longPressAction = action;
        longPressTime = time;
    }

    /// <summary>Switches the whole group off and this toggle on; false, with nothing changed, outside a group.</summary>
    public bool SetOn()
    {
        if (Group is not { } group) return false;
        group.SetAllTogglesOff();
        IsOn = true;
        return true;
    }

    public void ChangeToggleState(bool down)
    {
        isDown = down;
        downTime = down ? Time.GameTime : 0f;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        isDown = true;
        downTime = Time.GameTime;
        onDown?.Invoke(GameObject);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        isDown = false;
        downTime = 0f;
        onUp?.Invoke(GameObject);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        onEnter?.Invoke(GameObject);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        onExit?.Invoke(GameObject);
        isDown = false;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        Sound.PlayUiAudioOneShot(UiSoundId.ButtonClick);
        onClick?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        isDown = false;
        downTime = 0f;
        if (IsDebug && DebugWidgetsHidden) SetActive(false);
    }

    protected override void Update()
    {
        if (!isDown || downTime <= 0f || Time.GameTime - downTime <= longPressTime) return;
        downTime = 0f;
        longPressAction?.Invoke();
    }
}
