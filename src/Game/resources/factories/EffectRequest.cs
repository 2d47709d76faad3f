namespace Game;

/// <summary>
/// A pooled callback for one effect request that carries the caller's values, so a request made on a hot path
/// builds no closure. The handler should be a delegate the caller keeps.
/// </summary>
public sealed class EffectRequest<T>
{
    // Main thread only, like the factory.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Stack<EffectRequest<T>> _free = new();
    }

    private static State S => GameState<State>.Current;

    private static Stack<EffectRequest<T>> _free => S._free;

    private T? _value;
    private Action<T, Effect?>? _handler;
    private readonly EffectFactory.CreatedNotify _notify;

    private EffectRequest() => _notify = OnAnswer;

    /// <summary>The factory's callback for one request: it hands the effect and the values to the handler once.</summary>
    public static EffectFactory.CreatedNotify Take(T value, Action<T, Effect?> handler)
    {
        var request = _free.Count > 0 ? _free.Pop() : new EffectRequest<T>();
        request._value = value;
        request._handler = handler;
        return request._notify;
    }

    private void OnAnswer(Effect? effect)
    {
        var value = _value;
        var handler = _handler;
        if (handler is null) return;
        _value = default;
        _handler = null;
        _free.Push(this);
        handler(value!, effect);
    }
}
