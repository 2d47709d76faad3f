using System.Runtime.CompilerServices;
using Engine.Objects;

namespace Game;

/// <summary>A component of which the first instance in the game is kept; every later one marks itself a duplicate.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static readonly int s_slot = GameContext.NewSlot();

    /// <summary>The first component of type T created in the game; never cleared.</summary>
    public static T? Instance
    {
        get => GameContext.Current.Slot(s_slot) is { } kept ? Unsafe.As<T>(kept) : null;
        private set => GameContext.Current.SetSlot(s_slot, value);
    }

    /// <summary>True on every later component of the same type.</summary>
    public bool isExist { get; private set; }

    /// <summary>Keeps the first instance (its object survives scene loads) or marks this one a duplicate and removes its object.</summary>
    protected void CheckSingleton()
    {
        if (Instance)
        {
            isExist = true;
            EngineObject.Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        EngineObject.DontDestroyOnLoad(GameObject);
    }
}
