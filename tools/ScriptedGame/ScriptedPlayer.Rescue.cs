using System.Numerics;

namespace Game.Scripted;

// The driver and a knocked-down squad mate: standing, it walks over, faces the mate and takes the rescue the
// context button offers, then kneels still while the rescue bar runs; knocked down itself, it crawls towards a
// mate who stands and waits there.
public sealed partial class ScriptedPlayer
{
    // A mate down farther than this is out of reach before it bleeds out; within this the walk stops beside it,
    // at a walk from the slow-down distance on, so that it does not run into the mate and climb over it.
    private const float RescueRange = 30f, RescueStand = 1.6f, RescueSlow = 5f;

    // Crawling stops this near a mate who stands, so that the mate's walk is short.
    private const float CrawlTo = 2f;

    // The bar comes a moment after the tap; until then the kneel it began is not undone.
    private const float BarComingSeconds = 1.5f;

    private Character? _rescuing;
    private float _rescueTappedAt = float.MinValue;

    // True while the mate's rescue, or waiting for one, is what the driver does this frame.
    private bool Rescue(Character me, float now)
    {
        if (me.StateMgr.Has(EChrState.FallDown))
        {
            Go(Step.Down);
            StopFire();
            if (NearestSquadMate(me, down: false, float.MaxValue) is { } helper
                && Vector2.Distance(Flat(me.Transform.Position), Flat(helper.Transform.Position)) > CrawlTo) Walk(me, helper.Transform.Position, now);
            else Stand(me);
            return true;
        }
        // The rescue bar runs while the driver kneels still; moving would break it.
        if (_rescuing is { } kneelingBy && kneelingBy && (DelayUseView.OnShowing || now < _rescueTappedAt + BarComingSeconds))
        {
            Halt(me);
            return true;
        }
        if (NearestSquadMate(me, down: true, RescueRange) is not { } mate)
        {
            if (_rescuing is { } was) Report("rescue over: " + (!was || was.inDie ? "the mate died" : !was.StateMgr.Has(EChrState.FallDown) ? "the mate stands" : "no mate down in reach"));
            _rescuing = null;
            return false;
        }
        if (!ReferenceEquals(_rescuing, mate))
        {
            _rescuing = mate;
            Report("going to rescue " + mate.GameObject.Name + " at " + Flat(mate.Transform.Position));
        }
        Go(Step.Rescue);
        StopFire();
        var d = Vector2.Distance(Flat(me.Transform.Position), Flat(mate.Transform.Position));
        var button = BattleInteractionBtn.Current;
        var offered = button is { ShownSort: InteractiveSort.Rescue } && ReferenceEquals(me.TeamActionMgr.RescueMgr?.Target, mate);
        if (d > RescueStand)
        {
            Walk(me, mate.Transform.Position, now, run: d > RescueSlow);
            return true;
        }
        Stand(me);
        me.TurnToTarget(Direction(me.Transform.Position, mate.Transform.Position), true);
        // A rescue broken earlier leaves the driver kneeling; the button's own crouch would stand it up and break
        // the next one at once, so it stands first, as the stance button does.
        if (me.StateMgr.Has(EChrState.Crouching))
        {
            AgencyOperator.DoCrouchOrProne(me, false);
            return true;
        }
        if (!offered || me.StateMgr.Has(EChrState.InMove) || !ScriptedTap.Ready(button!.Button)) return true;
        Report("rescuing " + mate.GameObject.Name + ", " + Vector2.Distance(Flat(me.Transform.Position), Flat(mate.Transform.Position)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m away");
        _tap.Tap(button.Button);
        _rescueTappedAt = now;
        return true;
    }

    // The nearest human squad mate here, knocked down or standing, within the distance.
    private static Character? NearestSquadMate(Character me, bool down, float within)
    {
        Character? nearest = null;
        var best = within;
        foreach (var (pid, user) in GamePlayer.MultiUserMgr.GetUserTeams())
        {
            if (user.IsRobot || pid == GamePlayer.pid || user.Chr is not { } mate || !mate || mate.IsFake || mate.inDie
                || !mate.GameObject.ActiveInHierarchy || ReferenceEquals(mate, me) || !mate.IsTeamParner || mate.StateMgr.Has(EChrState.FallDown) != down) continue;
            var d = Vector2.Distance(Flat(me.Transform.Position), Flat(mate.Transform.Position));
            if (d >= best) continue;
            nearest = mate;
            best = d;
        }
        return nearest;
    }
}
