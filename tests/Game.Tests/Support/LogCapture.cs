using Engine.Logging;

namespace Game.Tests.Support;

/// <summary>
/// Collects what the engine logs during a test. Disposing fails the test on an error or exception
/// that the test didn't announce with <see cref="Expect"/>.
/// </summary>
public sealed class LogCapture : IDisposable
{
    // The capture of the test that is running: tests run side by side, and what one logs (on its thread, or on a
    // thread or task it started, which carry it along) is not another's.
    private static readonly AsyncLocal<LogCapture?> _owner = new();

    private readonly List<(string Message, LogType Type)> _lines = [];
    private readonly List<string> _expected = [];
    private readonly Action<string, LogType>? _previousOutput;
    private readonly LogCapture? _outer;

    public LogCapture()
    {
        _previousOutput = EngineLog.Output;
        EngineLog.Output = null;
        _outer = _owner.Value;
        _owner.Value = this;
        EngineLog.AddListener(OnLog);
    }

    private void OnLog(string message, LogType type)
    {
        if (!ReferenceEquals(_owner.Value, this)) return;
        lock (_lines) _lines.Add((message, type));
    }

    public IReadOnlyList<(string Message, LogType Type)> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Announces an error whose text contains the fragment.</summary>
    public void Expect(string fragment) => _expected.Add(fragment);

    /// <summary>
    /// Announces the errors of asset loads in a run without bundles of its own: no routine host runs the load,
    /// no bundle manifest is loaded, or an earlier test's manifest names bundles that are gone.
    /// </summary>
    public void ExpectLoadsWithoutBundles()
    {
        Expect("the global routine host isn't bound");
        Expect("AssetBundleManager.Initialize");
        Expect("加载的资源失败 resource:");
        Expect("was not loaded successfully");
    }

    /// <summary>How many lines hold the fragment.</summary>
    public int Count(string fragment) => Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        EngineLog.RemoveListener(OnLog);
        if (ReferenceEquals(_owner.Value, this)) _owner.Value = _outer;
        EngineLog.Output = _previousOutput;
        var unexpected = Lines
            .Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Assert)
            .Where(l => !_expected.Any(e => l.Message.Contains(e, StringComparison.Ordinal)))
            .ToList();
        Assert.True(unexpected.Count == 0, "unexpected error log: " + string.Join("\n", unexpected.Select(u => u.Message)));
    }
}
