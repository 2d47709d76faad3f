/*
 * Checks how the rows of XUI_List become the records in XUI_Manager.RegisteredUi that the manager
 * reads when it shows a view. RegisterUI resolves each class name to a type, leaves out developer
 * views where DevTools does not allow them, and stores a record under the full type name. The
 * registry is static and keeps the first record of a class, so a test that needs a fresh class
 * declares its own. Tests that switch the global debug flag put it back in a finally block.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>The view registry: the table, first-registration-wins, and the error on an unregistered class.</summary>
public sealed class XUIRegistryTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public XUIRegistryTests()
    {
        Dbg.enableLogError = true;
    }

    public void Dispose()
    {
        _log.Dispose();
        _ = _host;
    }

    /// <summary>
    /// Must stay unregistered, because a record of this class would remove the error under test.
    /// </summary>
    private sealed class NotRegisteredView : XUI_Instance { }

    /// <summary>
    /// Reserved for one test: any earlier registration of it would win over the ones made there.
    /// </summary>
    private sealed class TwiceView : XUI_Instance { }

    [Fact]
    public void The_table_has_62_rows_with_unique_classes_and_all_paths_under_the_view_folder()
    {
        Assert.Equal(62, XUI_List.Entries.Count);
        Assert.Equal(62, XUI_List.Entries.Select(e => e.ClassName).Distinct(StringComparer.Ordinal).Count());
        Assert.All(XUI_List.Entries, e => Assert.EndsWith(".prefab", e.Path, StringComparison.Ordinal));
        // Naming the first and the last row pins both ends of the table, whose order is also the
        // order of registration.
        Assert.Equal("UIStartGame", XUI_List.Entries[0].ClassName);
        Assert.Equal("UIReconnectDialog", XUI_List.Entries[^1].ClassName);
    }

    /// <summary>
    /// Paths are given relative to the view folder. Three of the classes share UIDialog.prefab, and
    /// UIReconnectDialog alone among them sits on the Loding_NoTouch layer, so a row is identified
    /// by its class and not by its path.
    /// </summary>
    public static TheoryData<string, string, XUI_Layer, XUI_LoadType> Rows() => new()
    {
        { "UIBackButton", "common/backButton.prefab", XUI_Layer.Dialog, XUI_LoadType.Multi },
        { "UIDialog", "common/UIDialog.prefab", XUI_Layer.Dialog, XUI_LoadType.Multi },
        { "UIDialogSingleButton", "common/UIDialog.prefab", XUI_Layer.Dialog, XUI_LoadType.Multi },
        { "UIReconnectDialog", "common/UIDialog.prefab", XUI_Layer.Loding_NoTouch, XUI_LoadType.Multi },
        { "UIMainCityView", "mainCity/maincity.prefab", XUI_Layer.MainCity3D, XUI_LoadType.Single },
        { "UILoadingCircle", "common/reconnectQuanQuan.prefab", XUI_Layer.Loding_NoTouch, XUI_LoadType.Single },
        { "PickItemFlyView", "battleGround/pickItemFlyView.prefab", XUI_Layer.Effect3D_NoTouch, XUI_LoadType.Single },
        { "UiSoundWarnView", "battleGround/soundWarnView.prefab", XUI_Layer.SoundWarning_NoTouch, XUI_LoadType.Single },
        { "UIAimShootView", "battle2/AimShoot.prefab", XUI_Layer.View3D, XUI_LoadType.Single },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Rows_carry_their_path_layer_and_load_type(string className, string path, XUI_Layer layer, XUI_LoadType loadType)
    {
        // Fails on a missing row as well as on a duplicate one.
        var row = Assert.Single(XUI_List.Entries, e => e.ClassName == className);

        Assert.Equal((path, layer, loadType), (row.Path, row.Layer, row.LoadType));
    }

    [Theory]
    [InlineData("common/backButton.prefab", "ui/prefabsx/common/backButton.prefab")]
    [InlineData("battle/tips/longTipView.prefab", "ui/prefabsx/battle/tips/longTipView.prefab")]
    public void FormatUiPath_puts_the_path_under_the_view_folder(string viewPath, string expected)
        => Assert.Equal(expected, XUI_List.FormatUiPath(viewPath));

    [Fact]
    public void RegisterUI_registers_the_rows_whose_class_is_a_view_component_in_table_order()
    {
        XUI_List.RegisterUI();

        // The keys are full type names, hence the prefix. The expected list is filtered only by
        // DevTools.Allows, so each allowed row has to resolve to a class for the two lists to
        // match.
        var expected = XUI_List.Entries.Where(e => DevTools.Allows(e.ClassName)).Select(e => "Game." + e.ClassName).ToList();
        Assert.Equal(expected, XUI_Manager.RegisteredUi.Keys.ToList());
        Assert.Contains("Game.TeamVoice", expected);
        Assert.Contains("Game.UiLoadingEffectView", expected);
        Assert.Contains("Game.UIMainCityView", expected);
        var info = XUI_Manager.GetUiInfo<UIMainCityView>();
        Assert.NotNull(info);
        Assert.Equal((typeof(UIMainCityView), "ui/prefabsx/mainCity/maincity.prefab", XUI_Layer.MainCity3D, XUI_LoadType.Single),
            (info.Type, info.ViewPath, info.Layer, info.LoadType));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_views_are_registered_in_a_test_build_and_none_of_them_in_a_release_build(bool testBuild)
    {
        // The flag is global; it is saved here and restored in the finally block even when an
        // assertion fails.
        var was = Dbg.isDebugBuild;
        Dbg.isDebugBuild = testBuild;
        try
        {
            XUI_List.RegisterUI();
            // Cuts the namespace off the key, so "Game.UiGMView" is looked up as "UiGMView".
            var developer = XUI_Manager.RegisteredUi.Keys.Where(k => DevTools.ViewClasses.Contains(k["Game.".Length..])).ToList();
            // Only developer classes that resolve to a type can be registered, so the others are
            // left out of the expectation. Both lists are sorted because order is not the point
            // here.
            var built = DevTools.ViewClasses.Where(c => XUI_List.ResolveViewType(c) is not null).Select(c => "Game." + c).Order().ToList();
            Assert.Contains("Game.UiGMView", built);
            Assert.Equal(testBuild ? built : [], developer.Order().ToList());
            Assert.Contains("Game.UIMainCityView", XUI_Manager.RegisteredUi.Keys);
        }
        finally { Dbg.isDebugBuild = was; }
    }

    /// <summary>
    /// XUIInfo exists as a class but is no view component, while NoSuchView does not exist at all;
    /// both give null without an exception.
    /// </summary>
    [Theory]
    [InlineData("XUIInfo")]
    [InlineData("NoSuchView")]
    public void Names_without_a_view_component_class_do_not_resolve(string className)
        => Assert.Null(XUI_List.ResolveViewType(className));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_row_without_a_class_is_an_error_at_start_up_in_a_test_build_and_a_warning_in_a_release_build(bool testBuild)
    {
        var was = Dbg.isDebugBuild;
        Dbg.isDebugBuild = testBuild;
        try
        {
            // Only a test build reports the missing class as an error, so only there is one
            // announced to the log capture.
            if (testBuild) _log.Expect(XUI_List.MissingClassMessage);
            // The bad row comes first, so finding UIDialog registered proves that the run goes on
            // after it.
            XUI_List.RegisterUI([new("NoSuchView", "x/none.prefab", XUI_Layer.Dialog, XUI_LoadType.Single), new("UIDialog", "common/UIDialog.prefab", XUI_Layer.Dialog, XUI_LoadType.Multi)]);

            Assert.Equal(["Game.UIDialog"], XUI_Manager.RegisteredUi.Keys.ToList());
            // The text is the same in both builds and appears once; only its severity differs.
            Assert.Equal(1, _log.Count(XUI_List.MissingClassMessage + "NoSuchView"));
        }
        finally { Dbg.isDebugBuild = was; }
    }

    [Fact]
    public void Init_fills_the_registry_and_a_second_run_changes_nothing()
    {
        XUI_Manager.Init();
        // A copy is taken because RegisteredUi is the live table, and comparing it with itself
        // would prove nothing.
        var first = XUI_Manager.RegisteredUi.ToDictionary(p => p.Key, p => p.Value);
        XUI_Manager.Destory();

        XUI_List.RegisterUI();

        Assert.NotEmpty(first);
        Assert.Equal(first.Count, XUI_Manager.RegisteredUi.Count);
        // Compares by reference: the second run must keep the existing record objects, not replace
        // them with equal ones.
        Assert.All(first, p => Assert.Same(p.Value, XUI_Manager.RegisteredUi[p.Key]));
    }

    [Fact]
    public void The_first_registration_of_a_class_wins()
    {
        // The short form takes a path relative to the view folder; the record holds it as
        // "ui/prefabsx/a/first.prefab".
        XUI_List._<TwiceView>("a/first.prefab", XUI_Layer.Dialog, XUI_LoadType.Single);
        var first = XUI_Manager.GetUiInfo<TwiceView>();
        XUI_List._<TwiceView>("b/second.prefab", XUI_Layer.Tips_NoTouch, XUI_LoadType.Multi);

        var info = XUI_Manager.GetUiInfo<TwiceView>();
        Assert.Same(first, info);
        Assert.Equal(("ui/prefabsx/a/first.prefab", XUI_Layer.Dialog, XUI_LoadType.Single), (info!.ViewPath, info.Layer, info.LoadType));
        Assert.True(XUI_Manager.RegisteredUi.ContainsKey(typeof(TwiceView).FullName!));
        // A repeated registration is ignored silently, so a differing second path or layer leaves
        // no trace in the log.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_unregistered_class_yields_null_and_one_error_line_with_its_full_name()
    {
        // The text is written out in full, so a change to the wording fails here. For a nested
        // class the full name joins the two parts with a plus sign, as in
        // XUIRegistryTests+NotRegisteredView.
        var message = "UI未注册，请在XUI_LIST中注册:" + typeof(NotRegisteredView).FullName;
        _log.Expect(message);

        Assert.Null(XUI_Manager.GetUiInfo<NotRegisteredView>());

        Assert.Single(_log.Lines, l => l.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Records_are_plain_components_of_the_view_folder_and_never_removed_by_a_clear()
    {
        XUI_List.RegisterUI();
        var count = XUI_Manager.RegisteredUi.Count;

        // Both calls drop views, but the records must outlive them: without a record, a later show
        // would log the class as unregistered.
        XUI_Manager.Clear();
        XUI_Manager.OnSceneLeave();

        Assert.Equal(count, XUI_Manager.RegisteredUi.Count);
        Assert.All(XUI_Manager.RegisteredUi.Values, i => Assert.True(typeof(Component).IsAssignableFrom(i.Type)));
        Assert.All(XUI_Manager.RegisteredUi.Values, i => Assert.StartsWith("ui/prefabsx/", i.ViewPath, StringComparison.Ordinal));
    }
}
