using System.Numerics;
using Engine.Maths;

namespace Game;

/// <summary>
/// Shoots at a target for a while: in clear sight, beyond 3 m, and early in the match only at a healthy target; the
/// held gun's line crosses the aim point, so a close aim hits and a wide one misses.
/// </summary>
public sealed class CAI_CMD_GunFire : CAI_CMD_Timer
{
    public sealed class Param : CAI_CMD_Param
    {
        public Creature? tarCreate;
        public float shootTime;

        public Param Set(Creature? target, float time)
        {
            tarCreate = target;
            shootTime = time;
            return this;
        }

        public override void Recycle() => tarCreate = null;
    }

    public const float SightHeight = 1.2f;
    public const float MinDistanceSq = 9f;

    public Param? param;
    public float randomHit;
    public bool addCount;

    public override void SetParam(CAI_CMD_Param? p)
    {
        param = p as Param;
        if (param is null) return;
        addCount = false;
        SetTime(param.shootTime);
        if (param.tarCreate is not { } target || !target) return;
        if (CAI_Robot.IsRobot(target.UniqueId))
        {
            randomHit = EngineRandom.Range(0.3f, 0.5f);
            return;
        }
        var threshold = AimThreshold(CAI_Robot.Stage, CAI_Robot.Hp(target));
        var b = EngineRandom.Range(1, 100);
        var c = EngineRandom.Range(1, 100);
        var side = c < 51 ? -1f : 1f;
        randomHit = b / 100f > threshold ? side * EngineRandom.Range(1.5f, 2f) : side * EngineRandom.Range(0.3f, 0.5f);
    }

    /// <summary>The chance above which a human target gets a wide aim.</summary>
    public static float AimThreshold(int stage, float hp) => stage <= 1 ? (hp < 0.8f ? 0.05f : 0.6f) : 0.4f;

    /// <summary>
    /// Until the second circle a robot spares a target at 60 % of its hit points or less, even one shooting at it:
    /// early in the match a hurt player gets away.
    /// </summary>
    public static bool MayFire(int stage, float hp) => hp > 0.6f || stage >= 2;

    public override void LogicUpdate()
    {
        if (Robot is not { } robot || param is null) return;
        if (!CAI_Robot.Alive(param.tarCreate))
        {
            StopCmd();
            return;
        }
        var target = param.tarCreate!;
        var p = CAI_Robot.Pos(robot);
        var aim = p + robot.Transform.Forward;
        if (target.UniqueId != robot.UniqueId) aim = CAI_Robot.Pos(target) + robot.Transform.Right * randomHit * EngineRandom.Range(0.5f, 0.8f);
        var d = aim - p;
        var h = CAI_Robot.Hp(target);
        if (GameUtility.HasObjectObstruct(p + robot.Transform.Up * SightHeight, aim + target.Transform.Up * SightHeight)
            || d.LengthSquared() <= MinDistanceSq)
        {
            StopCmd();
            return;
        }
        if (!addCount && target.UniqueId == GamePlayer.pid)
        {
            addCount = true;
            masterBaseModule?.moveLogicMgr?.SetLastAttackPos(p);
        }
        if (MayFire(CAI_Robot.Stage, h))
        {
            robot.ActionController.AimPoint = aim;
            AgencyOperator.SemiAttackTurn(robot, d);
            AgencyOperator.StartShoot(robot, false);
        }
        else StopCmd();
    }

    public override void StopCmd()
    {
        curState = CAI_CMD_EState.End;
        if (Robot is not { } robot) return;
        robot.ActionController.AimPoint = null;
        if (CAI_Robot.Has(robot, EChrState.InFire))
        {
            AgencyOperator.StopAttackTurn(robot);
            AgencyOperator.StopShoot(robot);
        }
    }

    public override void Recycle()
    {
        curState = CAI_CMD_EState.End;
        if (Robot is { } robot) robot.ActionController.AimPoint = null;
        CAI_Robot.FreeParam(ref param);
    }
}
