/*
 * Runs the radar scan by stepping frames of fixed length and catching its requests in a list
 * through the static Send hook. The room entering Running starts the schedule; the view then
 * counts down and sends a request, whose stored callback the test calls with a built reply. That
 * reply shows as dots on MapWorld's map and as the view's tip until each one's time is up. A
 * second test parses the tip texts in several languages to check their colour tags.
 */
using System.Numerics;
using Engine.Timing;

namespace Game.Tests.ui.battle.map;

/// <summary>The radar scan's schedule from the room's start, its count-down and request, and the reply on the map and in the tip.</summary>
public sealed class RadarScanTests : IDisposable
{
    private readonly MapWorld _w = new();
    private readonly List<(string Cmd, Action<CBuffer>? Answer)> _asked = [];

    public RadarScanTests()
    {
        // Keeps the answer callback beside the command, so the test decides when the reply arrives
        // and what it holds.
        ScanCountDownView.Send = (cmd, _, answer) => _asked.Add((cmd, answer));
        var mission = Mission.ActiveMission!;
        mission.MissionElectricMgr.Init(mission);
        MissionElectricMgr.curId = 1;
        // The schedule does not start while the room is Ready, which lets a test choose the moment
        // it begins.
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Ready;
    }

    public void Dispose()
    {
        // The hook and the room state are static, so they are put back for whichever test runs
        // next.
        ScanCountDownView.Send = Net.SendBufferToZone;
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Ready;
        _w.Dispose();
    }

    /// <summary>
    /// The number of positions is half the length of xz, which must therefore hold whole x and z
    /// pairs. The duration is fixed at 12 s.
    /// </summary>
    private static CBuffer Reply(int hidden, params double[] xz)
    {
        var bytes = new List<byte>(BitConverter.GetBytes(hidden));
        bytes.AddRange(BitConverter.GetBytes(xz.Length / 2));
        foreach (var d in xz) bytes.AddRange(BitConverter.GetBytes(d));
        bytes.AddRange(BitConverter.GetBytes(12.0));
        return new CBuffer([.. bytes], 0, bytes.Count, PacketType.TCP);
    }

    [Fact]
    public void Scans_follow_the_table_from_the_room_start_the_last_interval_repeats_and_a_reply_shows_dots_and_the_tip()
    {
        ScanCountDownView.Show();
        Assert.True(_w.Ui.StepUntil(() => XUI_Manager.GetInstance<ScanCountDownView>() is { Bind: not null } v && v.GameObject.ActiveSelf));
        var view = XUI_Manager.GetInstance<ScanCountDownView>()!;
        var scan = Mission.ActiveMission!.ScanEnemyMgr;
        // Four steps make one second, and the step counts below rest on this: the 8 steps that
        // follow are 2 s in a Ready room.
        _w.Ui.Host.FrameSeconds = 0.25f;
        _w.Ui.Step(8);
        Assert.False(scan.Started);
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        _w.Ui.Step(2);
        Assert.True(scan.Started);
        var start = Time.RealtimeSinceStartup;
        // The table's intervals: 60 s, then 45 s again and again.
        var at = new List<float>();
        var last = 0f;
        // At most 800 steps, or 200 s, which leaves room for the 60 + 45 + 45 = 150 s that three
        // count-downs need.
        for (var i = 0; i < 4 * 200 && at.Count < 3; i++)
        {
            _w.Ui.Step();
            // A changed begin time marks a new count-down. The view must read 0 before its first
            // one, or that step would be noted as a scan.
            if (view.BeginCountDownTime == last) continue;
            last = view.BeginCountDownTime;
            at.Add(Time.RealtimeSinceStartup - start);
        }
        Assert.Equal(3, at.Count);
        Assert.InRange(at[0], 59.5f, 60.75f);
        Assert.InRange(at[1] - at[0], 44.5f, 45.75f);
        Assert.InRange(at[2] - at[1], 44.5f, 45.75f);
        // The 60 s entry is used up, while the 45 s one stays in the list for the scans that
        // follow.
        Assert.Equal([45], scan.TimeList);
        // Each earlier count-down has already scanned once.
        Assert.Equal(2, _asked.Count);
        // Without this the wait below would end at once on the two requests already kept.
        _asked.Clear();

        // 5 s of count-down, the scan, and the request a second later.
        Assert.True(_w.Ui.StepUntil(() => _asked.Count > 0, 40));
        Assert.InRange(Time.RealtimeSinceStartup - start - at[2], 5.75f, 7f);
        var (cmd, answer) = Assert.Single(_asked);
        Assert.Equal("rpc_character_scan_circle_enemy", cmd);
        answer!(Reply(2, 30, 40, -50, 60));
        var dots = _w.Map.GetItemList(typeof(MinmapEnemy))!.Cast<MinmapEnemy>().ToArray();
        Assert.Equal(2, dots.Length);
        Assert.All(dots, d => Assert.True(d.Active));
        Assert.Equal(new Vector3(-50f, 0f, 60f), dots[1].WorldPos);
        var b = view.Bind!;
        Assert.True(b.Tips!.ActiveSelf);
        Assert.True(b.NormalLabel!.ActiveSelf);
        Assert.False(b.NonelLabel!.ActiveSelf);
        Assert.True(b.HiddenLabel!.ActiveSelf);
        // Two positions found and two hidden make 4. The content is raw markup, so the number
        // stands between a tag's end and the next tag's start.
        Assert.Contains(">4<", b.Count!.Content);
        Assert.Contains(">2<", b.HiddenCount!.Content);
        // The tip goes after 3 s, the dots after the reply's 12 s.
        _w.Ui.Step(16);
        Assert.False(b.Tips.ActiveSelf);
        Assert.All(dots, d => Assert.True(d.Active));
        _w.Ui.Step(36);
        Assert.All(dots, d => Assert.False(d.Active));
    }

    // Every language's tip, the source text's included, reads its colour tags, so none shows a raw tag.
    [Theory]
    [InlineData(LanguageType.SimpleCN, ScanCountDownView.HiddenText)]
    [InlineData(LanguageType.TranditionalCN, ScanCountDownView.HiddenText)]
    [InlineData(LanguageType.English, ScanCountDownView.HiddenText)]
    [InlineData(LanguageType.Thai, ScanCountDownView.HiddenText)]
    [InlineData(LanguageType.English, ScanCountDownView.FoundText)]
    public void The_scan_tips_colour_tags_are_read_in_every_language(LanguageType language, string source)
    {
        // The language is a static setting, so it is restored even when an assertion throws.
        var was = XGameSetting.CurrentLanguage;
        try
        {
            // Must be set before the loop, because G.R looks the text up in the current language.
            XGameSetting.CurrentLanguage = language;
            // The language's row, and the source text itself, as a row without its own text shows it.
            foreach (var shown in new[] { G.R(source), source })
            {
                var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, 3);
                var runs = new List<Engine.UI.TextRun>();
                Engine.UI.RichText.Parse(text.AsMemory(), true, runs);
                // A coloured run holding exactly the number shows that the tags wrap it; a '<'
                // left in a run would be a tag the parser did not take.
                Assert.Contains(runs, r => r.HasColor && r.Text.ToString() == "3");
                Assert.DoesNotContain(runs, r => r.Text.Span.Contains('<'));
            }
        }
        finally { XGameSetting.CurrentLanguage = was; }
    }
}
