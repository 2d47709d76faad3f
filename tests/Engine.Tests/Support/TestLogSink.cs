using Engine.Logging;

namespace Engine.Tests.Support;

/// <summary>
/// Collects the errors, exceptions and failed asserts the engine logs during a test. Disposing fails
/// the test on any such message that the test didn't announce with <see cref="Expect"/>, and on any
/// announced one that never came.
/// </summary>
public sealed class TestLogSink : IDisposable
{
    // The sink of the test that is running: tests run side by side, and what one logs (on its thread, or on a
    // thread or task it started, which carry it along) is not another's.
    private static readonly AsyncLocal<TestLogSink?> _owner = new();

    private readonly List<(string Message, LogType Type)> _errors = [];
    private readonly List<string> _expected = [];
    private readonly Action<string, LogType>? _previousOutput;
    private readonly TestLogSink? _outer;

    public TestLogSink()
    {
        _previousOutput = EngineLog.Output;
        EngineLog.Output = null;
        _outer = _owner.Value;
        _owner.Value = this;
        EngineLog.AddListener(OnLog);
    }

    public IReadOnlyList<(string Message, LogType Type)> Errors => _errors;

    /// <summary>Announces one error-level message containing <paramref name="fragment"/>.</summary>
    public void Expect(string fragment) => _expected.Add(fragment);

    private void OnLog(string message, LogType type)
    {
        if (!ReferenceEquals(_owner.Value, this)) return;
        if (type is LogType.Error or LogType.Exception or LogType.Assert) _errors.Add((message, type));
    }

    public void Dispose()
    {
        EngineLog.RemoveListener(OnLog);
        if (ReferenceEquals(_owner.Value, this)) _owner.Value = _outer;
        EngineLog.Output = _previousOutput;
        var unmatched = new List<string>(_expected);
        var unexpected = new List<string>();
        foreach (var (message, type) in _errors)
        {
            var i = unmatched.FindIndex(f => message.Contains(f, StringComparison.Ordinal));
            if (i >= 0) unmatched.RemoveAt(i);
            else unexpected.Add($"{type}: {message}");
        }
        Assert.True(unexpected.Count == 0, "unexpected error log:\n" + string.Join("\n", unexpected));
        Assert.True(unmatched.Count == 0, "expected error log never came: " + string.Join(", ", unmatched));
    }
}
