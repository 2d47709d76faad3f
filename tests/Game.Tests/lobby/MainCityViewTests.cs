/*
 * Opens the main city on a UI fixture and works it as a player would, by taps and the back key,
 * checking tabs, toasts, the exit tip and the hero on the home tab. Loading is spread over frames,
 * so tests step the fixture until a condition holds before they look. Layout checks compare the
 * screen rectangles of popups with those of the visible controls. The last tests use the model
 * loader and the match search dialog without the city view.
 */
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The main city's tabs and home tab, the match search's clocks, and the one-at-a-time lobby model.</summary>
public sealed class MainCityViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public MainCityViewTests()
    {
        _ui = new UiFixture();
        GamePlayer.name = "Walker";
        GamePlayer.heroId = 1;
        // The icon groups load at start-up; the inventory's frames and icons come from them.
        XUI_Utility.PreloadExternalIcon();
        // Views opened before this group has arrived would lack their frames and icons.
        Assert.True(_ui.StepUntil(() => XUI_Utility.HasGroup(EImagePath.fashion)));
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_box_and_task_tabs_are_switched_off_and_the_home_tab_stays_selected()
    {
        var city = _ui.Show<UIMainCityView>();
        var bind = city.Bind!;
        Assert.True(bind.homeTab!.IsOn);
        // The order is home, inventory, box, task, so the last two are the ones switched off.
        Assert.Equal([false, false, true, true], new[] { bind.homeTab, bind.inventoryTab!, bind.boxTab!, bind.taskTab! }
            .Select(t => t.GameObject.GetComponent<UITabEntry>()!.Off));
        Assert.True(bind.boxTab!.GameObject.GetComponent<XUI_Image>()!.Color.A < 0.5f);
        Assert.Equal(1f, bind.inventoryTab!.GameObject.GetComponent<XUI_Image>()!.Color.A);
        foreach (var tab in new[] { bind.boxTab!, bind.taskTab! })
        {
            // Taken anew for each tab, so that each tap is shown to add exactly one toast, even
            // though both tabs show the same text.
            var toasts = UITipPanelNew.Count;
            UiTaps.Tap(_ui, tab);
            Assert.Equal((toasts + 1, G.R("功能暂未开放")), (UITipPanelNew.Count, UITipPanelNew.LastText));
            // The refused tap must move neither the selection nor the view: home stays on, the
            // tapped tab stays off.
            Assert.True(bind.homeTab.IsOn);
            Assert.False(tab.IsOn);
            Assert.True(city.homeView!.GameObject.ActiveSelf);
        }

        UiTaps.Tap(_ui, bind.inventoryTab!);
        Assert.False(city.homeView!.GameObject.ActiveSelf);
        Assert.True(city.inventoryView!.GameObject.ActiveSelf);
        UiTaps.Tap(_ui, bind.homeTab);
        Assert.True(city.homeView.GameObject.ActiveSelf);
        Assert.True(bind.homeTab.IsOn);
    }

    [Theory]
    [InlineData(false, "无法打开网页")]
    [InlineData(true, null)]
    public void The_news_button_says_so_on_the_screen_when_no_browser_opens_the_page(bool opens, string? toast)
    {
        var before = Engine.Platform.SystemBrowser.Opener;
        var asked = new List<Uri>();
        // Stands in for the browser: it records the address and answers as the row says. The
        // opener is static, so the finally block puts the earlier one back.
        Engine.Platform.SystemBrowser.Opener = uri => { asked.Add(uri); return opens; };
        HttpConfig.UsePeerServer("http://127.0.0.1:5555/");
        try
        {
            var city = _ui.Show<UIMainCityView>();
            UiTaps.Tap(_ui, city.homeView!.Bind!.UrlBtn!);
            // The page address is the configured server base plus "notice", and one tap opens it
            // once.
            Assert.Equal("http://127.0.0.1:5555/notice", Assert.Single(asked).AbsoluteUri);
            Assert.Equal(toast is null ? null : G.R(toast), UITipPanelNew.LastText);
        }
        finally
        {
            Engine.Platform.SystemBrowser.Opener = before;
        }
    }

    [Fact]
    public void The_back_key_steps_from_an_open_kind_of_the_storage_to_its_kind_list_then_home_and_only_there_asks_to_quit()
    {
        var city = _ui.Show<UIMainCityView>();
        var bind = city.Bind!;
        UiTaps.Tap(_ui, bind.inventoryTab!);
        var storage = city.inventoryView!.Bind!;
        UiTaps.Tap(_ui, storage.fashionListBtn!);
        Assert.True(storage.scrollObject!.ActiveSelf);

        // The first press closes just the open kind and returns to the list of kinds, with the
        // storage tab still showing.
        UiTaps.PressBack(_ui);
        Assert.False(storage.scrollObject.ActiveSelf);
        Assert.True(storage.mainTypeList!.ActiveSelf);
        Assert.True(city.inventoryView.GameObject.ActiveSelf);

        UiTaps.PressBack(_ui);
        Assert.True(city.homeView!.GameObject.ActiveSelf);
        Assert.False(city.inventoryView.GameObject.ActiveSelf);
        Assert.True(bind.homeTab!.IsOn);
        // The press that led home must not also open the exit tip; that takes another one.
        Assert.False(UIQuitTips.isOpenQuitDialog);

        // Nothing left to go back to: the exit tip, which covers none of the city's controls.
        UiTaps.PressBack(_ui);
        Assert.True(UIQuitTips.isOpenQuitDialog);
        // Being created is not enough: the instance must be alive and its content in place before
        // its rectangle can be measured.
        Assert.True(_ui.StepUntil(() => XUI_Manager.GetInstance<UIQuitTips>() is { } t && t && t.Find("content") is not null, 60));
        _ui.Step(3);
        var tip = OverlayLayoutTests.ScreenRect(XUI_Manager.GetInstance<UIQuitTips>()!.Find("content")!.Transform);
        var controls = city.GameObject.GetComponentsInChildren<Engine.UI.Selectable>(includeInactive: false);
        // Without this check an empty list would let the overlap test below pass without testing
        // anything.
        Assert.NotEmpty(controls);
        Assert.All(controls, c => Assert.False(OverlayLayoutTests.Overlap(tip, OverlayLayoutTests.ScreenRect(c.Transform)), c.GameObject.Name + " lies under the exit tip"));
    }

    // The toast shows over whatever view is open; on the home tab it sits between the player's panel and the buttons at
    // the top right, and its longest texts wrap inside it. Measured with the window's fonts where the build has them.
    [Theory]
    [InlineData(LanguageType.SimpleCN)]
    [InlineData(LanguageType.TranditionalCN)]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Thai)]
    public void The_toast_covers_none_of_the_home_tabs_controls_and_its_longest_texts_wrap_inside_it(LanguageType language)
    {
        // Null where the build has no such fonts; the overlap is still checked then, but the text
        // fit is skipped.
        var font = Game.Tests.ui.TextFitTests.WindowFont();
        if (font is not null) _ui.Host.NullRenderer.TextMeasure = font;
        XGameSetting.CurrentLanguage = language;
        try
        {
            var city = _ui.Show<UIMainCityView>();
            _ui.Step(3);
            var controls = city.GameObject.GetComponentsInChildren<Engine.UI.Selectable>(includeInactive: false);
            Assert.Contains(controls, c => c.GameObject.Name == "RankListBtn");
            foreach (var text in new[] { "网络连接失败，请稍后重试", "存储空间不足，请清理存储空间！", "功能暂未开放" })
            {
                UITipPanelNew.ShowInfo(G.R(text), UITipPanelNew.TipsType.Error);
                // The toast may still show the text of the previous round, so this waits for the
                // new one, translated.
                Assert.True(_ui.StepUntil(() => XUI_Manager.GetInstance<UITipPanelNew>() is { } t && t.TipsText!.text == G.R(text), 60));
                _ui.Step(20);
                var view = XUI_Manager.GetInstance<UITipPanelNew>()!;
                var toast = OverlayLayoutTests.ScreenRect(view.Body!);
                Assert.All(controls, c => Assert.False(OverlayLayoutTests.Overlap(toast, OverlayLayoutTests.ScreenRect(c.Transform)),
                    $"{c.GameObject.Name} lies under the toast {toast}"));
                if (font is null) continue;
                var label = view.TipsText!;
                // Marks the label for rebuilding, so that its size is measured for the current
                // text and font.
                label.SetAllDirty();
                var size = label.PreferredSize;
                var box = label.RectTransform.LocalRect;
                // Half a unit of tolerance absorbs rounding in the text measurement.
                Assert.True(size.X <= box.Width + 0.5f && size.Y <= box.Height + 0.5f, $"\"{label.text}\" takes {size} in {box.Width} x {box.Height}");
            }
        }
        finally
        {
            // Both settings outlive the view, so they are put back even when an assertion fails.
            _ui.Host.NullRenderer.TextMeasure = null;
            XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        }
    }

    [Fact]
    public void The_home_tab_shows_the_player_and_stands_the_hero_in_its_model_holder()
    {
        GamePlayer.level = 2;
        var city = _ui.Show<UIMainCityView>();
        var home = city.homeView!;
        Assert.Equal("Walker", home.Bind!.NickText!.Content);
        Assert.Equal("2", home.Bind.LevelLab!.Content);
        // One child and no load in progress means that the hero has arrived and stands in the
        // holder.
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading && home.ModelStage!.Transform.ChildCount == 1));
        var model = home.ModelStage!.Transform.GetChild(0).GameObject;
        Assert.Equal(UIModelUtil.ModelLayer, model.Layer);
        // The experience text counts up to the player's experience of the level's full amount.
        _ui.Step(150);
        Assert.Equal("0/300", home.Bind.ExpBarText!.Content);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_home_tabs_hero_is_the_battle_figure_standing_in_the_players_colour_under_its_outfit(int hero)
    {
        GamePlayer.heroId = hero;
        var city = _ui.Show<UIMainCityView>();
        var home = city.homeView!;
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading && home.ModelStage!.Transform.ChildCount == 1));
        var model = home.ModelStage!.Transform.GetChild(0).GameObject;
        Engine.Objects.EngineObject? battle = null;
        // Loads the battle's own prefab as the reference, so the comparison follows the prefab
        // when it is changed.
        ResourcesDatabase.Load("entitys/character/hero.prefab", t => battle = t as Engine.Objects.EngineObject);
        Assert.True(_ui.StepUntil(() => battle is not null));

        // Part for part the battle's figure: the same joints, pieces, shapes and sizes, and the same colours
        // but for the shirt and sleeves, which the side paints (here the player's own).
        var figure = model.GetComponent<CharacterFigure>()!;
        var painted = new[] { figure.torsoMesh, figure.armLMesh, figure.armRMesh };
        // The joined outfit renderers hang under the same joints; filtering them out by name
        // leaves the figure's own pieces.
        var shown = figure.hips!.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name != ChangeClothes.CombinedName).ToArray();
        var template = ((Engine.Objects.GameObject)battle!).Transform.Find("hips")!.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true);
        // Compares pieces in hierarchy order, so an added, missing or reordered piece fails as
        // well as a changed one.
        Assert.Equal(template.Select(Describe), shown.Select(Describe));
        for (var i = 0; i < shown.Length; i++)
            Assert.Equal(painted.Contains(shown[i]) ? figure.OwnColor : template[i].Color, shown[i].Color);
        // The figure is posed as standing, and its component is switched off while it is in the
        // lobby.
        Assert.Equal((FigureSide.Own, FigurePose.Stand, false), (figure.Side, figure.CurrentPose, figure.Enabled));
        // Standing, the arms hang a little out from the shoulders, the hands beside the hips.
        var handL = figure.armL!.Find("hand")!.Position - model.Transform.Position;
        // Divided by the model's scale, so the range is in the figure's own units and holds at any
        // lobby size.
        Assert.InRange(handL.Y / model.Transform.LocalScale.Y, 0.9f, 1.05f);
        Assert.True(MathF.Abs(handL.X) > MathF.Abs((figure.armL.Position - model.Transform.Position).X), "the arm does not hang out from the shoulder");

        // The outfit is joined over the figure, each piece on the joint it belongs to: its pieces reach from the waist to
        // the top of the head, and those on the head hug it, none standing off before the face.
        var joined = model.GetComponent<ChangeClothes>()!.JoinedRenderers.ToList();
        var scale = model.Transform.LocalScale.Y;
        System.Numerics.Vector3 Local(System.Numerics.Vector3 world) => (world - model.Transform.Position) / scale;
        // Takes each vertex to world space and then to the figure's own units, and keeps the joint
        // its piece hangs on, so the head's pieces can be picked out below.
        var points = joined.SelectMany(r => r.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh!.Vertices
            .Select(v => (Under: r.Transform.Parent, At: Local(System.Numerics.Vector3.Transform(v, r.Transform.LocalToWorldMatrix))))).ToList();
        Assert.InRange(points.Min(p => p.At.Y), 0.7f, 1.05f);
        Assert.InRange(points.Max(p => p.At.Y), 1.8f, 1.95f);
        var middle = Local(figure.headMesh!.Transform.Position);
        var onHead = points.Where(p => p.Under == figure.head).ToList();
        Assert.NotEmpty(onHead);
        // The vertex farthest from the middle of the head mesh decides, so a single piece standing
        // off the face is enough to fail.
        var farthest = onHead.Max(p => System.Numerics.Vector3.Distance(p.At, middle));
        Assert.True(farthest < 0.215f, $"a piece on the head stands {farthest:0.000} m from its middle");
    }

    /// <summary>
    /// Colour is left out because the painted parts differ by design and are compared on their own.
    /// </summary>
    private static string Describe(Engine.Rendering.MeshRenderer r)
        => $"{r.Transform.Parent!.GameObject.Name}/{r.GameObject.Name} {r.Primitive} {r.Transform.LocalPosition} {r.Transform.LocalScale}";

    [Fact]
    public void A_second_model_asked_for_while_one_loads_is_dropped()
    {
        var first = new Engine.Objects.GameObject("first");
        var second = new Engine.Objects.GameObject("second");
        UIModelUtil.ShowUiModel(1, 0, 0, first, null, null);
        // Loading is set before the call returns, so the second request is turned away at once. It
        // is not queued either: its holder is still empty after the first load ends.
        Assert.True(UIModelUtil.Loading);
        UIModelUtil.ShowUiModel(2, 0, 0, second, null, null);
        Assert.True(_ui.StepUntil(() => !UIModelUtil.Loading));
        Assert.Equal(1, first.Transform.ChildCount);
        Assert.Equal(0, second.Transform.ChildCount);
        // Fashion 0 is the hero's default outfit, whose lobby scale the model takes.
        Assert.Equal(System.Numerics.Vector3.One, first.Transform.GetChild(0).LocalScale);
    }

    [Fact]
    public void The_search_clock_counts_the_seconds_from_its_show_and_the_dots_cycle()
    {
        var search = _ui.Show<UIFindInsertDialog>();
        var used = G.R(UIFindInsertDialog.UsedTimeText);
        Assert.Equal(string.Format(used, "00:00"), search.TimeText);
        var dots = new HashSet<string>();
        // 180 steps are three seconds, hence the 00:03 below. Each step's text goes into a set,
        // which ends up with just the distinct dot patterns.
        for (var i = 0; i < 60 * 3; i++)
        {
            _ui.Step();
            dots.Add(search.MidText);
        }
        Assert.Equal(string.Format(used, "00:03"), search.TimeText);
        Assert.Equal(3, dots.Count);
        Assert.Contains(string.Format(G.R(UIFindInsertDialog.SearchingText), "..."), dots);

        UiTaps.Tap(_ui, search.LeaveButton!);
        _ui.Step(2);
        Assert.False(search.GameObject.ActiveSelf);
        // Leaving the search also clears the static map type, not just the dialog.
        Assert.Equal(MapType.None, UIFindInsertDialog.g_nEnterType);
    }
}
