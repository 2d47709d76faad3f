using Engine.Hosting;
using Engine.Objects;

namespace Game;

/// <summary>The root component on "gameWorld": forwards every engine notification to <see cref="GameWorld"/>.</summary>
public sealed class GameAgent : Component
{
    /// <summary>Called by the launcher's update manager right after it attached this component.</summary>
    public void StartInit() => GameWorld.GameWorldStartInit();

    protected override void Awake()
    {
        EngineHost.AddEndOfFrameHook(TimerUtility.OnUpdate);
        GameWorld.OnCreate(this);
    }

    protected override void Start() => GameWorld.OnBeforeFirstFrame();

    protected override void Update() => GameWorld.Update();

    protected override void OnApplicationPause(bool paused) => GameWorld.OnPause(paused);

    protected override void OnApplicationFocus(bool focused) => GameWorld.OnFocus(focused);

    protected override void OnDestroy()
    {
        EngineHost.RemoveEndOfFrameHook(TimerUtility.OnUpdate);
        GameWorld.Exit();
    }
}
