using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.ui.battle.alerts;

/// <summary>
/// The start countdown from the battle's start-time message on real time, and the corner read-out: the frame
/// rate of the frame loop, the room number and the probe's round trip with its bad-network tip.
/// </summary>
public sealed class ReadoutTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();
    private readonly List<Action<float>> _probes = [];

    public ReadoutTests()
    {
        _log.ExpectLoadsWithoutBundles();
        BattleGameStartTime.overTime = 0f;
        BattleFps.SendProbe = _probes.Add;
        MultiMission.InitRpcEvent();
    }

    public void Dispose()
    {
        BattleFps.SendProbe = MultiMission.RpcSendCheckConnect;
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        BattleGameStartTime.overTime = 0f;
        GamePlayer.MultiBattleRoomMgr.RoomId = 0;
        _ui.Dispose();
        _log.Dispose();
    }

    private static void StartTime(int seconds)
    {
        var w = new CBuffer();
        w.WriteInt(seconds);
        var bytes = w.GetSendData(out var length);
        NetEventCenter.DispatchZone("rpc_broad_mission_gamestart_time", new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP));
    }

    [Fact]
    public void The_countdown_shows_the_whole_seconds_left_steps_each_second_pulses_from_five_and_closes_after_zero()
    {
        var announced = Time.RealtimeSinceStartup;
        StartTime(10);
        BattleGameStartTime? view = null;
        Assert.True(_ui.StepUntil(() => (view = _ui.UiRoot.GetComponentInChildren<BattleGameStartTime>()) is { SecondText.text.Length: > 0 }, 120));
        // The deadline was fixed at the announcement: the view, a few frames later, reads 9.
        Assert.Equal("9", view!.SecondText!.text);
        Assert.Equal("9", view.AniSecondText!.text);
        Assert.Equal(1f, view.AniSecondText.Transform.LocalScale.X);

        var seen = new List<(string Text, float At)>();
        var sinceThree = -1;
        var pulsed = false;
        for (var i = 0; i < 60 * 12 && view; i++)
        {
            _ui.Step();
            var text = view.SecondText.text;
            if (seen.Count == 0 || seen[^1].Text != text) seen.Add((text, Time.RealtimeSinceStartup - announced));
            if (text == "3") sinceThree++;
            if (sinceThree != 15) continue;
            // A quarter second into the pulse: growing towards three times the size, three quarters faded (the fade eases out).
            Assert.InRange(view.AniSecondText.Transform.LocalScale.X, 2f, 3f);
            Assert.InRange(view.AniSecondText.Color.A, 0.15f, 0.35f);
            pulsed = true;
        }
        Assert.True(pulsed);
        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], seen.Select(s => s.Text).Distinct());
        // One less at each second's step of the game clock.
        for (var i = 1; i < seen.Count; i++) Assert.InRange(seen[i].At - seen[i - 1].At, 0.95f, 1.1f);
        Assert.False(view);
        Assert.InRange(Time.RealtimeSinceStartup - announced, 10f, 11.2f);
        Assert.Equal(0f, BattleGameStartTime.overTime);
        // The waiting room starts from the same message.
        Assert.True(BattleWaitingRoomData.WaitingStart);
    }

    [Fact]
    public void The_read_out_shows_the_frame_rate_the_room_and_each_replys_milliseconds_with_the_tip_above_four_hundred()
    {
        GamePlayer.MultiBattleRoomMgr.RoomId = 42;
        var view = _ui.Show<BattleFps>();
        Assert.Equal("#00042", view.RoomIdText!.text);
        Assert.False(view.Tips!.ActiveSelf);

        // Two seconds of the frame loop at 60 frames a second: a rate near 60, and a probe each second.
        _ui.Step(125);
        Assert.InRange(view.Fps, 58f, 61f);
        Assert.Equal(Fps(view.Fps), view.LabelFps!.text);
        Assert.InRange(_probes.Count, 2, 3);

        (float Reply, string Text, bool Tip)[] replies = [(0.5f, "500ms", true), (0.3f, "300ms", false), (0.4f, "400ms", false), (0.401f, "401ms", true), (0.25f, "250ms", false)];
        foreach (var (reply, text, tip) in replies)
        {
            _probes[^1](reply);
            Assert.Equal((text, tip), (view.LabelRpc!.text, view.Tips.ActiveSelf));
        }
        Assert.Equal("#123456", BattleFps.RoomText(123456));
    }

    private static string Fps(float fps) => new(BattleFps.FpsChars(fps, new char[32]));

    [Fact]
    public void The_read_out_writes_its_digits_and_unit_into_the_labels_own_characters_alike_in_both_languages()
    {
        var view = _ui.Show<BattleFps>();
        foreach (var language in new[] { LanguageType.SimpleCN, LanguageType.English })
        {
            XGameSetting.CurrentLanguage = language;
            _ui.Step(65);
            // What is laid out and drawn is the label's own characters, the rate as the general format writes it.
            Assert.Equal(Fps(view.Fps), view.LabelFps!.Runs[0].Text.ToString());
            Assert.Equal(view.LabelFps.text, view.LabelFps.Shown.ToString());
            _probes[^1](0.4239f);
            Assert.Equal("423ms", view.LabelRpc!.Runs[0].Text.ToString());
            Assert.Equal("423ms", view.LabelRpc.text);
        }
        // Seven significant digits at most, rounded, trailing zeros dropped, a point whatever the language.
        (float Rate, string Text)[] rates = [(59.52381f, "59.52381"), (59.999996f, "60"), (120.45678f, "120.4568"), (33.333332f, "33.33333"), (0.5f, "0.5"), (1234567.9f, "1234568")];
        foreach (var (rate, text) in rates) Assert.Equal(text, Fps(rate));
        (int Ms, string Text)[] replies = [(0, "0ms"), (7, "7ms"), (12345, "12345ms"), (int.MaxValue, "2147483647ms")];
        foreach (var (ms, text) in replies) Assert.Equal(text, new string(BattleFps.MsChars(ms, new char[32])));
    }

    [Fact]
    public void The_read_outs_stand_on_a_dark_backing_drawn_before_them()
    {
        // Near-white digits over the plane's white wing or a bright sky could not be read.
        var view = _ui.Show<BattleFps>();
        var backing = view.Transform.Find("backing")!;
        var image = backing.GameObject.GetComponent<Engine.UI.Image>()!;
        Assert.True(image.Color.A >= 0.7f && image.Color.R + image.Color.G + image.Color.B < 0.6f, $"the backing {image.Color} is not dark");
        var box = Corners((Engine.UI.RectTransform)backing);
        foreach (var label in new[] { view.LabelFps!, view.LabelRpc!, view.RoomIdText! })
        {
            Assert.True(label.Transform.GetSiblingIndex() > backing.GetSiblingIndex(), $"{label.GameObject.Name} is drawn under its backing");
            var at = Corners(label.RectTransform);
            Assert.True(at.Min.X >= box.Min.X && at.Max.X <= box.Max.X && at.Min.Y >= box.Min.Y && at.Max.Y <= box.Max.Y,
                $"{label.GameObject.Name} {at} stands off the backing {box}");
        }
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Corners(Engine.UI.RectTransform node)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        node.GetWorldCorners(c);
        return (new(c[0].X, c[0].Y), new(c[2].X, c[2].Y));
    }
}
