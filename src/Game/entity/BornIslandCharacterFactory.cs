using Engine.Timing;

namespace Game;

/// <summary>
/// Spawns the players who join before the plane phase, one at a time and more than 0.4 s apart. The queue
/// lives from the first queued spawn until the plane phase; a character that arrives after that is handed back.
/// </summary>
public static class BornIslandCharacterFactory
{
    public const float SpawnGap = 0.4f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public float _lastSpawnTime;
        public List<MultiInsertBattle.InsertPlayerStatus>? spawnQueue;
        public Dictionary<ulong, Action<Character>>? spawnFinishCallback;
    }

    private static State S => GameState<State>.Current;

    private static float _lastSpawnTime { get => S._lastSpawnTime; set => S._lastSpawnTime = value; }
    private static List<MultiInsertBattle.InsertPlayerStatus>? spawnQueue { get => S.spawnQueue; set => S.spawnQueue = value; }
    private static Dictionary<ulong, Action<Character>>? spawnFinishCallback { get => S.spawnFinishCallback; set => S.spawnFinishCallback = value; }

    /// <summary>Players still waiting for their character.</summary>
    public static int QueuedCount => spawnQueue?.Count ?? 0;

    /// <summary>Queues a spawn unless that player is already waiting; a duplicate's callback never runs.</summary>
    public static void SpawnCharacter(MultiInsertBattle.InsertPlayerStatus status, Action<Character>? callback)
    {
        if (spawnQueue is null || spawnFinishCallback is null)
        {
            spawnQueue = [];
            spawnFinishCallback = [];
            _lastSpawnTime = 1f;
        }
        if (spawnFinishCallback.ContainsKey(status.Pid)) return;
        spawnQueue.Add(status);
        spawnFinishCallback[status.Pid] = callback ?? (static _ => { });
    }

    /// <summary>The mission's frame: the head of the queue spawns when the last one started more than 0.4 s ago.</summary>
    public static void OnUpdate()
    {
        if (spawnQueue is not { Count: > 0 } queue || _lastSpawnTime <= 0f) return;
        var now = Time.GameTime;
        if (now - _lastSpawnTime <= SpawnGap) return;
        var status = queue[0];
        queue.RemoveAt(0);
        _lastSpawnTime = now;
        if (GamePlayer.MultiUserMgr.GetUserPlayer(status.Pid) is not { } user)
        {
            // A player who left while waiting has nothing to spawn.
            spawnFinishCallback?.Remove(status.Pid);
            return;
        }
        Spawn(user, status);
    }

    // Apart from the frame step, whose every call would otherwise make the callback's closure before its early returns.
    private static void Spawn(UserPlayer user, MultiInsertBattle.InsertPlayerStatus status)
    {
        var pid = status.Pid;
        CharacterFactory.SpawCharacter(user, status.Pos, character => OnSpawned(pid, character));
    }

    private static void OnSpawned(ulong pid, Character? character)
    {
        if (!character)
        {
            // A failed spawn (logged where it failed) must not keep the player marked as waiting: the next
            // snapshot of that player queues it again.
            spawnFinishCallback?.Remove(pid);
            return;
        }
        if (spawnFinishCallback is null)
        {
            CharacterFactory.DestroyCharacter(character);
            return;
        }
        if (!spawnFinishCallback.Remove(pid, out var callback)) return;
        try { callback(character!); }
        catch (Exception e) { Dbg.LogError("waiting-island spawn callback failed: " + e); }
    }

    /// <summary>The plane phase began: the waiting players are dropped with their callbacks.</summary>
    public static void EnterAirPlane()
    {
        if (spawnQueue is null) return;
        _lastSpawnTime = -1f;
        spawnQueue.Clear();
        spawnQueue = null;
        spawnFinishCallback?.Clear();
        spawnFinishCallback = null;
    }
}
