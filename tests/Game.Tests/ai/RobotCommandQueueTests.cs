/*
 * Submits commands to a spawned robot by hand and reads how its attack queue and its move slot
 * take them. A record's SetCmd passes it to the robot's module, which either files a command or
 * refuses it and gives the record back. The constructor lets the cool-downs run out first, so a
 * refusal in a test comes from what that test itself submitted. The tests then advance the attack
 * side with OnUpdate and the move side with OnLateUpdate, and step the host where time or a new
 * frame is needed. GetInPool tells whether a command or record has been given back.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.ai;

/// <summary>How a robot's registry and its two queues take, order, pre-empt and step their commands.</summary>
public sealed class RobotCommandQueueTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Character _robot;

    public RobotCommandQueueTests()
    {
        _robot = TestCharacter.Spawn(9001);
        // Past every kind's cool-down, so each kind's first submission passes its gate.
        _host.FrameSeconds = 0.25f;
        // 130 frames of 0.25 s make 32.5 s of host time. The short frame set afterwards matters
        // too: the idle test counts its frames at 1/60 s.
        _host.Step(130);
        _host.FrameSeconds = 1f / 60f;
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_robot.GameObject);
        _log.Dispose();
    }

    private CAI_IBaseModule Module => _robot.AiMgr.aiModule!;

    private CAI_AttackCommandMgr Attack => Module.attackCommandMgr!;

    /// <summary>
    /// A move is held in one of two places: the first goes straight to curCmd, and a later one
    /// waits in cmdQueue. WaitingCount therefore stays 0 while only a current move exists.
    /// </summary>
    private CAI_MoveCommandMgr Move => Module.moveCommandMgr!;

    /// <summary>
    /// Copies the types front first, so index 0 is the command that Attack.First returns.
    /// </summary>
    private List<Type> AttackOrder() => [.. Attack.cmdQueue!.Select(c => c.GetType())];

    [Fact]
    public void A_sixth_attack_command_is_refused_its_record_goes_back_and_its_cool_down_is_spent()
    {
        // Five different kinds are needed to fill the queue, because a kind submitted twice in the
        // same frame is refused at its own gate.
        new CAI_CMD_Crouch.Param().Set(5f).SetCmd<CAI_CMD_Crouch>(Module);
        new CAI_CMD_Prone.Param().Set(5f).SetCmd<CAI_CMD_Prone>(Module);
        new CAI_CMD_Jump.Param().Set(5f).SetCmd<CAI_CMD_Jump>(Module);
        new CAI_CMD_TakeOutGun.Param().SetCmd<CAI_CMD_TakeOutGun>(Module);
        new CAI_CMD_ChangeGun.Param().Set(CAI_CMD_ChangeGun.ERang._near).SetCmd<CAI_CMD_ChangeGun>(Module);
        Assert.Equal(5, Attack.Count);

        var idle = new CAI_CMD_Idle.Param().Set(1f);
        idle.SetCmd<CAI_CMD_Idle>(Module);
        Assert.Equal(5, Attack.Count);
        Assert.True(idle.GetInPool());

        // Room again, but the refused kind waits out its cool-down.
        Attack.ReleaseCmd();
        // The release brings the count from 5 to 4, and no host time has passed since the refusal.
        // The count staying at 4 shows that the gate refused this one, not a full queue.
        var again = new CAI_CMD_Idle.Param().Set(1f);
        again.SetCmd<CAI_CMD_Idle>(Module);
        Assert.Equal(4, Attack.Count);
        Assert.True(again.GetInPool());
    }

    /// <summary>
    /// In the third case TakeOutGun outranks Crouch and goes in front; ChangeGun then only equals
    /// the new first, so it goes last, behind the Crouch. In the fourth, TakeOutGun is compared
    /// with Idle alone and loses, so it stays behind a Crouch that it outranks.
    /// </summary>
    [Theory]
    [InlineData("Highest behind Lowest", new[] { "Crouch", "Idle" }, new[] { "Idle", "Crouch" })]
    [InlineData("equal priorities keep their order", new[] { "Crouch", "Prone", "Jump" }, new[] { "Crouch", "Prone", "Jump" })]
    [InlineData("Low before a Lowest first, then behind an equal first", new[] { "Crouch", "TakeOutGun", "ChangeGun" }, new[] { "TakeOutGun", "Crouch", "ChangeGun" })]
    [InlineData("only the first is compared", new[] { "Idle", "Crouch", "TakeOutGun" }, new[] { "Idle", "Crouch", "TakeOutGun" })]
    public void The_attack_queue_puts_a_higher_priority_in_front_of_the_first_and_the_rest_last(string name, string[] submitted, string[] order)
    {
        foreach (var kind in submitted) SubmitAttack(kind);
        Assert.Equal(order.Select(k => "CAI_CMD_" + k), AttackOrder().Select(t => t.Name));
        _ = name;
    }

    /// <summary>
    /// A kind missing from this switch submits nothing, so a new case name needs its own branch
    /// here or the order comes out one short.
    /// </summary>
    private void SubmitAttack(string kind)
    {
        switch (kind)
        {
            case "Crouch": new CAI_CMD_Crouch.Param().Set(5f).SetCmd<CAI_CMD_Crouch>(Module); break;
            case "Prone": new CAI_CMD_Prone.Param().Set(5f).SetCmd<CAI_CMD_Prone>(Module); break;
            case "Jump": new CAI_CMD_Jump.Param().Set(5f).SetCmd<CAI_CMD_Jump>(Module); break;
            case "Idle": new CAI_CMD_Idle.Param().Set(1f).SetCmd<CAI_CMD_Idle>(Module); break;
            case "TakeOutGun": new CAI_CMD_TakeOutGun.Param().SetCmd<CAI_CMD_TakeOutGun>(Module); break;
            case "ChangeGun": new CAI_CMD_ChangeGun.Param().SetCmd<CAI_CMD_ChangeGun>(Module); break;
        }
    }

    [Fact]
    public void An_idle_put_in_front_of_a_running_command_holds_it_until_the_idle_is_released()
    {
        new CAI_CMD_Crouch.Param().Set(5f).SetCmd<CAI_CMD_Crouch>(Module);
        var crouch = (CAI_CMD_Crouch)Attack.First!;
        // No host time passes during these advances, so the crouch's 5 s cannot run out before the
        // idle arrives.
        for (var i = 0; i < 3; i++) Attack.OnUpdate();
        Assert.Equal(CAI_CMD_EState.Running, crouch.curState);

        new CAI_CMD_Idle.Param().Set(0.5f).SetCmd<CAI_CMD_Idle>(Module);
        var idle = Attack.First!;
        Assert.IsType<CAI_CMD_Idle>(idle);
        var frames = 0;
        // The cap of 120 keeps an idle that is never released from looping for ever; the range
        // check below then fails instead. At 1/60 s the half second is 30 frames, so with two to
        // start and one to release about 33 are expected.
        while (Attack.First == idle && frames++ < 120)
        {
            Attack.OnUpdate();
            _host.Step();
            Assert.Equal(CAI_CMD_EState.Running, crouch.curState);
        }
        // Two advances to start, half a second of running, one to release.
        Assert.InRange(frames, 32, 36);
        Assert.Same(crouch, Attack.First);
        Assert.True(idle.GetInPool());
    }

    [Fact]
    public void A_fresh_command_runs_its_first_step_on_the_third_advance_and_is_released_on_the_next()
    {
        var goal = _robot.Transform.Position + new System.Numerics.Vector3(5f, 0f, 0f);
        new CAI_CMD_MoveToTarget.Param().Set(goal, 0.5f).SetCmd<CAI_CMD_MoveToTarget>(Module);
        var cmd = Move.curCmd!;
        Assert.Equal(CAI_CMD_EState.Pause, cmd.curState);
        Move.OnLateUpdate();
        Assert.Equal(CAI_CMD_EState.Wait, cmd.curState);
        Move.OnLateUpdate();
        Assert.Equal(CAI_CMD_EState.Running, cmd.curState);
        // Running only means that the next advance will carry out the step; the move logic has not
        // been given the goal yet.
        Assert.NotEqual(goal, Module.moveLogicMgr!.targetPos);
        Move.OnLateUpdate();
        Assert.Equal(goal, Module.moveLogicMgr.targetPos);
        // This kind ends in the same advance that hands over the goal, yet it stays in curCmd
        // until the following advance releases it.
        Assert.Equal(CAI_CMD_EState.End, cmd.curState);
        Move.OnLateUpdate();
        Assert.Null(Move.curCmd);
        Assert.True(cmd.GetInPool());
    }

    [Fact]
    public void A_new_move_replaces_the_waiting_one_and_leaves_the_current_one()
    {
        new CAI_CMD_MoveToTargetCd.Param().Set(default, 0.5f).SetCmd<CAI_CMD_MoveToTargetCd>(Module);
        var current = Move.curCmd!;
        new CAI_CMD_MoveToTargetFast.Param().Set(default, 5f).SetCmd<CAI_CMD_MoveToTargetFast>(Module);
        var waiting = Move.cmdQueue!.Single();
        // Three different kinds are used so that none is refused at its gate, and nothing is
        // advanced, so the first is still in Pause when the third arrives.
        new CAI_CMD_MoveLong.Param().Set(default, 2f).SetCmd<CAI_CMD_MoveLong>(Module);

        Assert.Same(current, Move.curCmd);
        Assert.Equal(CAI_CMD_EState.Pause, current.curState);
        Assert.IsType<CAI_CMD_MoveLong>(Move.cmdQueue!.Single());
        Assert.True(waiting.GetInPool());
        Assert.Equal(CAI_CMD_EState.End, waiting.curState);
    }

    [Fact]
    public void A_kind_without_cool_down_is_refused_a_second_time_in_the_same_frame_only()
    {
        new CAI_CMD_MoveToTarget.Param().Set(default, 0.5f).SetCmd<CAI_CMD_MoveToTarget>(Module);
        var second = new CAI_CMD_MoveToTarget.Param().Set(default, 0.5f);
        second.SetCmd<CAI_CMD_MoveToTarget>(Module);
        Assert.True(second.GetInPool());
        Assert.Equal(0, Move.WaitingCount);

        // One host step is enough to make a new frame. The third submission is accepted and waits,
        // since the first still holds curCmd.
        _host.Step();
        new CAI_CMD_MoveToTarget.Param().Set(default, 0.5f).SetCmd<CAI_CMD_MoveToTarget>(Module);
        Assert.Equal(1, Move.WaitingCount);
    }
}
