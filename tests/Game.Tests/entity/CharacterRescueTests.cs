/*
 * Plays a rescue from the context button to the end of the timed bar, with the player as id 720
 * and a teammate as 721. The constructor fills the static team, button and player id, then enters
 * a mission. KnockedDownMateAhead places the fallen teammate and waits for the rescue button,
 * after which a test presses it and steps the UI. The outcome is read from the rescuer's state
 * bits, the button's shown sort and DelayUseView.Instance.
 */
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The player reviving a knocked-down teammate through the context button and the timed bar.</summary>
public sealed class CharacterRescueTests : IDisposable
{
    private const ulong Own = 720;
    private const ulong Mate = 721;

    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();
    private readonly BattleInteractionBtn _button = new();

    public CharacterRescueTests()
    {
        GamePlayer.pid = Own;
        BattleInteractionBtn.Current = _button;
        GamePlayer.team.RegisterTeam(0, Own, "own", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        GamePlayer.team.RegisterTeam(1, Mate, "mate", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        TestMission.Enter();
    }

    /// <summary>
    /// The team, current button, player id and active character are static, so they are cleared
    /// here to keep them from reaching the next test.
    /// </summary>
    public void Dispose()
    {
        GamePlayer.team.Clear();
        BattleInteractionBtn.Current = null;
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        _ui.Dispose();
        _log.Dispose();
    }

    private static Character OwnOnTheFloor()
    {
        var floor = new Engine.Objects.GameObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(40f, 1f, 40f);
        return TestCharacter.SpawnSolid(Own);
    }

    /// <summary>
    /// A null rescuer makes this build the floor and the player too; a test that has already done
    /// so passes its own character in, which avoids a second floor and player.
    /// </summary>
    private (Character own, Character mate) KnockedDownMateAhead(int knockDowns, Character? own = null)
    {
        own ??= OwnOnTheFloor();
        var mate = TestCharacter.SpawnSolid(Mate);
        mate.Transform.Position = own.position + own.Transform.Forward * 2f;
        // The knock-down is recorded twice: as a bit on the character and, in the next line, in
        // the team's record, which also carries the knock-down count.
        mate.StateMgr.Set(EChrState.FallDown, true);
        GamePlayer.team.SyncTeamCharacterState(Mate, EChrTeamState.FallDown, knockDowns);
        Assert.True(_ui.StepUntil(() => _button.ShownSort == InteractiveSort.Rescue, 60));
        return (own, mate);
    }

    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 8f)]
    public void Pressing_rescue_kneels_runs_the_bar_for_the_knock_down_count_and_stands_up_when_it_is_done(int knockDowns, float seconds)
    {
        var (own, _) = KnockedDownMateAhead(knockDowns);
        // The press waits for the landing, since the crouch rule refuses a character without the
        // InGround bit.
        Assert.True(_ui.StepUntil(() => own.StateMgr.Has(EChrState.InGround), 30));
        _button.Press();
        Assert.True(own.StateMgr.Has(EChrState.Crouching));
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        var bar = DelayUseView.Instance!;
        Assert.Equal(G.R("救援中"), bar.TipText);
        var started = Engine.Timing.Time.GameTime;

        // The step budget is 60 per second plus 30 spare: 330 steps for the 5 second bar and 510
        // for the 8 second one.
        Assert.True(_ui.StepUntil(() => !own.StateMgr.Has(EChrState.Crouching), (int)(seconds * 60) + 30));
        // The clock was read once the bar was seen running, so the rescuer may not stand up before
        // the full time and at most 0.1 s after it.
        Assert.InRange(Engine.Timing.Time.GameTime - started, seconds, seconds + 0.1f);
        // The reference itself stays non-null, so this asks the view's own truth operator, not
        // whether the variable is null.
        Assert.True(_ui.StepUntil(() => !bar, 30));
        Assert.False(DelayUseView.OnShowing);
    }

    [Fact]
    public void After_the_plane_clears_the_managers_the_player_still_finds_a_teammate_down_ahead()
    {
        var own = OwnOnTheFloor();
        // What the island gave goes before the flight: every manager of the character that plays on is reset.
        own.ResetAllMgr();
        var (_, mate) = KnockedDownMateAhead(1, own);
        Assert.Same(mate, own.TeamActionMgr.RescueMgr!.Target);
    }

    [Fact]
    public void Moving_while_rescuing_breaks_it_at_once_and_the_rescuer_stays_down()
    {
        var (own, _) = KnockedDownMateAhead(1);
        _button.Press();
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        var bar = DelayUseView.Instance!;
        // Setting the bit directly is enough to break the rescue; one step later the bar has
        // stopped. Unlike a finished rescue, a broken one leaves Crouching set.
        own.StateMgr.Set(EChrState.InMove, true);
        _ui.Step();
        Assert.False(bar.Running);
        Assert.True(_ui.StepUntil(() => !bar, 30));
        Assert.True(own.StateMgr.Has(EChrState.Crouching));
    }

    [Fact]
    public void An_enemy_down_ahead_gets_no_button_and_turning_away_from_the_teammate_hides_it()
    {
        var own = OwnOnTheFloor();
        // Id 722 was not registered with the team, so the fallen character counts as no teammate.
        var enemy = TestCharacter.SpawnSolid(Mate + 1);
        enemy.Transform.Position = own.position + own.Transform.Forward * 2f;
        enemy.StateMgr.Set(EChrState.FallDown, true);
        _ui.Step(40);
        Assert.Equal(InteractiveSort.None, _button.ShownSort);
        // Takes the enemy out of the way before the teammate is placed at the same spot ahead.
        enemy.Transform.Position += new System.Numerics.Vector3(0f, 0f, 50f);

        var (_, mate) = KnockedDownMateAhead(1, own);
        // The teammate is moved instead of turning the rescuer: 2 ahead and 10 to the right is
        // about 79 degrees off the forward direction. The button goes, yet the manager keeps its
        // target.
        mate.Transform.Position += own.Transform.Right * 10f;
        Assert.True(_ui.StepUntil(() => _button.ShownSort == InteractiveSort.None, 20));
        Assert.Same(mate, own.TeamActionMgr.RescueMgr!.Target);
    }

    [Fact]
    public void A_knock_down_count_without_a_row_starts_no_rescue()
    {
        // With a count of 0 the button still appears, as the helper asserts; the press is what has
        // no effect.
        var (own, _) = KnockedDownMateAhead(0);
        _button.Press();
        _ui.Step(5);
        Assert.False(own.StateMgr.Has(EChrState.Crouching));
        Assert.Null(DelayUseView.Instance);
    }
}
