namespace Game;

/// <summary>A lazily created single instance of T with creation and destruction hooks. Main thread only.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? _instance;

    public static T Instance => GetInstance();

    public static T GetInstance()
    {
        if (_instance is null)
        {
            var created = new T();
            _instance = created;
            (created as Singleton<T>)?.Init();
        }
        return _instance;
    }

    public static bool HasInstance() => _instance is not null;

    /// <summary>Runs the instance's Destroy and forgets it; the next access makes a fresh one.</summary>
    public static void DestroyInstance()
    {
        if (_instance is null) return;
        (_instance as Singleton<T>)?.Destroy();
        _instance = null;
    }

    public virtual void Init() { }

    public virtual void Destroy() { }
}
