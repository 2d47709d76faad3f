using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;

namespace Game;

/// <summary>Loads teammates' lobby models one after the other, in the order they were asked for, each teammate once at a time.</summary>
public static class TeamModelLoadModule
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly Dictionary<ulong, bool> ModelLoadStatus = [];
        public readonly Queue<Action> LoadQueue = new();
        public Coroutine? Routine;
        public bool Running;
        public ulong? Pending;
    }

    private static State S => GameContext.Current.TeamModels;

    private static Dictionary<ulong, bool> _modelLoadStatus => S.ModelLoadStatus;
    private static Queue<Action> _loadQueue => S.LoadQueue;
    private static Coroutine? _routine { get => S.Routine; set => S.Routine = value; }
    private static bool _running { get => S.Running; set => S.Running = value; }

    /// <summary>Whether a teammate's model is queued or loading.</summary>
    public static bool IsQueued(ulong pid) => _modelLoadStatus.ContainsKey(pid);

    public static int QueuedCount => _loadQueue.Count;

    /// <summary>Queues the teammate's hero in its default outfit into the container, at the given scale: the player's own in its blue, a mate in the squad's colour.</summary>
    public static void LoadModel(TeamMateData? mate, GameObject? container, float scale)
    {
        if (mate is null || _modelLoadStatus.ContainsKey(mate.pid)) return;
        _modelLoadStatus[mate.pid] = true;
        var role = TableMgr.GetDeploy<RoleDeploy>(mate.heroId);
        var pid = mate.pid;
        var heroId = mate.heroId;
        var side = pid == GamePlayer.pid ? FigureSide.Own : FigureSide.Squad;
        _loadQueue.Enqueue(() =>
        {
            UIModelUtil.ShowUiModel(heroId, role?.DefaultFashionId ?? 0, 0, container, null, model => Finish(pid, model, scale), side);
            // A load that could not start, or that ends without a model, must not keep the teammate marked.
            if (!UIModelUtil.Loading) _modelLoadStatus.Remove(pid);
            else _pending = pid;
        });
        if (_running || GlobalCoroutine.Start is not { } start) return;
        _running = true;
        _routine = start(QueueRoutine());
    }

    private static ulong? _pending { get => S.Pending; set => S.Pending = value; }

    private static IEnumerator QueueRoutine()
    {
        while (_loadQueue.Count > 0 || UIModelUtil.Loading)
        {
            if (UIModelUtil.Loading)
            {
                yield return null;
                continue;
            }
            // The load before ended: a teammate whose model was never made is unmarked so a later ask loads it.
            if (_pending is { } before) _modelLoadStatus.Remove(before);
            _pending = null;
            _loadQueue.Dequeue()();
        }
        if (_pending is { } last) _modelLoadStatus.Remove(last);
        _pending = null;
        _routine = null;
        _running = false;
    }

    private static void Finish(ulong pid, GameObject model, float scale)
    {
        _modelLoadStatus.Remove(pid);
        if (_pending == pid) _pending = null;
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = Vector3.Zero;
    }
}
