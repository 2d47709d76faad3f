using Engine.Input;
using Engine.Logging;
using Engine.Objects;
using Engine.Rendering;
using Engine.Routines;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Runs frames on the main thread. One frame, in this order:
///   1. input is polled;
///   2. pending scene and asset operations step;
///   3. zero or more fixed steps: FixedUpdate, the physics step, routines waiting for the fixed step;
///   4. Start of new components, then Update in creation order;
///   5. routines waiting for the next frame, seconds, conditions, routines or operations resume;
///   6. LateUpdate;
///   7. rendering;
///   8. routines waiting for the end of the frame resume, the end-of-frame hooks run (the game's
///      one-shot timers fire there), and queued destroys are carried out.
/// Creating a host resets the whole engine state, so each test starts from nothing.
/// </summary>
public abstract class EngineHost
{
    private float _fixedAccumulator;
    private readonly List<Action> _endOfFrame = [];
    private readonly List<Action<float>> _physics = [];

    protected EngineHost(IClock clock, IRenderer renderer, IInputBackend? input, RuntimePlatform platform)
    {
        Clock = clock;
        Renderer = renderer;
        Time.Reset(clock);
        Inputs.Reset(input);
        Screen.Reset(renderer);
        Application.Reset();
        Application.Platform = platform;
        ObjectRuntime.Reset();
        RoutineRunner.Reset();
        AsyncOperation.Reset();
        SceneManager.Reset();
        Current = this;
    }

    /// <summary>The host that runs the frames now.</summary>
    public static EngineHost? Current { get; private set; }

    public IClock Clock { get; }

    public IRenderer Renderer { get; }

    /// <summary>Runs after the end-of-frame routines of every frame; added hooks run in order.</summary>
    public static void AddEndOfFrameHook(Action hook) => Current?._endOfFrame.Add(hook);

    public static void RemoveEndOfFrameHook(Action hook) => Current?._endOfFrame.Remove(hook);

    /// <summary>The physics layer's step, run once per fixed step with the step length.</summary>
    public static void AddPhysicsStep(Action<float> step) => Current?._physics.Add(step);

    public static void RemovePhysicsStep(Action<float> step) => Current?._physics.Remove(step);

    public void RunFrame()
    {
        Time.BeginFrame();
        Inputs.Poll();
        AsyncOperation.StepAll();
        RunFixedSteps();
        ObjectRuntime.RunStarts();
        ObjectRuntime.RunUpdate();
        RoutineRunner.ResumeAfterUpdate();
        ObjectRuntime.RunLateUpdate();
        Screen.RenderFrame();
        RoutineRunner.ResumeEndOfFrame();
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            try { _endOfFrame[i](); }
            catch (Exception e) { EngineLog.LogException(e); }
        }
        ObjectRuntime.RunQueuedDestroys();
    }

    private void RunFixedSteps()
    {
        var frameDelta = Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        if (step <= 0) return;
        _fixedAccumulator += frameDelta;
        while (_fixedAccumulator >= step)
        {
            _fixedAccumulator -= step;
            Time.DeltaTime = step;
            ObjectRuntime.RunFixedUpdate();
            for (var i = 0; i < _physics.Count; i++)
            {
                try { _physics[i](step); }
                catch (Exception e) { EngineLog.LogException(e); }
            }
            RoutineRunner.ResumeAfterFixedStep();
        }
        Time.DeltaTime = frameDelta;
    }

    /// <summary>Tells every live component that the app gained or lost focus.</summary>
    public void SetFocus(bool focused) => Application.NotifyFocus(focused);

    public void SetPaused(bool paused) => Application.NotifyPause(paused);

    /// <summary>Sends the quit notice; hosts call this once when they stop.</summary>
    public void Shutdown() => Application.NotifyQuit();
}
