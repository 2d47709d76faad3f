using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>The radar in a shared battle: the scan asks the server, which answers with the other player where its frames put it, and the dot shows on the map.</summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    [Fact]
    public async Task ARadarScanShowsTheOtherPlayerOnTheMapWhereTheServerLastSawIt()
    {
        var (room, _) = await LandedNearTheMiddle();
        var hero = GamePlayer.activeCharacter!;
        Assert.True(PumpUntil(() => room.User(GamePlayer.pid)!.LastPosition is not null), "the hero's frames did not reach the server");

        // Bob's own frame puts him 30 m north of the hero: uid, kind, scale, import, frame counts, fixed-point place.
        var bob = room.User(Pid(_net, "bob"))!;
        var at = hero.position + new Vector3(0f, 1.1f, 30f);
        await _bob!.Zone("rpc_relay_transform", Fields(w => w.Long((long)bob.Pid).Int(BattleCore.CharacterType).Double(1000).Int(0).Int(8).Int(400)
            .Int((int)(at.X * 1000)).Int((int)(at.Y * 1000)).Int((int)(at.Z * 1000)).Int(0).Int(0).Int(0)));
        Assert.True(PumpUntil(() => bob.LastPosition is not null), "bob's frame did not reach the server");

        var told = new List<string>();
        ScanCountDownView.ScanReport = told.Add;
        try
        {
            XUI_Manager.GetInstance<ScanCountDownView>()!.StartNewRoundScan();
            Assert.True(PumpUntil(() => told.Exists(t => t.EndsWith(" hidden", StringComparison.Ordinal))), "no radar answer: " + string.Join("; ", told));
        }
        finally
        {
            ScanCountDownView.ScanReport = null;
        }
        Assert.Equal(["radar: scan started", "radar: scan sent"], told[..2]);
        var dots = BattleGroundMinMap.Instance!.GetItemList(typeof(MinmapEnemy))!.Cast<MinmapEnemy>().Where(d => d.Active).ToList();
        Assert.Contains(dots, d => Math.Abs(d.WorldPos.X - at.X) < 0.01f && Math.Abs(d.WorldPos.Z - at.Z) < 0.01f);
    }
}
