using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>The battle ground's drops, boxes and strike reaching the real client from the server's schedule, in order.</summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private static T? Live<T>() where T : SimpleMonster
    {
        var all = new List<SimpleMonster>();
        SimpleMonster.entitySet.CopyTo(all);
        return all.OfType<T>().FirstOrDefault(m => m && !m.InCache);
    }

    [Fact]
    public async Task ARunningRoomListsItsBoxesWarnsDropsAndLandsACrateThatAnotherPlayerOpensAndAnnouncesAStrike()
    {
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning();
        var mission = Mission.ActiveMission!;
        var events = new List<string>();
        void Until(string name, Func<bool> condition)
        {
            Assert.True(PumpUntil(condition), "never: " + name);
            events.Add(name);
        }

        // The boxes are listed and made when the room starts running; a box links itself through its contents answer.
        Until("boxes listed", () => mission.MysteryBoxMgr.BoxList.Count == 2);
        Until("boxes linked", () => mission.MysteryBoxMgr.BoxList.All(b => MultiMonster.GetMonster((ulong)b.monsterId) is RewardBox { boxInfo: not null }));
        var box = (RewardBox)MultiMonster.GetMonster((ulong)mission.MysteryBoxMgr.GetBoxInfoById(1)!.monsterId)!;
        Assert.Equal(2, box.GetComponent<DropItem>()!.data!.content!.Count);

        // The warning's effect shows only where the camera looks; the drop manager tells of it either way.
        var told = new List<string>();
        MissionAirDropMgr.DropReport = told.Add;
        // The drop falls beside the first landing and waits for one: Bob comes down in the island's middle.
        await _bob!.Zone(MultiCharacter.BecameLandCmd, Fields(w => w.Long((long)Pid(_net, "bob")).Double(0).Double(BattleCore.BodyMiddleAboveFeet).Double(0)));
        Assert.True(PumpUntil(() => room.Drops.FirstLanding is not null), "the landing did not reach the server");
        Tick(40);
        Until("drop warned", () => told.Exists(t => t.StartsWith("air drop warned", StringComparison.Ordinal)));
        Tick(6);
        Until("crate made", () => Live<AirBox>() is not null);
        var crate = Live<AirBox>()!;
        Assert.True(crate.position.Y > 40f, "the crate did not start high above its landing point");
        Until("crate contents", () => crate.GetComponent<DropItem>() is { data.content.Count: > 0 });
        Until("crate on the ground", () => crate.InGround);
        Tick(6);
        Until("drop landed", () => mission.AirDropMgr.Find(crate.UniqueId) is not null);
        Assert.Contains(SkarnTipView.TipsList, t => t.Text == G.R("空投物资已到达"));
        Assert.False(mission.AirDropMgr.IsOpened(crate.UniqueId));

        // The other player opens it; this client hears of it through the broadcasts.
        var id = Fields(w => w.Long((long)crate.UniqueId));
        Assert.Equal(BattleCore.AirDropOpenSeconds, BitConverter.ToInt32(await _bob.Ask("rpc_start_open_air_drop", id)));
        Until("drop being opened", () => mission.AirDropMgr.InOpeingState(crate.UniqueId));
        Assert.Contains(SkarnTipView.TipsList, t => t.Text == G.R("空投物资正在被开启..."));
        Tick(BattleCore.AirDropOpenSeconds);
        Assert.Equal(1, BitConverter.ToInt32(await _bob.Ask("rpc_try_open_air_drop", id)));
        Until("drop opened", () => mission.AirDropMgr.IsOpened(crate.UniqueId));

        Tick(10);
        Until("boxes unlocked", () => mission.MysteryBoxMgr.BoxList.All(b => b.isUnlock));
        Assert.Contains(SkarnTipView.TipsList, t => t.Text == G.R("枪械补给已经解锁！"));
        Tick(15);
        Until("strike announced", () => mission.AirAttackMgr.CurAirAttack?.Bomber is { Running: true });
        Assert.Equal(30, mission.AirAttackMgr.CurAirAttack!.Bomber!.PointsLeft);

        MissionAirDropMgr.DropReport = null;
        Assert.Equal(["boxes listed", "boxes linked", "drop warned", "crate made", "crate contents", "crate on the ground", "drop landed",
            "drop being opened", "drop opened", "boxes unlocked", "strike announced"], events);
    }
}
