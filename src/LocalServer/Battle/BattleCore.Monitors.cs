namespace LocalServer;

/// <summary>
/// Monitor props look round every <see cref="MonitorSeconds"/>: the client of the player who placed one is told when
/// enemies come within its row's radius and when none is left (its alarm), and while it sees them, where they are.
/// </summary>
public sealed partial class BattleCore
{
    public const string MonitorWarningCmd = "rpc_monitorProp_warning";
    public const string MonitorPosCmd = "rpc_monitorProp_display_pos";

    /// <summary>Seconds between two looks of a monitor.</summary>
    public double MonitorSeconds { get; set; } = 1;

    // Under the lock: what each monitor of the running room sees, told to its owner's client.
    private void StepMonitors(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        var now = _clock.Now;
        foreach (var prop in room.Props.Live.Values)
        {
            if (!PropRows.TryMonitorRadius(prop.PropId, out var radius) || now < prop.NextWatchAt) continue;
            prop.NextWatchAt = now + MonitorSeconds;
            if (room.User(prop.CreatorId) is not { Left: false } owner || owner.Session is not { } to) continue;
            List<(double X, double Y, double Z)>? seen = null;
            foreach (var u in room.Users)
                if (u.Team != owner.Team && InWorld(room, u) && PositionOf(room, u) is { } at && Within(at, prop.Position, radius)) (seen ??= []).Add(at);
            var alarmed = seen is not null;
            if (alarmed != prop.Alarmed)
                sends.Add((to, MonitorWarningCmd, new BattleBodyWriter().Long((long)prop.Uid).Int(alarmed ? 1 : 0).ToArray()));
            // While it sees enemies, where they are; once they are gone, an empty list clears them from the map.
            if (alarmed || prop.Alarmed)
            {
                var w = new BattleBodyWriter().Long((long)prop.Uid).Short((short)(seen?.Count ?? 0));
                foreach (var (x, y, z) in seen ?? []) w.Double(x).Double(y).Double(z);
                sends.Add((to, MonitorPosCmd, w.ToArray()));
            }
            prop.Alarmed = alarmed;
        }
    }
}
