/*
 * Covers two places where developer tools open in a test build. TestPanelTests opens the panel in
 * a battle world, taps its buttons and reads the effect from the captured messages or from the
 * renderer's settings. LobbyDeveloperKeysTests builds the main city scene from its content file
 * and presses Home with no character present. Both set the debug flag before RegisterUI and put it
 * back in Dispose.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.data;
using Game.Tests.Support;
using Game.Tests.ui.battle;
using Game.Tests.ui.dialogs;

namespace Game.Tests.tools;

/// <summary>The test panel of a test build in a battle, worked by taps: spawn buttons, the renderer's switches, the region switch.</summary>
public sealed class TestPanelTests : IDisposable
{
    private readonly bool _wasDebug = Dbg.isDebugBuild;
    private readonly BattleViewWorld _w;
    private readonly List<(string Cmd, byte[] Body)> _sent = [];
    /// <summary>
    /// The quality level and the texture limit hold for the whole process and the panel's buttons
    /// change them, so both are saved here for Dispose.
    /// </summary>
    private readonly int _quality = QualitySettings.QualityLevel;
    private readonly int _textures = QualitySettings.MasterTextureLimit;

    public TestPanelTests()
    {
        _w = new BattleViewWorld();
        // A test build: the developer views register with it.
        Dbg.isDebugBuild = true;
        XUI_List.RegisterUI();
        // Takes the place of the zone connection, so a spawn request ends up in _sent.
        MultiAnimal.Send = (cmd, body, _) =>
        {
            var bytes = body.GetSendData(out var length);
            // The length includes the frame header, so the body starts after HeaderSize and is
            // that much shorter. ToArray makes a copy that no longer depends on the send buffer.
            _sent.Add((cmd, bytes.AsSpan(NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize).ToArray()));
        };
    }

    public void Dispose()
    {
        MultiAnimal.Send = Net.SendBufferToZone;
        QualitySettings.QualityLevel = _quality;
        QualitySettings.MasterTextureLimit = _textures;
        UIGameTest.DisableRegionGc = false;
        _w.Dispose();
        Dbg.isDebugBuild = _wasDebug;
    }

    private UIGameTest Open()
    {
        UIGameTest.Show();
        // The panel does not have to be there as soon as Show returns, so frames are run until it
        // is active.
        Assert.True(_w.Ui.StepUntil(() => UIGameTest.Instance is { } go && go.ActiveInHierarchy), "the test panel did not open");
        _w.Ui.Step(6);
        return UIGameTest.Instance!.GetComponent<UIGameTest>()!;
    }

    private void Tap(UIGameTest panel, string child) => _w.Tap(panel.Find<XUI_Button>(child)!);

    [Fact]
    public void Each_animal_row_has_a_button_after_the_monsters_that_asks_the_server_for_it_in_front_of_the_character()
    {
        var panel = Open();
        var grid = panel.Find("grid")!.Transform;
        var monsters = TableMgr.GetTable<MonsterDeploy>()!.Count();
        var animals = TableMgr.GetTable<AnimalDeploy>()!.ToList();
        // Without an animal row the button lookup below would have nothing to find.
        Assert.NotEmpty(animals);
        Assert.Equal(monsters + animals.Count, grid.ChildCount);
        // The monsters fill indices 0 to monsters - 1, which makes this child the first animal.
        var first = grid.GetChild(monsters);
        Assert.Equal(animals[0].id + " " + G.R(animals[0].name), first.Find("Text")!.GameObject.GetComponent<XUI_Text>()!.Content);

        _w.Tap(first.GameObject.GetComponent<XUI_Button>()!);

        var (cmd, body) = Assert.Single(_sent);
        Assert.Equal("rpc_test_add_animal", cmd);
        // The body is a 4-byte id followed by three 8-byte doubles, 28 bytes in all, which gives
        // the offsets 0, 4, 12 and 20 read below.
        Assert.Equal(4 + 3 * 8, body.Length);
        Assert.Equal(animals[0].id, BitConverter.ToInt32(body, 0));
        // The expected point comes from the panel's own SpawnPoint, so this checks that the point
        // is sent correctly, not how far ahead it lies.
        var at = UIGameTest.SpawnPoint(_w.Hero.position, _w.Hero.Transform.Forward);
        // A float widened to a double and cast back is unchanged, so the vectors can be compared
        // exactly.
        Assert.Equal(at, new Vector3((float)BitConverter.ToDouble(body, 4), (float)BitConverter.ToDouble(body, 12), (float)BitConverter.ToDouble(body, 20)));
    }

    [Fact]
    public void The_renderer_buttons_set_quality_texture_size_terrain_detail_and_the_camera_path_and_the_region_switch_shows_its_value()
    {
        var terrain = new GameObject("terrain").AddComponent<BattleTerrain>();
        // The camera gets the main camera tag, and the two camera buttons are expected to act on
        // it.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var panel = Open();
        // Tries each of the eight quality buttons and checks after each tap, so a button wired to
        // a neighbour's level is caught.
        for (var level = 7; level >= 0; level--)
        {
            Tap(panel, "Quilaty" + level);
            Assert.Equal(level, QualitySettings.QualityLevel);
        }
        // The button names follow the number of the limit: TextHigh sets 2 and TextLow sets 0.
        Tap(panel, "TextHigh");
        Assert.Equal(2, QualitySettings.MasterTextureLimit);
        Tap(panel, "TextLow");
        Assert.Equal(0, QualitySettings.MasterTextureLimit);
        Tap(panel, "TerrainP50");
        Assert.Equal(50f, terrain.HeightmapPixelError);
        Tap(panel, "TerrainP5");
        Assert.Equal(5f, terrain.HeightmapPixelError);
        Tap(panel, "CameraDeferred");
        Assert.Equal(RenderingPath.DeferredShading, camera.RenderingPath);
        Tap(panel, "CameraFoward");
        Assert.Equal(RenderingPath.Forward, camera.RenderingPath);

        var shown = new List<string>();
        // Two presses show both states of the switch, with the label read after each one.
        for (var i = 0; i < 2; i++)
        {
            Tap(panel, "GCEnable");
            shown.Add(panel.Find<XUI_Text>("GCEnable/GcEnableTxt")!.Content);
        }
        Assert.Equal(["True", "False"], shown);
    }
}

/// <summary>The developer keys in the main city of a test build: the GM view opens there, with no character.</summary>
public sealed class LobbyDeveloperKeysTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly bool _wasDebug = Dbg.isDebugBuild;
    private readonly UiFixture _ui;
    private readonly List<GameObject> _built;

    public LobbyDeveloperKeysTests()
    {
        _ui = new UiFixture();
        Dbg.isDebugBuild = true;
        XUI_List.RegisterUI();
        var file = Path.Combine(TableContent.Root, "content", "scenes", "Scenefile", "maincity", "maincity.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), file, out var doc));
        // ToList builds the roots once and keeps them, so that Dispose can destroy the same
        // objects.
        _built = AssetBuilder.BuildAssets(doc!).ToList();
    }

    public void Dispose()
    {
        foreach (var root in _built) EngineObject.DestroyImmediate(root);
        _ui.Dispose();
        Dbg.isDebugBuild = _wasDebug;
        _log.Dispose();
    }

    [Fact]
    public void Home_opens_the_GM_view_in_the_main_city()
    {
        // Just one root of the scene may carry the keyboard component. With a second one it would
        // be unclear which of them answers the key.
        var keys = Assert.Single(_built, r => r.GetComponent<KeyboardOperator>() is not null);
        // A copy is put into the running scene, and the step after it lets the copy start before a
        // key is pressed.
        EngineObject.Instantiate(keys);
        _ui.Step();
        Assert.Null(GamePlayer.activeCharacter);

        // The key stays down over a whole step, so that the frame's update sees the press before
        // the release.
        _ui.Host.Input.KeyDown(KeyCode.Home);
        _ui.Step();
        _ui.Host.Input.KeyUp(KeyCode.Home);
        Assert.True(_ui.StepUntil(() => XUI_Manager.GetInstance<UiGMView>() is { } v && v.GameObject.ActiveInHierarchy), "no GM view");
    }
}
