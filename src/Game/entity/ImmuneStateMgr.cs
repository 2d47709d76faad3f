namespace Game;

/// <summary>A creature's immune-state bits.</summary>
public sealed class ImmuneStateMgr
{
    private ImmuneState _state;

    public ImmuneState State => _state;

    public void Set(ImmuneState bits, bool on) => _state = on ? _state | bits : _state & ~bits;

    /// <summary>True when any of the bits is set.</summary>
    public bool Get(ImmuneState bits) => (_state & bits) != 0;

    public void ResetAll() => _state = ImmuneState.None;

    public void OnDestroy() => ResetAll();
}
