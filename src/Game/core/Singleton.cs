using System.Runtime.CompilerServices;

namespace Game;

/// <summary>A lazily created single instance of T per game, with creation and destruction hooks. Main thread only.</summary>
public class Singleton<T> where T : class, new()
{
    private static readonly int s_slot = GameContext.NewSlot();

    public static T Instance => GetInstance();

    public static T GetInstance()
    {
        var game = GameContext.Current;
        return game.Slot(s_slot) is { } made ? Unsafe.As<T>(made) : Create(game);
    }

    public static bool HasInstance() => GameContext.Current.Slot(s_slot) is not null;

    /// <summary>Runs the instance's Destroy and forgets it; the next access makes a fresh one.</summary>
    public static void DestroyInstance()
    {
        var game = GameContext.Current;
        if (game.Slot(s_slot) is not { } made) return;
        (made as Singleton<T>)?.Destroy();
        game.SetSlot(s_slot, null);
    }

    public virtual void Init() { }

    public virtual void Destroy() { }

    private static T Create(GameContext game)
    {
        var created = new T();
        game.SetSlot(s_slot, created);
        (created as Singleton<T>)?.Init();
        return created;
    }
}
