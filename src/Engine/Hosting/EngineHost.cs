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
///   3. Start of components that came alive since the last frame, so their first FixedUpdate isn't skipped;
///   4. zero or more fixed steps: FixedUpdate, the physics step, routines waiting for the fixed step;
///   5. Start of components made during the fixed steps, then Update in creation order;
///   6. routines waiting for the next frame, seconds, conditions, routines or operations resume;
///   7. LateUpdate;
///   8. rendering;
///   9. routines waiting for the end of the frame resume, the end-of-frame hooks run (the game's
///      one-shot timers fire there), and queued destroys are carried out.
/// Each host owns its engine, an <see cref="EngineContext"/> made with it: a new host starts from nothing, and the
/// host makes its engine the current one when it is made and at the start of every frame.
/// </summary>
public abstract class EngineHost
{
    // Lets a step fire this much of itself early: float frame lengths and steps don't add up exactly
    // (a 1/30 s frame is a hair short of two 1/60 s steps), which would alternate one and three steps a frame.
    private const double FixedStepSlack = 1e-4;

    private double _fixedAccumulator;
    private readonly HookList<Action> _endOfFrame = new();
    private readonly HookList<Action<float>> _physics = new();

    protected EngineHost(IClock clock, IRenderer renderer, IInputBackend? input, RuntimePlatform platform)
    {
        Clock = clock;
        Renderer = renderer;
        Context = new EngineContext(this, clock, renderer, input, platform);
        Context.MakeCurrent();
    }

    /// <summary>The host that runs the frames now.</summary>
    public static EngineHost? Current => EngineContext.Current.Host;

    /// <summary>The engine this host runs.</summary>
    public EngineContext Context { get; }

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
        Context.MakeCurrent();
        Time.BeginFrame();
        Inputs.Poll();
        AsyncOperation.StepAll();
        ObjectRuntime.RunStarts();
        RunFixedSteps();
        ObjectRuntime.RunStarts();
        ObjectRuntime.RunUpdate();
        RoutineRunner.ResumeAfterUpdate();
        ObjectRuntime.RunLateUpdate();
        Screen.RenderFrame();
        RoutineRunner.ResumeEndOfFrame();
        _endOfFrame.BeginRun();
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            try { _endOfFrame[i]?.Invoke(); }
            catch (Exception e) { EngineLog.LogException(e); }
        }
        _endOfFrame.EndRun();
        ObjectRuntime.RunQueuedDestroys();
    }

    private void RunFixedSteps()
    {
        var frameDelta = Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        if (step <= 0) return;
        _fixedAccumulator += frameDelta;
        while (_fixedAccumulator >= step * (1 - FixedStepSlack))
        {
            _fixedAccumulator -= step;
            Time.DeltaTime = step;
            ObjectRuntime.RunFixedUpdate();
            _physics.BeginRun();
            for (var i = 0; i < _physics.Count; i++)
            {
                try { _physics[i]?.Invoke(step); }
                catch (Exception e) { EngineLog.LogException(e); }
            }
            _physics.EndRun();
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
