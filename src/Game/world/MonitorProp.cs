using System.Numerics;

namespace Game;

/// <summary>
/// A monitor: the server tells it when enemies come near and where they are; it flickers its mark, shows a
/// tip and keeps the positions for the battle map. A notice for another prop, or one cut short, changes nothing.
/// </summary>
public class MonitorProp : Prop
{
    public const string WarningCmd = "rpc_monitorProp_warning";
    public const string DisplayPosCmd = "rpc_monitorProp_display_pos";
    public const string WarningTip = "监听器侦测到敌人";

    /// <summary>The most positions one notice may carry.</summary>
    public const int MaxPositions = 100;

    public new class Param : Prop.Param
    {
        public float Radius = 5f;
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<Vector3> _scratch = [];
    }

    private static State S => GameState<State>.Current;

    private static List<Vector3> _scratch => S._scratch;
    private readonly List<Vector3> _enemyPos = [];

    public new Param? Params => base.Params as Param;

    /// <summary>The mark on the map flickers.</summary>
    public bool Flickering { get; private set; }

    /// <summary>The enemies the monitor last reported.</summary>
    public IReadOnlyList<Vector3> EnemyPositions => _enemyPos;

    public static void InitRpcEvent()
    {
        NetEventCenter.AddListenerZone(WarningCmd, RpcRecvWarning);
        NetEventCenter.AddListenerZone(DisplayPosCmd, RpcRecvDisplayPos);
    }

    public void ShowMinMapState(bool b)
    {
        Flickering = b;
        BattleGroundMinMap.Instance?.MonitorFlicker(UniqueId, b);
    }

    public override void ReInitImpl()
    {
        base.ReInitImpl();
        BattleGroundMinMap.Instance?.SetMonitor(UniqueId, Transform.Position);
    }

    public override void OnLeave()
    {
        BattleGroundMinMap.DelMonitor(UniqueId);
        base.OnLeave();
    }

    public void ShowTip() => UIFightTipView.Show(G.R(WarningTip), new Vector3(0f, 150f, 0f), 26, 1f, true);

    public void ShowEnemyPos(IReadOnlyList<Vector3> positions)
    {
        _enemyPos.Clear();
        for (var i = 0; i < positions.Count; i++) _enemyPos.Add(positions[i]);
        BattleGroundMinMap.Instance?.MonitorEnemy(UniqueId, [.. _enemyPos]);
        UiSoundWarnView.ShowMonitorStep(_enemyPos);
    }

    /// <summary>[int64 id][int32 on].</summary>
    public static void RpcRecvWarning(CBuffer reader)
    {
        var id = (ulong)reader.ReadLong();
        var on = reader.ReadInt();
        if (reader.ReadFailed || MultiProp.GetProp(id) is not MonitorProp monitor) return;
        if (on == 1)
        {
            monitor.ShowTip();
            monitor.ShowMinMapState(true);
        }
        else monitor.ShowMinMapState(false);
    }

    /// <summary>[int64 id][int16 n][n × double x, y, z]; a count the bytes cannot hold or above the bound is refused whole.</summary>
    public static void RpcRecvDisplayPos(CBuffer reader)
    {
        var id = (ulong)reader.ReadLong();
        var n = reader.ReadShort();
        if (reader.ReadFailed || n < 0 || n > MaxPositions || reader.GetLength() - reader.GetCurrentPos() < n * 24L) return;
        _scratch.Clear();
        for (var i = 0; i < n; i++)
        {
            var p = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
            if (!float.IsFinite(p.LengthSquared())) continue;
            _scratch.Add(p);
        }
        if (!reader.ReadFailed && MultiProp.GetProp(id) is MonitorProp monitor) monitor.ShowEnemyPos(_scratch);
        _scratch.Clear();
    }
}
