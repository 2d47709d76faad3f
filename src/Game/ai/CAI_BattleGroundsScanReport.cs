namespace Game;

/// <summary>
/// The battle-ground report: the nearest other robot within the radius that has more than half its hit
/// points, else the local player's character wherever it is.
/// </summary>
public sealed class CAI_BattleGroundsScanReport : CAI_BaseScanReport
{
    // Shared by every robot's scan (one at a time, emptied after each) and sized for the most one search returns: a
    // scan in a crowd of more than 16 grew a list of its own mid-battle, and a room past a full one may crowd more.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<Character> _seen = new(GameUtility.MaxOverlap);
    }

    private static State S => GameState<State>.Current;

    private static List<Character> _seen => S._seen;

    public override void CreateReport(Character master, float radius)
    {
        closeTarget = null;
        var p = CAI_Robot.Pos(master);
        var best = float.MaxValue;
        _seen.Clear();
        // The overlap list is shared and reused, so a scan allocates nothing.
        foreach (var collider in GameUtility.OverlapSphere(p, radius, LayersMask.Character))
        {
            if (GameEntity.GetGameEntity<Character>(collider) is not { } c || !c || _seen.Contains(c)) continue;
            _seen.Add(c);
            if (c.UniqueId == master.UniqueId || !CAI_Robot.IsRobot(c.UniqueId) || !(CAI_Robot.Hp(c) > 0.5f)) continue;
            var d = (CAI_Robot.Pos(c) - p).LengthSquared();
            if (d < best)
            {
                best = d;
                closeTarget = c;
            }
        }
        _seen.Clear();
        closeTarget ??= GamePlayer.activeCharacter is { } own && own ? own : null;
    }
}
