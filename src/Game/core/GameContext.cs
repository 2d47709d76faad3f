using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Game;

/// <summary>
/// Everything one host's game holds: the session, the world, the views, the network and the single instances.
/// The game's static classes read and write the current one, so call sites stay as they are, while a new host
/// is a fresh game. It hangs on the engine's context, made on first use, so it goes where the engine goes.
/// Facts of the program (content tables, registries of types) stay process-wide.
/// </summary>
public sealed class GameContext
{
    private static int s_slotCount;

    private object?[] _slots = new object?[16];

    private GameContext() { }

    /// <summary>The game of the current engine; read per component in the frame, so a load or two away.</summary>
    public static GameContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var engine = EngineContext.Current;
            return engine.Game as GameContext ?? Attach(engine);
        }
    }

    /// <summary>A slot number for one kind of per-game value, the same in every game of the process.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? Slot(int slot)
    {
        var slots = _slots;
        return (uint)slot < (uint)slots.Length ? slots[slot] : null;
    }

    internal void SetSlot(int slot, object? value)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    // Made outside the getter so the getter stays small enough to inline; a state's constructor must not read the game.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameContext Attach(EngineContext engine)
    {
        var game = new GameContext();
        engine.Game = game;
        return game;
    }
}
