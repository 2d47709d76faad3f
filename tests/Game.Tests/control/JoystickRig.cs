using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.control;

/// <summary>
/// The real UI root with joystick templates from the battle folder on its joystick layer, and fingers that stay
/// down from frame to frame until lifted, offered to the controls by the touch dispatcher inside the frame update
/// after the UI's event system has seen them, as in the game.
/// </summary>
public sealed class JoystickRig : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly Dictionary<int, Vector2> _held = [];

    public UiFixture Ui { get; }

    private sealed class TouchStep : Component
    {
        protected override void Update() => TouchMgr.Update();
    }

    /// <summary>The repository's content, plus any template files given.</summary>
    public JoystickRig(IReadOnlyDictionary<string, string>? files = null)
    {
        Ui = new UiFixture(files);
        TouchMgr.OnDestroy();
        ApplicationUtility.SetRuntimeTarget(RuntimePlatform.Headless);
        XGameSetting.LockMoveJoystick = false;
        new GameObject("root step").AddComponent<TouchStep>();
    }

    public void Dispose()
    {
        TouchMgr.OnDestroy();
        VirtualMoveJoystick.Reset();
        CustomLayoutMgr.Clear();
        ApplicationUtility.Init();
        Ui.Dispose();
        _log.Dispose();
    }

    /// <summary>The template instantiated on the joystick layer with the widget added, one frame later.</summary>
    public T Add<T>(string template) where T : BaseJoystick, new()
    {
        EngineObject? loaded = null;
        ResourcesDatabase.Load(XUI_List.FormatUiPath("battle/" + template + ".prefab"), t => loaded = t as EngineObject);
        Assert.True(Ui.StepUntil(() => loaded is not null), template);
        var go = GameObjectUtility.InstantiateGO(loaded)!;
        go.Transform.SetParent(XUI_Manager.GetCanvas(XUI_Layer.JoyStick), false);
        var widget = go.AddComponent<T>();
        Ui.Step();
        return widget;
    }

    public void Down(int finger, Vector2 at)
    {
        Ui.Host.Input.Touch(finger, TouchPhase.Began, at);
        Step(finger);
        _held[finger] = at;
    }

    public void Move(int finger, Vector2 to)
    {
        _held[finger] = to;
        Step(-1);
    }

    public void Up(int finger)
    {
        var at = _held[finger];
        _held.Remove(finger);
        Ui.Host.Input.Touch(finger, TouchPhase.Ended, at);
        Step(finger);
    }

    /// <summary>One frame with every held finger still down.</summary>
    public void Step(int except = -1)
    {
        foreach (var (finger, at) in _held)
            if (finger != except) Ui.Host.Input.Touch(finger, TouchPhase.Moved, at);
        Ui.Step();
    }
}
