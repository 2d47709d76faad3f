namespace Game;

/// <summary>
/// A robot player's AI, one per character: inactive until battle synchronisation switches it on, and then
/// stepped by the character in its frame and late-frame steps while the character lives.
/// </summary>
public class CharacterAIMgr : CharacterMgrBase
{
    public CharacterAIMgr(Character master) : base(master)
    {
        aiModule = new CAI_BattleGroundsAIMgr();
        aiModule.Init(master);
        active = false;
    }

    public bool active { get; set; }

    public CAI_IBaseModule? aiModule { get; private set; }

    private bool CanRun => active && Master is { } m && m && !m.inDie;

    public override void OnUpdate()
    {
        if (CanRun) aiModule?.OnUpdate();
    }

    public override void OnLateUpdate()
    {
        if (CanRun) aiModule?.OnLateUpdate();
    }

    /// <summary>
    /// Switches the AI. While the battle runs only the robot's master client may run it, and becoming the
    /// master starts from empty queues; before the battle every client that sees the robot runs it.
    /// </summary>
    public virtual void SetEnable(bool b)
    {
        if (Master is not { } chr || !chr)
        {
            active = false;
            return;
        }
        if (CAI_Robot.Running)
        {
            if (GamePlayer.MultiUserMgr.GetUserPlayer(chr.UniqueId) is not { } user || user.ClientMasterPid != GamePlayer.pid)
            {
                active = false;
                return;
            }
            chr.RefreshLocalCharacter();
            aiModule?.attackCommandMgr?.ReleaseAllCmd();
            aiModule?.moveCommandMgr?.ReleaseAllCmd();
        }
        active = b;
    }

    /// <summary>Off, with nothing queued and no path, so a body the cache hands to another player starts clean.</summary>
    public override void Reset()
    {
        active = false;
        aiModule?.attackCommandMgr?.ReleaseAllCmd();
        aiModule?.moveCommandMgr?.ReleaseAllCmd();
        if (aiModule?.moveLogicMgr is { } move) move.path = null;
    }

    public override void OnDestroy()
    {
        aiModule?.OnDestroy();
        aiModule = null;
        base.OnDestroy();
    }

    /// <summary>Fills the pools of the commands and records the plans use, so planning makes no objects in the battle.</summary>
    public static void PrecacheCollect(int count)
    {
        Cache<CAI_CMD_Prone, CAI_CMD_Prone.Param>(count);
        Cache<CAI_CMD_Crouch, CAI_CMD_Crouch.Param>(count);
        Cache<CAI_CMD_Dash, CAI_CMD_Dash.Param>(count);
        Cache<CAI_CMD_GunFire, CAI_CMD_GunFire.Param>(count);
        Cache<CAI_CMD_Idle, CAI_CMD_Idle.Param>(count);
        Cache<CAI_CMD_Jump, CAI_CMD_Jump.Param>(count);
        Cache<CAI_CMD_MoveLong, CAI_CMD_MoveLong.Param>(count);
        Cache<CAI_CMD_MoveToTarget, CAI_CMD_MoveToTarget.Param>(count);
        Cache<CAI_CMD_MoveToTargetCd, CAI_CMD_MoveToTargetCd.Param>(count);
        Cache<CAI_CMD_MoveToTargetFast, CAI_CMD_MoveToTargetFast.Param>(count);
        Cache<CAI_CMD_TakeOutGun, CAI_CMD_TakeOutGun.Param>(count);
    }

    private static void Cache<TCmd, TParam>(int count) where TCmd : CAI_CMD_IBase, new() where TParam : CAI_CMD_Param, new()
    {
        Pool.Cache<TCmd>(count);
        Pool.Cache<TParam>(count);
    }
}
