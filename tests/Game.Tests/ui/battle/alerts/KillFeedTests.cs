using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.ui.battle.alerts;

/// <summary>
/// Kills from the battle's kill message through the real dispatch into the personal notice and the kill feed on
/// their templates: the texts of the shipped kill-notice table per kind, the local player's kill count and
/// headshot effect, the feed's three lines cycling, and the 61-tick life of a notice and of a line.
/// </summary>
public sealed class KillFeedTests : IDisposable
{
    private const ulong Me = 1;
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public KillFeedTests()
    {
        _log.ExpectLoadsWithoutBundles();
        GamePlayer.pid = Me;
        UIBattleNotice.Clear();
        BattleKillAgent.GetInstance().DestroyWindow();
        MultiMission.InitRpcEvent();
        UIBattleNotice.Show();
        Assert.True(_ui.StepUntil(() => UIBattleNotice.Bind is not null && BattleKillAgent.GetInstance().View is not null, 240), "the notices did not load");
        _ui.Step(3);
    }

    public void Dispose()
    {
        BattleKillAgent.GetInstance().DestroyWindow();
        XUI_Manager.Close(UIBattleNotice.Bind?.GameObject.GetComponent<UIBattleNotice>());
        UIBattleNotice.Clear();
        GamePlayer.pid = 0;
        _ui.Dispose();
        _log.Dispose();
    }

    private static BattleGroundNoticeBind Notice => UIBattleNotice.Bind!;

    private static IEnumerable<string> Lines => UIBattleKillInfo.ActiveNotices.Select(l => l.killNotice.text);

    // The kill message as the battle server sends it, through the battle channel's dispatch.
    private static void Kill(ulong killer, ulong dead, string killerName, string deadName, eDamageType kind, int gun = 0, ShootPrecise precise = ShootPrecise.Mid)
    {
        var w = new CBuffer();
        w.WriteLong((long)killer);
        w.WriteLong((long)dead);
        w.WriteString(killerName);
        w.WriteString(deadName);
        w.WriteInt((int)kind);
        w.WriteInt(gun);
        w.WriteInt(37);
        w.WriteInt((int)precise);
        var bytes = w.GetSendData(out var length);
        NetEventCenter.DispatchZone("rpc_bc_character_be_kill", new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP));
    }

    [Fact]
    public void The_local_players_kills_count_and_a_headshot_shows_its_effect_until_a_plain_kill()
    {
        Kill(Me, 9, "Walker", "Bob", eDamageType.bullet, 20001, ShootPrecise.High);
        Assert.Equal(37, BattlSurvivorCount.survivorCount);
        Assert.Equal(1, UIBattleNotice.KillCount);
        Assert.Equal(("你用突击步枪爆头击败了Bob", "1击败"), (Notice.personalNotice!.text, Notice.killCount!.text));
        Assert.True(Notice.effect!.ActiveSelf);
        Assert.True(Notice.root!.ActiveSelf);
        Assert.Equal(["Walker用突击步枪爆头击败了Bob"], Lines);

        Kill(Me, 10, "Walker", "Ann", eDamageType.bullet, 20002);
        Kill(Me, 11, "Walker", "Cy", eDamageType.sword);
        Assert.Equal(3, UIBattleNotice.KillCount);
        Assert.Equal(("你砍倒了Cy", "3击败"), (Notice.personalNotice!.text, Notice.killCount!.text));
        Assert.False(Notice.effect.ActiveSelf);
        // Another player's kill, a kind without a row, and a kill of the local player change the count no more.
        Kill(5, 6, "Dee", "Eve", eDamageType.grenades);
        Kill(Me, 12, "Walker", "Fay", eDamageType.doodad);
        Kill(Me, Me, "Walker", "Walker", eDamageType.grenades);
        Assert.Equal(3, UIBattleNotice.KillCount);
        Assert.Equal(("你被Walker的手雷炸倒了", ""), (Notice.personalNotice!.text, Notice.killCount!.text));
        // A new battle counts from zero.
        UIBattleNotice.Show();
        Assert.Equal(0, UIBattleNotice.KillCount);
    }

    [Theory]
    // The local player dies: the death text by kind, no kill count.
    [InlineData(9, Me, "A", "Walker", eDamageType.grenades, 0, "你被A的手雷炸倒了", "A用手雷炸倒了Walker")]
    [InlineData(9, Me, "A", "Walker", eDamageType.bullet, 20003, "你被A用霰弹枪击败了", "A用霰弹枪击败了Walker")]
    [InlineData(0, Me, "", "Walker", eDamageType.buffAttr, 0, "你倒在了安全区外", "Walker倒在了安全区外")]
    // The circle's damage, as the server tells it: no killer.
    [InlineData(0, Me, "", "Walker", eDamageType.poisonCloud, 0, "你倒在了安全区外", "Walker倒在了安全区外")]
    // Someone else's kill: a public line only; with no killer it names the dead only, whatever the kind.
    [InlineData(5, 6, "Dee", "Eve", eDamageType.sword, 0, "", "Dee砍倒了Eve")]
    [InlineData(0, 6, "", "Eve", eDamageType.airAttack, 0, "", "Eve被空袭炸倒了")]
    // A kind the public line has no arguments for is an empty line; a text whose placeholders the kind does not fill shows as it stands.
    [InlineData(5, 6, "Dee", "Eve", eDamageType.vehicleHit, 0, "", "")]
    [InlineData(0, 6, "", "Eve", eDamageType.bullet, 0, "", "{0}用{1}{2}击败了{3}")]
    public void Each_kind_has_its_personal_and_public_texts(ulong killer, ulong dead, string killerName, string deadName, eDamageType kind, int gun, string personal, string line)
    {
        Kill(killer, dead, killerName, deadName, kind, gun);
        Assert.Equal(personal, UIBattleNotice.ShowingPersonal ? Notice.personalNotice!.text : "");
        Assert.Equal("", Notice.killCount!.text);
        Assert.Equal([line], Lines);
        Assert.Equal(0, UIBattleNotice.KillCount);
    }

    [Fact]
    public void A_fourth_line_takes_the_oldest_the_younger_move_up_and_the_new_one_enters_from_below()
    {
        Kill(5, 6, "", "A", eDamageType.normal);
        Kill(5, 6, "", "B", eDamageType.normal);
        Kill(5, 6, "", "C", eDamageType.normal);
        _ui.Step(20);
        var lines = UIBattleKillInfo.ActiveNotices.ToArray();
        Assert.Equal(UIBattleKillInfo._noticePos.Select(p => p.Y), lines.Select(l => l.Line.LocalPosition.Y));
        Assert.Equal(0, UIBattleKillInfo.FreeCount);

        Kill(5, 6, "", "D", eDamageType.normal);
        Assert.Equal(["B倒下了", "C倒下了", "D倒下了"], Lines);
        Assert.Same(lines[0], UIBattleKillInfo.ActiveNotices[2]);
        Assert.Equal(UIBattleKillInfo._startPos.Y, lines[0].Line.LocalPosition.Y);
        _ui.Step(20);
        Assert.Equal(UIBattleKillInfo._noticePos.Select(p => p.Y), UIBattleKillInfo.ActiveNotices.Select(l => l.Line.LocalPosition.Y));
        Assert.True(UIBattleKillInfo.ActiveNotices.All(l => l.killNotice.Enabled && l.killNotice.Color == Engine.Rendering.Color.White));
    }

    [Fact]
    public void A_notice_and_a_line_live_sixty_one_ticks_of_a_tenth_of_a_second()
    {
        // Ticks of the 0.1 s gate: steps a little longer than the gate pass it once each.
        _ui.Host.FrameSeconds = 0.101f;
        Kill(Me, 9, "Walker", "Bob", eDamageType.sword);
        var line = UIBattleKillInfo.ActiveNotices[0];
        var ticks = 0;
        var noticeGone = 0;
        var lineGone = 0;
        while ((noticeGone == 0 || lineGone == 0) && ticks < 80)
        {
            _ui.Step();
            ticks++;
            if (noticeGone == 0 && !UIBattleNotice.ShowingPersonal) noticeGone = ticks;
            if (lineGone == 0 && UIBattleKillInfo.ActiveNotices.Count == 0) lineGone = ticks;
            if (ticks == 30) Assert.InRange(Notice.personalNotice!.Color.A, 0.49f, 0.51f);
        }
        Assert.Equal((61, 61), (noticeGone, lineGone));
        Assert.False(Notice.root!.ActiveSelf);
        Assert.False(line.killNotice.GameObject.ActiveSelf);
        Assert.Equal(3, UIBattleKillInfo.FreeCount);
    }
}
