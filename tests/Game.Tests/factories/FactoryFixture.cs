using Engine.Hosting;
using Engine.Objects;
using Engine.Routines;
using Engine.Timing;
using Game.Tests.data;
using Game.Tests.resources;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>
/// A headless run with packed content for the factories and the sound service: the tables come from the
/// repository's content, the templates and sounds the test writes are packed into a test package, and
/// every factory and the sound service start from their first-use state.
/// </summary>
public sealed class FactoryFixture : IDisposable
{
    private readonly Func<System.Collections.IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;
    private readonly BundleFixture _content;

    public FactoryFixture(IReadOnlyDictionary<string, string> files)
    {
        Host = new HeadlessHost();
        TableContent.Reset();
        _content = new BundleFixture();
        foreach (var (path, text) in files) _content.Write(path, text);
        _content.Repack();
        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        GlobalCoroutine.Start = routines.AddComponent<LauncherProbe>().StartCoroutine;
        TimerUtility.Clear();
        // Ground items an earlier test left registered go before the factories start afresh.
        DropItem.ClearStatic();
        FactoryState.Reset();
        SimpleMonster.ClearStatic();
        Animal.ClearStatic();
        Sound.Reset();
        SoundListenter.ResetStatic();
        Effect.ResetStatic();
        var op = AssetBundleManager.Initialize();
        Assert.True(Host.StepUntil(() => op.IsDone, 20));
        Assert.Null(op.Error);
    }

    public HeadlessHost Host { get; }

    /// <summary>A template file with one empty root object.</summary>
    public static string Template(string name) => $$"""{ "objects": [ { "name": "{{name}}" } ] }""";

    /// <summary>A gun model: an empty root with the muzzle and aim-laser mounts a gun looks for.</summary>
    public static string GunTemplate(string name) => $$"""
        { "objects": [ { "name": "{{name}}", "children": [ { "name": "{{GunMuzzleMgr.MuzzleNode}}" }, { "name": "{{GunMuzzleMgr.AimLaserNode}}" } ] } ] }
        """;

    /// <summary>An effect template whose particle system plays for the given seconds.</summary>
    public static string ParticleTemplate(string name, float seconds) => $$"""
        { "objects": [ { "name": "{{name}}", "components": [ { "type": "ParticleSystem",
          "fields": { "Loop": false, "Duration": {{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "StartLifetime": 0.1, "EmissionRate": 20 } } ] } ] }
        """;

    /// <summary>A short tone recipe.</summary>
    public const string Tone = """{ "duration": 0.5, "wave": "sine", "frequency": 440 }""";

    /// <summary>Steps until the routine or the frames end; the timer list runs each frame as the root does it.</summary>
    public void Step(int frames = 1) => TimedSteps.Step(Host, frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 120) => TimedSteps.Until(Host, condition, maxFrames);

    /// <summary>Steps until the game clock has moved on by the seconds.</summary>
    public void Seconds(float s)
    {
        var until = Time.GameTime + s;
        for (var i = 0; i < 10000 && Time.GameTime < until; i++) Step();
    }

    public void Dispose()
    {
        GlobalCoroutine.Start = _savedStart;
        _content.Dispose();
    }
}
