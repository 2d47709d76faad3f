using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Sky;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Tweening;

namespace Engine.Hosting;

/// <summary>
/// Everything one host's engine holds: time, input, the screen, objects, scenes, routines, the lists of live
/// components, physics, sound, UI and tweens. The static classes (<see cref="Time"/>, <see cref="SceneManager"/>
/// and the others) read and write the current context, so call sites stay as they are, while a new host is a
/// fresh engine and hosts on different threads share nothing. Program facts (data folders, the log, registries
/// of content and component types) stay process-wide.
/// </summary>
public sealed class EngineContext
{
    /// <summary>
    /// Whether each thread has its own current context, the one its host set: on where the runtime option
    /// "Engine.HostsPerThread" is true (test assemblies that run hosts side by side). Off, the last host made is
    /// current on every thread, as in a program with one host, or a test run that goes one test at a time and may
    /// resume a test on another thread. Fixed for the process, so the read of the current context compiles to the
    /// one way it takes.
    /// </summary>
    public static bool PerThread { get; } = AppContext.TryGetSwitch("Engine.HostsPerThread", out var on) && on;

    [ThreadStatic] private static EngineContext? t_current;
    // Never null when contexts are not per thread (the process starts on an engine of its own until a host is
    // made), so the read needs no test and no slow way out, which would cost a spill at every component's read.
    private static EngineContext s_process = PerThread ? null! : NewDetached();

    internal Time.State Time;
    internal readonly Inputs.State Input;
    internal readonly Screen.State Screen;
    internal readonly GL.State GL = new();
    internal readonly DebugDraw.State DebugDraw = new();
    internal readonly RenderSettings.State RenderSettings = new();
    internal readonly QualitySettings.State Quality = new();
    internal readonly Shader.Globals ShaderGlobals = new();
    internal readonly Application.State Application;
    internal readonly ObjectRuntime.State Objects = new();
    internal readonly RoutineRunner.State Routines = new();
    internal readonly AsyncOperation.State Operations = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly UIFrame.State UIFrame = new();
    internal readonly GUI.State Gui = new();
    internal readonly Tweens.State Tweens = new();
    internal readonly AudioSystem.State Audio = new();
    internal readonly Platform.Preferences.State Preferences = new();
    internal readonly Platform.WebRequest.Transport Web = new();
    internal readonly LiveComponents<Camera> Cameras = new(8);
    internal readonly LiveComponents<Light> Lights = new(16);
    internal readonly RendererSlots RendererSlots = new();
    internal readonly LiveComponents<LineRenderer> LineRenderers = new(32);
    internal readonly LiveComponents<ParticleSystem> ParticleSystems = new(64);
    internal readonly LiveComponents<Projector> Projectors = new(32);
    internal readonly LiveComponents<GroundDecal> GroundDecals = new(32);
    internal readonly LiveComponents<Canvas> Canvases = new(16);
    internal readonly LiveComponents<EventSystem> EventSystems = new(2);
    internal Random Random = new(0);
    internal PhysicsWorld? Physics;
    internal ScenePass? ScenePass;
    internal UIPass? UIPass;
    internal SkyManager? Sky;
    internal PathFinder? PathFinder;
    internal long MeshEnableCount;
    internal Func<System.Numerics.Vector3, bool>? VehicleViewTest;

    internal EngineContext(EngineHost? host, IClock clock, IRenderer renderer, IInputBackend? input, RuntimePlatform platform)
    {
        Host = host;
        Time = new Time.State(clock);
        Input = new Inputs.State(input);
        Screen = new Screen.State(renderer);
        Application = new Application.State(platform, (PerThread ? t_current : s_process)?.Application);
    }

    /// <summary>
    /// The engine the calling code works in. Before any host is made it is an engine on the system clock: the
    /// process's, or with contexts per thread the calling thread's own.
    /// </summary>
    public static EngineContext Current
    {
        // Read per component in the frame: the host's engine must be one load away, not a call.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => PerThread ? t_current ?? Detached() : s_process;
    }

    /// <summary>The host that owns this engine; null for the engine of a thread without a host.</summary>
    public EngineHost? Host { get; }

    /// <summary>
    /// The state of the game this engine runs, made by the game on its first use; the engine never reads it.
    /// Replacing it (a client started again on the same engine) tells <see cref="CurrentChanged"/> when this is the
    /// process's current engine.
    /// </summary>
    public object? Game
    {
        get => _game;
        set
        {
            if (ReferenceEquals(_game, value)) return;
            _game = value;
            if (!PerThread && s_process == this) CurrentChanged?.Invoke(this);
        }
    }

    private object? _game;

    /// <summary>
    /// Told when another engine becomes the process's current one, or the current one's game is replaced (contexts
    /// not per thread), on the thread that made the change, so a layer that keeps its own state per engine can hold
    /// the current one in a field of its own.
    /// </summary>
    public static Action<EngineContext>? CurrentChanged { get; set; }

    /// <summary>Makes this the engine of the calling thread (or of the process, when contexts are not per thread).</summary>
    internal void MakeCurrent()
    {
        if (PerThread) t_current = this;
        else if (s_process != this)
        {
            s_process = this;
            CurrentChanged?.Invoke(this);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineContext Detached() => t_current = NewDetached();

    private static EngineContext NewDetached()
        => new(null, new SystemClock(), new NullRenderer(), null, RuntimePlatform.Headless);
}
