using System.Numerics;

namespace Game;

/// <summary>The record of the four movement kinds: a goal and the distance at which the walk stops.</summary>
public abstract class CAI_MoveParam : CAI_CMD_Param
{
    public Vector3 tarPos;
    public float stopDist;

    public CAI_MoveParam Set(Vector3 pos, float dist)
    {
        tarPos = pos;
        stopDist = dist;
        return this;
    }
}

/// <summary>The movement kinds: each starts a walk with the move logic on its first step and ends.</summary>
public abstract class CAI_CMD_MoveBase : CAI_CMD_OneShot<CAI_MoveParam>
{
    public override void Update()
    {
        if (Robot is not { } robot || param is null) return;
        masterBaseModule?.moveLogicMgr?.MoveToTarget(param.tarPos, param.stopDist);
        AfterMove(robot);
        StopCmd();
    }

    protected virtual void AfterMove(Character robot) { }
}

/// <summary>A side step with no cool-down.</summary>
public sealed class CAI_CMD_MoveToTarget : CAI_CMD_MoveBase
{
    public sealed class Param : CAI_MoveParam;
}

/// <summary>A side step under a cool-down.</summary>
public sealed class CAI_CMD_MoveToTargetCd : CAI_CMD_MoveBase
{
    public sealed class Param : CAI_MoveParam;
}

/// <summary>A walk started at a fast run.</summary>
public sealed class CAI_CMD_MoveToTargetFast : CAI_CMD_MoveBase
{
    public sealed class Param : CAI_MoveParam;

    protected override void AfterMove(Character robot) => AgencyOperator.FastRun(robot);
}

/// <summary>The short walk before the battle; it comes with a record of its own until it is given one.</summary>
public sealed class CAI_CMD_MoveLong : CAI_CMD_MoveBase
{
    public sealed class Param : CAI_MoveParam;

    public override void Init()
    {
        base.Init();
        param = new Param();
    }
}

/// <summary>Switches to the gun that suits the range and ends.</summary>
public sealed class CAI_CMD_ChangeGun : CAI_CMD_OneShot<CAI_CMD_ChangeGun.Param>
{
    public enum ERang
    {
        _near = 0,
        _unLimited = 1,
        _far = 2,
    }

    public sealed class Param : CAI_CMD_Param
    {
        public ERang rang;

        public Param Set(ERang r) { rang = r; return this; }
    }

    public override void Init()
    {
        base.Init();
        param = new Param();
    }

    public override void Update()
    {
        if (Robot is not { } robot || param is null) return;
        AgencyOperator.SwitchGun(robot, SelectGun(robot.GunMgr.GunList, param.rang));
        StopCmd();
    }

    /// <summary>The slot to switch to for a range, over a gun list.</summary>
    public static int SelectGun(IReadOnlyList<Gun?> guns, ERang rang)
    {
        var index = rang switch
        {
            ERang._far => GetIndexByGunType(guns, GunType.RocketGun, false) is var r and >= 0 ? r : GetIndexByGunType(guns, GunType.Shotgun, true),
            ERang._near => GetIndexByGunType(guns, GunType.Shotgun, false) is var s and >= 0 ? s : GetIndexByGunType(guns, GunType.Sniper, true),
            _ => -1,
        };
        return index >= 0 ? index : GetIndexByRarityAndLv(guns);
    }

    /// <summary>The first slot holding a gun of the type (or, inverted, of another type); -1 for none.</summary>
    public static int GetIndexByGunType(IReadOnlyList<Gun?> guns, GunType type, bool invert)
    {
        for (var i = 0; i < guns.Count; i++)
            if (guns[i] is { } g && g && (g.GunType == type) != invert) return i;
        return -1;
    }

    /// <summary>The last slot that holds a gun, or 0.</summary>
    public static int GetIndexByRarityAndLv(IReadOnlyList<Gun?> guns)
    {
        for (var i = guns.Count - 1; i >= 0; i--)
            if (guns[i] is { } g && g) return i;
        return 0;
    }

    public override void StopCmd()
    {
        curState = CAI_CMD_EState.End;
        CAI_Robot.FreeParam(ref param);
    }
}

/// <summary>Throws once in the given direction and ends.</summary>
public sealed class CAI_CMD_ThrowGrenades : CAI_CMD_OneShot<CAI_CMD_ThrowGrenades.Param>
{
    public sealed class Param : CAI_CMD_Param
    {
        public Vector3 throwDir;

        public Param Set(Vector3 dir) { throwDir = dir; return this; }
    }


    public override void Update()
    {
        if (Robot is not { } robot || param is null) return;
        AgencyOperator.UseGrenades(robot, param.throwDir);
        StopCmd();
    }
}

/// <summary>Shifts in a direction, drops the walk and ends.</summary>
public sealed class CAI_CMD_Dash : CAI_CMD_OneShot<CAI_CMD_Dash.Param>
{
    public sealed class Param : CAI_CMD_Param
    {
        public Vector3 dir;

        public Param Set(Vector3 d) { dir = d; return this; }
    }


    public override void Update()
    {
        if (Robot is not { } robot || param is null) return;
        AgencyOperator.DoCastShift(robot, param.dir);
        masterBaseModule?.moveLogicMgr?.StopMove();
        StopCmd();
    }
}
