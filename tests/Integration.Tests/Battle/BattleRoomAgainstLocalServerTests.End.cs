using Engine.Objects;
using Engine.Timing;
using Engine.UI;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

public sealed partial class BattleRoomAgainstLocalServerTests
{
    [Fact]
    public async Task AKilledPlayerSeesTheRankEffectAndTheResultAndIsBackInTheMainCityWithNothingOfTheBattleLeft()
    {
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning();
        Assert.True(PumpUntil(() => UIMissionView.Instance is not null), "the battle view did not show");
        var ann = GamePlayer.pid;
        var bob = Pid(_net, "bob");

        // Bob's character is far away and never came into this client's area.
        _log.Expect(MultiCreature.NoAttackerMessage);
        // Bob's client reports Bob's shot that kills the player: with Bob and the two robots standing the player
        // placed fourth, and its own squad has nobody left, so its end comes at once.
        await _bob!.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)ann).Int(BattleCore.CharacterType).Long((long)bob).Int(BattleCore.CharacterType)
            .Int(2).Double(500).Double(0).Int(1).Int(7).Int(0).Int(0).Double(1).Double(2).Double(3)));
        Assert.True(PumpUntil(() => BattleGroundGameOverMgr.GameOver), "the end record did not arrive");
        var end = Time.GameTime;
        var data = BattleGroundGameOverMgr.GameOverData!;
        Assert.Equal((4, 0, 15), (data.Rank, data.Kills, data.OverTime));
        Assert.True(data.CanWitness);
        // Its end as the server counted it is in its record, and the client was told: last of four, no kills.
        var (exp, integral) = LobbyCore.Gains(4, 4, 0);
        Assert.True(PumpUntil(() => GamePlayer.exp == (ulong)exp), "the record's experience did not reach the client: " + GamePlayer.exp);
        var record = _net.Lobby.Account(Integration.Tests.Net.NetHarness.Account)!;
        Assert.Equal(((ulong)exp, integral), (record.Exp, record.Integral));

        // 5 s later the rank effect of a placing from 2 to 10 stands on the effect layer; the result a second later.
        Assert.True(PumpUntil(() => BattleGroundGameOverMgr.RankEffect is not null), "no rank effect");
        Assert.InRange(Time.GameTime - end, 5f, 5.2f);
        var effect = BattleGroundGameOverMgr.RankEffect!;
        Assert.Equal("UI_jiesuandh02", effect.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Same(XUI_Manager.GetCanvas(XUI_Layer.Effect3D_NoTouch), effect.Transform.Parent);
        Assert.Equal(BattleGroundGameOverMgr.EffectPosition, effect.Transform.LocalPosition);
        // The view stands at full size once its show callback has filled it.
        Assert.True(PumpUntil(() => BattleGroundGameOverView.Live is { } v && v.GameObject.ActiveInHierarchy && v.Transform.LocalScale == System.Numerics.Vector3.One),
            "no result view");
        Assert.InRange(Time.GameTime - end, 6f, 6.3f);
        var b = BattleGroundGameOverView.Live!.Bind!;
        Assert.Equal("js_4", b.RankingImage1!.sprite!.Name);
        Assert.False(b.RankingImage2!.GameObject.ActiveSelf);
        Assert.Equal(("4", "0", G.R("再接再厉")), (b.HeadcountTxt!.text, b.KillCountTxt!.text, b.DescTxt!.text));
        Assert.False(UIMissionView.BShowing);
        Assert.True(PumpUntil(() => _net.Lobby.Handled("rpc_record_battle") == 1), "the match statistics did not reach the lobby");

        // The countdown runs down to the automatic return.
        Assert.True(PumpUntil(() => b.TimeText!.text == string.Format(G.R(BattleGroundGameOverView.BackToCityText), 10)));
        Assert.True(PumpUntil(() => Mission.IsMainCity()), "the player did not go back to the main city");
        Assert.InRange(Time.GameTime - end, 21f, 22f);
        Assert.False(BattleGroundGameOverMgr.GameOver);
        Assert.Null(BattleGroundGameOverMgr.GameOverData);
        Assert.Null(BattleGroundGameOverMgr.RankEffect);
        Assert.Equal(-1f, BattleGroundGameOverMgr.OverTime);
        Assert.Null(BattleGroundGameOverView.Live);
        Assert.Null(UIMissionView.Instance);
        Assert.False(MissionUtils.IsInNetBattle());
        Assert.Null(UIDialogSingleButton.ShownText);
        Assert.True(PumpUntil(() => room.User(ann)!.Left), "the server did not hear the player leave");
    }
}
