/*
 * Covers how ScreenScaleHelper sorts a resolution into a class and picks its canvas size, how
 * AdjustCamera applies that to the layers and the UI camera, how UIEvents.Add attaches listeners,
 * and how the net-battle flag is set and cleared. The class checks work on plain numbers, while
 * the camera check builds a UiFixture and changes the screen's resolution. The battle state is
 * static, so it is cleared before and after every test.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.ui.dialogs;

/// <summary>The screen classes and canvas sizes, the UI camera fit, the event relays and the in-net-battle flag.</summary>
public sealed class ScreenAndFlagTests : IDisposable
{
    private readonly LogCapture _log = new();
    // A game of the test's own: what another test on this thread left in its thread's game is not this one's.
    private readonly Engine.Hosting.HeadlessHost _host = new();

    public ScreenAndFlagTests()
    {
        MissionUtils.Clear();
        Dbg.enableLogError = true;
    }

    public void Dispose()
    {
        MissionUtils.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// Several rows sit close to a limit: 1640 by 1000 (1.64) is still 16:10 while 1660 by 1000
    /// (1.66) has no class, and a ratio of exactly 2 is full while 2960 by 1440 (2.06) is tall. For
    /// that tall screen 640 * 2960 / 1440 is 1315.6, listed as 1316. A zero size counts as ipad.
    /// </summary>
    public static TheoryData<int, int, string, float, float> Screens => new()
    {
        { 2048, 1536, "ipad", 1136, 852 },
        { 1024, 768, "ipad", 1136, 852 },
        { 1366, 1024, "ipad", 1136, 852 },
        { 1440, 720, "full", 1280, 640 },
        { 2960, 1440, "tall", 1316, 640 },
        { 1920, 1200, "16:10", 1136, 640 },
        { 1640, 1000, "16:10", 1136, 640 },
        { 1660, 1000, "", 1136, 640 },
        { 1920, 1080, "", 1136, 640 },
        { 0, 0, "ipad", 1136, 852 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_falls_in_its_class_and_gets_its_canvas_size(int width, int height, string kind, float canvasWidth, float canvasHeight)
    {
        // The parts are joined and compared with one name, so a screen that fell into two classes
        // would fail. The full entry leaves out ipad sizes, so what IsFullScreen alone says of
        // those is not checked.
        string[] classes =
        [
            ScreenScaleHelper.IsIpad(width, height) ? "ipad" : "",
            !ScreenScaleHelper.IsIpad(width, height) && ScreenScaleHelper.IsFullScreen(width, height) ? "full" : "",
            ScreenScaleHelper.IsSamsung(width, height) ? "tall" : "",
            ScreenScaleHelper.IsMiracleScreen(width, height) ? "16:10" : "",
        ];
        Assert.Equal(kind, string.Concat(classes));
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), ScreenScaleHelper.GetCanvasSize(width, height));
    }

    /// <summary>
    /// A layer width of 0 stands for a layer root that must keep the size it had before the call.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, "It is ipad platform!!!", 1136, 852, -1588, 31)]
    [InlineData(1440, 720, "It is fullScreen platform!!!", 1280, 640, -100, 25)]
    [InlineData(1920, 1200, "It is miracle platform!!!", 0, 0, -1300, 25)]
    [InlineData(1920, 1080, "It is unkown platform!!!", 0, 0, -100, 25)]
    public void Fitting_the_camera_sizes_the_layer_roots_and_places_the_ui_camera(int width, int height, string line,
        float layerWidth, float layerHeight, float cameraZ, float fieldOfView)
    {
        using var ui = new UiFixture();
        // AdjustCamera takes no size, so the resolution has to be set before it runs.
        Screen.SetResolution(width, height, false);
        var layer = (Engine.UI.RectTransform)ui.Bind.Dialog!;
        var before = layer.SizeDelta;

        ScreenScaleHelper.AdjustCamera();

        Assert.True(_log.Contains(line));
        Assert.Equal(layerWidth == 0 ? before : new Vector2(layerWidth, layerHeight), layer.SizeDelta);
        Assert.Equal(cameraZ, XUI_Manager.Camera3D!.Transform.LocalPosition.Z);
        Assert.Equal(fieldOfView, ScreenScaleHelper.CameraFieldOfView);
    }

    [Fact]
    public void The_event_relays_hang_listeners_on_found_controls_and_a_missing_path_gives_null()
    {
        _ = new Engine.Hosting.HeadlessHost();
        Engine.UI.UISetup.Install();
        var root = Engine.Objects.GameObject.CreateUI("root", null);
        Engine.Objects.GameObject.CreateUI("ok", root.Transform);
        var clicks = 0;
        var button = UIEvents.Add(root, "ok", () => clicks++);
        Assert.NotNull(button);
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);

        _log.Expect("[path=missing] is not found!");
        // The lambda's bool parameter selects the toggle overload, which is why the message names
        // XUI_Toggle; the parameterless one above attaches to a button.
        Assert.Null(UIEvents.Add(root, "missing", (bool _) => clicks++));
        Assert.True(_log.Contains("Game.XUI_Toggle[path=missing] is not found!"));
    }

    [Fact]
    public void The_net_battle_flag_is_set_at_room_entry_and_cleared_by_a_relogin()
    {
        Assert.False(MissionUtils.IsInNetBattle());
        MissionUtils.PresetEnterBattle(7);
        Assert.True(MissionUtils.IsInNetBattle());

        GamePlayer.ClearStaticData();
        Assert.False(MissionUtils.IsInNetBattle());
        // In a net battle this request would not be listed, so its presence shows that the
        // indicator sees the cleared flag too.
        UILoadingCircle.Show("rpc_lobby");
        Assert.Equal(["rpc_lobby"], UILoadingCircle.Waiting);
    }
}
