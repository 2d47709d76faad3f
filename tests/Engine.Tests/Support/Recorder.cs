using Engine.Objects;

namespace Engine.Tests.Support;

/// <summary>
/// Writes "object.Hook" to the journal for every lifecycle hook, then runs the script registered
/// under that entry, if any (scripts are set before the component exists, so Awake can have one).
/// </summary>
public sealed class Recorder : Component
{
    // Per thread, as tests run side by side, each on its thread.
    [ThreadStatic] private static List<string>? _journal;
    [ThreadStatic] private static Dictionary<string, Action<Recorder>>? _scripts;

    public static List<string> Journal => _journal ??= [];

    public static Dictionary<string, Action<Recorder>> Scripts => _scripts ??= [];

    private void Record(string hook)
    {
        var entry = Name + "." + hook;
        Journal.Add(entry);
        if (Scripts.TryGetValue(entry, out var script)) script(this);
    }

    protected internal override void Awake() => Record(nameof(Awake));

    protected internal override void OnEnable() => Record(nameof(OnEnable));

    protected internal override void Start() => Record(nameof(Start));

    protected internal override void FixedUpdate() => Record(nameof(FixedUpdate));

    protected internal override void Update() => Record(nameof(Update));

    protected internal override void LateUpdate() => Record(nameof(LateUpdate));

    protected internal override void OnDisable() => Record(nameof(OnDisable));

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));
}
