using Engine.Objects;

namespace Game;

/// <summary>The hidden holder, kept across scene loads, under which a pool's spare views wait undrawn.</summary>
public static class PoolHolder
{
    /// <summary>Makes the holder when there is none yet or it was destroyed, and returns it.</summary>
    public static GameObject Ensure(ref GameObject? holder, string name)
    {
        if (!holder)
        {
            holder = new GameObject(name);
            EngineObject.DontDestroyOnLoad(holder);
            holder.SetActive(false);
        }
        return holder!;
    }
}
