using System.Globalization;
using System.Text;

namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    private float _nextPlayersReport;
    private readonly StringBuilder _playerLine = new();

    // Once a second in a match, every human player whose character is in this world, this client's own first:
    // where it stands, its hit points, the bullets its guns have sent flying here and who hurt it last as the server told, so that a run of two clients
    // can hold what each sees of the other against what the other reports of itself.
    private void WatchPlayers()
    {
        var now = Engine.Timing.Time.RealtimeSinceStartup;
        if (now < _nextPlayersReport || GamePlayer.activeCharacter is not { } me || !me) return;
        _nextPlayersReport = now + 1f;
        ReportPlayer(GamePlayer.pid, me, "self");
        foreach (var (pid, user) in GamePlayer.MultiUserMgr.GetUserTeams())
        {
            if (user.IsRobot || pid == GamePlayer.pid || user.Chr is not { } other || !other || other.IsFake || !other.GameObject.ActiveInHierarchy) continue;
            ReportPlayer(pid, other, other.IsTeamParner ? "squad" : "enemy");
        }
    }

    private void ReportPlayer(ulong pid, Character chr, string side)
    {
        var bullets = 0;
        foreach (var gun in chr.GunMgr.GunList)
            if (gun is not null && gun) bullets += gun.BulletsFlown;
        var at = chr.Transform.Position;
        var line = _playerLine.Clear().Append("player ").Append(pid).Append(' ').Append(side).Append(" at ")
            .Append(at.X.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ')
            .Append(at.Y.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ')
            .Append(at.Z.ToString("0.00", CultureInfo.InvariantCulture))
            .Append(", hp ").Append(MathF.Round(chr.AttrMgr.GetCurHp(), 1).ToString(CultureInfo.InvariantCulture))
            .Append(", bullets ").Append(bullets);
        if (chr.HitMgr.LastAttacker is { } attacker && attacker) line.Append(", last hit by ").Append(attacker.UniqueId);
        // What the figure shows beside what the state says, for a slump that does not come on screen.
        if (chr.StateMgr.Has(EChrState.FallDown))
            line.Append(", knocked down (figure ").Append(chr.GetComponent<CharacterFigure>() is { } figure ? figure.CurrentPose.ToString() : "none")
                .Append(", state ").Append(chr.ActionController.Animator is { HasController: true, Enabled: true } a ? a.GetCurrentAnimatorStateInfo(0).Name : "off").Append(')');
        if (chr.inDie) line.Append(", dead");
        Report(line.ToString());
    }

    private bool _down;
    private bool _watchShown;

    // The squad's side of a fall: the player knocked down and up again, and the watch view after its death.
    private void WatchSquadFall()
    {
        if (GamePlayer.activeCharacter is { } me && me && me.StateMgr.Has(EChrState.FallDown) != _down)
        {
            _down = !_down;
            Report((_down ? "knocked down at " : "up again at ") + me.Transform.Position + ", hp " + me.AttrMgr.GetCurHp());
        }
        var watch = UIWitnessView.Live is { } view && view.GameObject.ActiveInHierarchy;
        if (watch == _watchShown) return;
        _watchShown = watch;
        Report(watch ? "watch view shown" : "watch view closed");
    }
}
