/*
 * Keeps, for each command type, a CAI_CMD_PACK with its priority, queue and cool-down timer. Init
 * fills the table through RegCmd; afterwards CAI_CMD_Param.SetCmd hands a filled record to
 * ExecuteCmd, which finds the pack by the command's type and lets it build and queue the command.
 * The record belongs to this path once handed in: it ends up in a queued command or back in its
 * pool.
 */
using Engine.Maths;

namespace Game;

/// <summary>The robot's table of command kinds; each robot draws its own cool-downs when the table is made.</summary>
public sealed class CAI_CMD_RegisterMgr : CAI_IBaseMgr
{
    /// <summary>
    /// Null before Init and after OnDestroy; RegCmd then registers nothing and ExecuteCmd only
    /// frees the record.
    /// </summary>
    public Dictionary<Type, CAI_CMD_PACK>? cmdDict;

    public override void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        // Stores the module that ExecuteCmd passes to the pack; without it every record would be
        // freed unused.
        base.Init(master, masterBaseModule);
        cmdDict = new Dictionary<Type, CAI_CMD_PACK>(16);
        RegCmd<CAI_CMD_MoveToTarget>(CAI_CMD_EPriority.Lowest, CAI_CMD_EType.Move, 0f);
        // Drawn once per robot and then fixed: one robot may get 3.2 s and another 3.9 s, so their
        // moves drift apart. The timer sits in the pack, so this kind and the Fast one below cool
        // down separately.
        RegCmd<CAI_CMD_MoveToTargetCd>(CAI_CMD_EPriority.Low, CAI_CMD_EType.Move, EngineRandom.Range(3f, 4f));
        RegCmd<CAI_CMD_MoveToTargetFast>(CAI_CMD_EPriority.Low, CAI_CMD_EType.Move, EngineRandom.Range(3f, 4f));
        RegCmd<CAI_CMD_MoveLong>(CAI_CMD_EPriority.Lowest, CAI_CMD_EType.Move, EngineRandom.Range(10f, 20f));
        RegCmd<CAI_CMD_GunFire>(CAI_CMD_EPriority.Lowest, CAI_CMD_EType.Attack, EngineRandom.Range(1f, 1.5f));
        RegCmd<CAI_CMD_Jump>(CAI_CMD_EPriority.Lowest, CAI_CMD_EType.Attack, EngineRandom.Range(5f, 10f));
        RegCmd<CAI_CMD_Crouch>(CAI_CMD_EPriority.Lowest, CAI_CMD_EType.Attack, 30f);
        RegCmd<CAI_CMD_Prone>(CAI_CMD_EPriority.Lowest, CAI_CMD_EType.Attack, 30f);
        RegCmd<CAI_CMD_TakeOutGun>(CAI_CMD_EPriority.Low, CAI_CMD_EType.Attack, 8f);
        RegCmd<CAI_CMD_ChangeGun>(CAI_CMD_EPriority.Low, CAI_CMD_EType.Attack, 5f);
        RegCmd<CAI_CMD_SwordAttack>(CAI_CMD_EPriority.Medium, CAI_CMD_EType.Attack, 8f);
        RegCmd<CAI_CMD_ThrowGrenades>(CAI_CMD_EPriority.Medium, CAI_CMD_EType.Attack, 15f);
        RegCmd<CAI_CMD_Dash>(CAI_CMD_EPriority.Highest, CAI_CMD_EType.Attack, EngineRandom.Range(3f, 7f));
        RegCmd<CAI_CMD_Idle>(CAI_CMD_EPriority.Highest, CAI_CMD_EType.Attack, 5f);
    }

    /// <summary>Registers kind T; the first registration of a kind stays.</summary>
    public void RegCmd<T>(CAI_CMD_EPriority priority, CAI_CMD_EType type, float coolDown) where T : CAI_CMD_IBase, new()
        => cmdDict?.TryAdd(typeof(T), new CAI_CMD_PACK(priority, type, coolDown));

    /// <summary>
    /// The caller must not touch the record after this call, as it may already be back in the pool.
    /// </summary>
    public void ExecuteCmd<T>(CAI_CMD_Param param) where T : CAI_CMD_IBase, new()
    {
        if (cmdDict is not null && masterBaseModule is { } module && cmdDict.TryGetValue(typeof(T), out var pack)) pack.Execute<T>(module, param);
        else Pool.Free(param);
    }

    public override void OnUpdate() { }

    public override void OnLateUpdate() { }

    public override void OnDestroy()
    {
        base.OnDestroy();
        cmdDict?.Clear();
        cmdDict = null;
    }
}
