using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// The hook in a shared battle: the hero's hook touches a robot Bob's client drives; the catch and the pull back
/// happen here only with the server's broadcasts, which Bob hears as well, naming the hero and the robot.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int HookSkill = 3;

    [Fact]
    public async Task A_hooks_catch_and_its_pull_back_go_through_the_server_to_both_clients()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var (_, _, hero) = await BobHostsAndTheHeroLands();

        // Bob's client brings a robot down three metres ahead of the hero.
        var forward = Vector3.Normalize(new Vector3(hero.Transform.Forward.X, 0f, hero.Transform.Forward.Z));
        var at = hero.position + forward * 3f;
        await _bob!.Zone(BattleCore.TestRobotCmd, Fields(w => w.Double(at.X).Double(at.Y).Double(at.Z)));
        Character? robot = null;
        Assert.True(PumpUntil(() => (robot = GamePlayer.MultiUserMgr.GetUserTeams().Values.FirstOrDefault(u => u.IsRobot && u.Chr is { } c && c)?.Chr) is not null),
            "the robot did not come down here");
        robot!.Transform.Position = at;

        // The hook is worn through the server's answer, its head and rope loaded.
        hero.MultiMgr.RpcSendEquipSkill(HookSkill);
        Assert.True(PumpUntil(() => hero.SkillMgr.CurrSkill is CharacterHookSkill { Head: { } h } && h && h.Rope is not null), "the hook was not worn");
        var head = ((CharacterHookSkill)hero.SkillMgr.CurrSkill!).Head!;

        // Thrown at the robot: the touch is only reported; the catch comes with the broadcast.
        hero.SkillMgr.CastSkill(forward);
        Assert.True(PumpUntil(() => head.HitReports > 0), "the hook touched nobody");
        Assert.True(PumpUntil(() => ReferenceEquals(head.Caught, robot)), "the catch did not come back from the server");
        var pair = Fields(w => w.Long((long)hero.UniqueId).Long((long)robot.UniqueId));
        Assert.Equal(pair, await _bob.Battle(MultiCharacter.HookHitBroadcast));

        // Home with the robot: the pull back ends the hook here with its broadcast, which Bob hears too.
        Assert.True(PumpUntil(() => !head.InAction && head.Caught is null), "the hook did not come home");
        Assert.Equal(pair, await _bob.Battle(MultiCharacter.HookBackBroadcast));
        Assert.True(Vector3.Distance(robot.position, hero.position) < 3f, $"the robot was not pulled: {Vector3.Distance(robot.position, hero.position)} m");
    }
}
