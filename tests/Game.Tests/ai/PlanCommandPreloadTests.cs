using Game.Tests.Support;

namespace Game.Tests.ai;

/// <summary>Every command a robot's plan sets, and its record, waits in the pool after the preload.</summary>
[Collection(SharedPools.Name)]
public sealed class PlanCommandPreloadTests : IDisposable
{
    public PlanCommandPreloadTests() => Pool.Clear();

    public void Dispose() => Pool.Clear();

    public static TheoryData<Type, Type> Commands => new()
    {
        { typeof(CAI_CMD_Prone), typeof(CAI_CMD_Prone.Param) },
        { typeof(CAI_CMD_Crouch), typeof(CAI_CMD_Crouch.Param) },
        { typeof(CAI_CMD_GunFire), typeof(CAI_CMD_GunFire.Param) },
        { typeof(CAI_CMD_Idle), typeof(CAI_CMD_Idle.Param) },
        { typeof(CAI_CMD_Jump), typeof(CAI_CMD_Jump.Param) },
        { typeof(CAI_CMD_MoveLong), typeof(CAI_CMD_MoveLong.Param) },
        { typeof(CAI_CMD_MoveToTarget), typeof(CAI_CMD_MoveToTarget.Param) },
        { typeof(CAI_CMD_MoveToTargetCd), typeof(CAI_CMD_MoveToTargetCd.Param) },
        { typeof(CAI_CMD_MoveToTargetFast), typeof(CAI_CMD_MoveToTargetFast.Param) },
        { typeof(CAI_CMD_TakeOutGun), typeof(CAI_CMD_TakeOutGun.Param) },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_plan_command_and_its_record_wait_after_the_preload(Type command, Type record)
    {
        CharacterAIMgr.PrecacheCollect(3);
        Assert.Equal(3, Pool.QueuedCount(command));
        // A command that comes with a record of its own leaves that one waiting too.
        Assert.InRange(Pool.QueuedCount(record), 3, 6);
    }
}
