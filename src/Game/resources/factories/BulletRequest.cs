namespace Game;

/// <summary>
/// One request to the bullet factory that carries its own values to its answer. A cached bullet answers at
/// once and a first load frames later, so answers to requests of different rows may come back in any order;
/// each answer still finds the values of its own request. Requests are pooled, so steady play builds nothing.
/// </summary>
public sealed class BulletRequest<T> where T : struct
{
    // Main thread only, like the factory.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Stack<BulletRequest<T>> _free = new();
    }

    private static State S => GameState<State>.Current;

    private static Stack<BulletRequest<T>> _free => S._free;

    private T _value;
    private Action<T, Bullet?>? _handler;
    private readonly BulletFactory.CreatedNotify _notify;

    private BulletRequest() => _notify = OnAnswer;

    /// <summary>The factory's callback for one request: it hands the bullet and the values to the handler once.</summary>
    public static BulletFactory.CreatedNotify Take(T value, Action<T, Bullet?> handler)
    {
        var request = _free.Count > 0 ? _free.Pop() : new BulletRequest<T>();
        request._value = value;
        request._handler = handler;
        return request._notify;
    }

    private void OnAnswer(Bullet? bullet)
    {
        var value = _value;
        var handler = _handler;
        if (handler is null) return;
        _value = default;
        _handler = null;
        _free.Push(this);
        handler(value, bullet);
    }
}
