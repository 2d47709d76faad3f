/*
 * Packs the content folder into a temporary directory and checks the view templates in the
 * resulting bundles against their holders and the view table. ViewTemplates supplies the packed
 * templates, and HolderFaults inspects one instantiated copy by reflection. Small hand-made
 * objects and rows go through the same checks to prove that they do report faults. The constructor
 * must register the component types before it packs, and Dispose deletes the packed output. xUnit
 * builds a new instance for each test case, so the packing is repeated for each theory row as
 * well.
 */
using System.Collections;
using System.Reflection;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>
/// Every view template packs and instantiates with each widget holder fully bound to widgets of its own
/// copy, and every registered view whose class exists has its template.
/// </summary>
public sealed class ViewTemplateLintTests : IDisposable
{
    /// <summary>
    /// Serves both as a directory below the content folder and as a part of the asset names, which
    /// use forward slashes.
    /// </summary>
    private const string ViewFolder = "ui/prefabsx/";

    /// <summary>
    /// Registered templates not authored yet; a line goes when its file lands.
    /// </summary>
    private static readonly HashSet<string> PendingTemplates = new(StringComparer.OrdinalIgnoreCase)
    {
        "loading/multiLoadingView.prefab",
    };

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Five levels up from the usual tests/Game.Tests/bin/configuration/framework folder is the
    /// repository root.
    /// </summary>
    private readonly string _content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
    /// <summary>
    /// The random part gives each instance its own folder, so Dispose cannot delete the output of
    /// another test.
    /// </summary>
    private readonly string _output = Path.Combine(Path.GetTempPath(), "game-view-lint-" + Guid.NewGuid().ToString("N"));
    private readonly ContentPackResult _packed;

    public ViewTemplateLintTests()
    {
        // Documents name their components by type name, so the names are registered before
        // anything is built from them.
        GameComponentTypes.Register();
        _packed = ContentPacker.Pack(_content, _output, BuiltInContent.PackOptions)!;
        Assert.NotNull(_packed);
    }

    public void Dispose()
    {
        Directory.Delete(_output, recursive: true);
        _log.Dispose();
    }

    /// <summary>
    /// The sequence is lazy: bundles are loaded and the type assertion runs only while the caller
    /// enumerates, and a second enumeration would load them again.
    /// </summary>
    private IEnumerable<(string Asset, GameObject Template)> ViewTemplates()
    {
        foreach (var name in _packed.Manifest.GetAllAssetBundles())
        {
            var bundle = AssetBundle.LoadFromFile(Path.Combine(_output, ContentPacker.BundleFolderName, name))!;
            foreach (var asset in bundle.GetAllAssetNames())
            {
                // The folder is matched without regard to case and needs a slash before it, while
                // the extension must be lower case.
                if (asset.Contains("/" + ViewFolder, StringComparison.OrdinalIgnoreCase) && asset.EndsWith(".prefab", StringComparison.Ordinal))
                    yield return (asset, Assert.IsType<GameObject>(bundle.LoadAsset(asset)));
            }
        }
    }

    [Fact]
    public void Every_view_template_instantiates_with_its_holders_bound_to_its_own_widgets()
    {
        // The source files are counted so that a template missing from the bundles is noticed; an
        // empty pack would otherwise pass without a single fault.
        var files = Directory.GetFiles(Path.Combine(_content, ViewFolder), "*.prefab", SearchOption.AllDirectories);
        var faults = new List<string>();
        var seen = 0;
        foreach (var (asset, template) in ViewTemplates())
        {
            seen++;
            // The check runs on a copy because a reference that still leads to the template, and
            // not to the copy, can only be told apart there.
            var copy = EngineObject.Instantiate(template);
            faults.AddRange(HolderFaults(copy).Select(f => asset + ": " + f));
            EngineObject.DestroyImmediate(copy);
        }
        Assert.Equal(files.Length, seen);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Pairs a holder class with a view path relative to the view folder. The rows are needed
    /// because HolderFaults looks only at holders it finds, so a holder missing from its template
    /// would go unnoticed there. A holder may sit on several templates, and a template may carry
    /// several holders.
    /// </summary>
    public static TheoryData<string, string> HolderTemplates => new()
    {
        { nameof(UISettingBind), "GameSetting/GameSetting.prefab" },
        { nameof(UISoundSettingBind), "GameSetting/GameSetting.prefab" },
        { nameof(UIQuailtySettingBind), "GameSetting/GameSetting.prefab" },
        { nameof(UIOtherSettingBind), "GameSetting/GameSetting.prefab" },
        { nameof(UILangSettingBind), "GameSetting/GameSetting.prefab" },
        { nameof(UIPickItemViewBind), "battleGround/pickItemView.prefab" },
        { nameof(UITeamInfoViewBind), "battleGround/teamInfoView.prefab" },
        { nameof(UITeamInfoBind), "battleGround/teamInfoView.prefab" },
        { nameof(UIWitnessViewBind), "battleGround/witnessView.prefab" },
        { nameof(VehiclesBind), "battle/RCCCanvas.prefab" },
        { nameof(TeamVoiceBind), "battleGround/voice.prefab" },
        { nameof(BattleSkarnBind), "battle/missionView.prefab" },
        { nameof(BattleGunItemBind), "battle/missionView.prefab" },
        { nameof(InteractionBtnBind), "battle/missionView.prefab" },
        { nameof(StandStateBtnBind), "battle/missionView.prefab" },
        { nameof(BattleItemTestBind), "battle/missionView.prefab" },
        { nameof(CustomLayoutBind), "battleGround/customView.prefab" },
        { nameof(BattleAirPlaneBtnBind), "battle/missionAirPlaneBtn.prefab" },
        { nameof(BtnSightBind), "battle/BtnSight.prefab" },
        { nameof(xCharacterHudBind), "battle2/CircleHud.prefab" },
        { nameof(xCharacterHudBind), "battle2/CircleHudEnemy.prefab" },
        { nameof(xCharacterHudBind), "battle2/CircleHudPartner.prefab" },
        { nameof(xCharacterHeadClipBind), "battle2/CircleHud.prefab" },
        { nameof(xMonsterHudBind), "battle2/xMonsterHud.prefab" },
        { nameof(xHurtNumBind), "battle2/xhurtNumber.prefab" },
        { nameof(BattleGroundKillInfoBind), "battleGround/battleKillInfo.prefab" },
        { nameof(BattleGroundNoticeBind), "battleGround/battleNotice.prefab" },
        { nameof(SkarnTipViewBind), "battleGround/skarnTipView.prefab" },
        { nameof(SoundWarnIconBind), "battleGround/soundWarnView.prefab" },
        { nameof(UIBattleGroundBagViewBind), "battleGround/BattleGroundBag.prefab" },
        { nameof(BattleGroundBagItemBind), "battleGround/BattleGroundBag.prefab" },
        { nameof(UIBagTipsBind), "battleGround/BattleGroundBag.prefab" },
        { nameof(DelayUseViewBind), "battleGround/delayUse.prefab" },
        { nameof(MedicineQuickViewBind), "battleGround/medicineQuickView.prefab" },
        { nameof(UiFriendViewBind), "social/UIFriendView.prefab" },
        { nameof(UiFriendViewItemBind), "social/UIFriendView.prefab" },
        { nameof(BattleSignTipBind), "battle/missionSign.prefab" },
        { nameof(UiGMViewBind), "gm/gmView.prefab" },
        { nameof(PlayerDebugViewBind), "gm/player_debug.prefab" },
        { nameof(GlobleValueDebugViewBind), "gm/globle_value_debug.prefab" },
        { nameof(UIGunTestBind), "gm/gun_test_view.prefab" },
    };

    [Theory]
    [MemberData(nameof(HolderTemplates))]
    public void Each_holder_sits_on_the_template_of_its_view(string holder, string viewPath)
    {
        var asset = PathUtility.GetAssetNamePath(XUI_List.FormatUiPath(viewPath));
        // Assert.Single fails both when no packed template has this name and when more than one
        // has.
        var (_, template) = Assert.Single(ViewTemplates(), t => string.Equals(t.Asset, asset, StringComparison.OrdinalIgnoreCase));
        // The exact class name is compared, so a subclass of the holder does not satisfy the row.
        Assert.Contains(template.GetComponentsInChildren<Component>(includeInactive: true), c => c.GetType().Name == holder);
    }

    [Fact]
    public void Every_row_of_the_view_table_names_a_view_class()
    {
        var missing = XUI_List.MissingClasses(XUI_List.Entries);
        Assert.True(missing.Count == 0, "view table rows without a class:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_class_lint_fails_on_a_row_without_a_class()
    {
        // The first row has a class and the second has none, so just the second name may come
        // back. This shows that an empty result for the real table means something.
        XUI_ListEntry[] rows = [new("UIDialog", "common/UIDialog.prefab", XUI_Layer.Dialog, XUI_LoadType.Multi), new("NoSuchView", "x/none.prefab", XUI_Layer.Dialog, XUI_LoadType.Single)];
        Assert.Equal(["NoSuchView"], XUI_List.MissingClasses(rows));
    }

    [Fact]
    public void Every_registered_view_has_its_template()
    {
        // Table paths and asset names may differ in case, hence the comparer. Each table path is
        // turned into an asset name below before it is looked up.
        var packed = ViewTemplates().Select(t => t.Asset).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var missing = XUI_List.Entries
            .Where(e => !PendingTemplates.Contains(e.Path))
            .Where(e => !packed.Contains(PathUtility.GetAssetNamePath(XUI_List.FormatUiPath(e.Path))))
            .Select(e => e.ClassName + ": " + e.Path)
            .ToList();
        Assert.True(missing.Count == 0, "registered views without a template:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_lint_reports_unbound_fields_and_empty_lists()
    {
        // Btn and publiNoticeList are bound to real children and must stay silent. Icon and
        // canvasList are left out of the document, and bgList is given but empty, so these three
        // are the faults to expect.
        const string json = """
            { "objects": [ { "name": "Root", "layer": 5, "rect": {},
                "components": [
                  { "type": "InteractionBtnBind", "fields": { "Btn": "Root/Btn" } },
                  { "type": "BattleGroundKillInfoBind", "fields": { "publiNoticeList": ["Root/Line"], "bgList": [] } } ],
                "children": [
                  { "name": "Btn", "layer": 5, "rect": {}, "components": [ { "type": "XUI_Button" } ] },
                  { "name": "Line", "layer": 5, "rect": {}, "components": [ { "type": "XUI_Text" } ] } ] } ] }
            """;
        Assert.True(AssetDocumentParser.TryParse(json, "lint-probe", out var doc));
        var copy = EngineObject.Instantiate(AssetBuilder.BuildTemplate(doc!)!);

        // The comparison depends on order: holders as they are found on the copy, then the fields
        // of each as reflection returns them.
        Assert.Equal(
            ["InteractionBtnBind.Icon is not bound", "BattleGroundKillInfoBind.canvasList is empty", "BattleGroundKillInfoBind.bgList is empty"],
            HolderFaults(copy));
    }

    [Fact]
    public void A_holder_bound_to_another_copy_is_reported()
    {
        var first = new GameObject("First");
        var other = new GameObject("Other");
        var holder = first.AddComponent<BtnSightBind>();
        // The button sits on the root itself, which counts as inside the copy, so only JoyRoot is
        // reported.
        holder.Btn = first.AddComponent<XUI_Button>();
        holder.JoyRoot = other;

        Assert.Equal(["BtnSightBind.JoyRoot points outside its template"], HolderFaults(first));
    }

    /// <summary>
    /// Each row carries a factory, so a case reads a newly made holder that no other case has
    /// touched.
    /// </summary>
    public static TheoryData<Func<object>, string, object> HolderDefaults => new()
    {
        { () => new UIPickItemViewBind(), nameof(UIPickItemViewBind.GridCollumn), 3 },
        { () => new UIPickItemViewBind(), nameof(UIPickItemViewBind.CellHeight), 76 },
        { () => new UIPickItemViewBind(), nameof(UIPickItemViewBind.CellWidth), 235 },
        { () => new CustomLayoutBind(), nameof(CustomLayoutBind.moveSpeed), 1f },
        { () => new xCharacterHudBind(), nameof(xCharacterHudBind.flashDuration), 0.08f },
        { () => new MedicineQuickViewBind(), nameof(MedicineQuickViewBind.rowCount), 4 },
    };

    [Theory]
    [MemberData(nameof(HolderDefaults))]
    public void Holders_start_with_their_defaults(Func<object> make, string field, object expected)
    {
        var holder = make();
        // GetField finds public fields only, so turning one of these into a property breaks its
        // row although nameof still compiles.
        Assert.Equal(expected, holder.GetType().GetField(field)!.GetValue(holder));
    }

    [Fact]
    public void A_vehicle_pad_reads_one_only_while_held_and_lets_go_when_hidden()
    {
        var pad = new GameObject("HandBreak").AddComponent<VehicleTouchPad>();
        pad.OnPointerDown(new PointerEventData());
        Assert.Equal(1f, pad.input);
        pad.OnPointerUp(new PointerEventData());
        Assert.Equal(0f, pad.input);

        // No pointer-up follows this press: hiding the pad alone has to bring the input back to 0.
        pad.OnPointerDown(new PointerEventData());
        pad.GameObject.SetActive(false);
        Assert.Equal(0f, pad.input);
    }

    /// <summary>What is wrong with the holders on the copy: each widget or object field must point into the copy itself.</summary>
    private static List<string> HolderFaults(GameObject copy)
    {
        var faults = new List<string>();
        // A holder is recognised by a class name ending in "Bind"; a class named otherwise is not
        // checked. Inactive objects are searched too.
        foreach (var holder in copy.GetComponentsInChildren<Component>(includeInactive: true).Where(c => c.GetType().Name.EndsWith("Bind", StringComparison.Ordinal)))
        {
            var type = holder.GetType();
            // DeclaredOnly keeps out what the component base classes declare. It also means that
            // fields a holder inherits from another holder are not checked.
            const BindingFlags Own = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            // Properties are read through their getters, so a getter's code runs here. Indexers
            // are left out because they cannot be read without an argument.
            var members = type.GetFields(Own).Select(f => (f.Name, f.FieldType, Value: f.GetValue(holder)))
                .Concat(type.GetProperties(Own).Where(p => p.GetIndexParameters().Length == 0).Select(p => (p.Name, Type: p.PropertyType, Value: p.GetValue(holder))));
            foreach (var (name, fieldType, value) in members)
            {
                var where = type.Name + "." + name;
                // The declared type decides, not the value, so a null field is still recognised as
                // a reference and reported. Members of other types, such as numbers, are passed
                // over.
                if (typeof(EngineObject).IsAssignableFrom(fieldType))
                    CheckReference(value, where, copy, faults);
                else if (IsReferenceCollection(fieldType))
                {
                    // A null list is treated like an empty one and gives the same message. In a
                    // filled list each bad entry is named by its index, as in "bgList[1] is not
                    // bound".
                    var items = ((IEnumerable?)value)?.Cast<object?>().ToList() ?? [];
                    if (items.Count == 0) faults.Add(where + " is empty");
                    for (var i = 0; i < items.Count; i++) CheckReference(items[i], $"{where}[{i}]", copy, faults);
                }
            }
        }
        return faults;
    }

    /// <summary>
    /// Accepts arrays and exactly List&lt;&gt;, judged by their element type: a
    /// List&lt;XUI_Text&gt; qualifies, a List&lt;int&gt; does not, and other collection types are
    /// not looked into.
    /// </summary>
    private static bool IsReferenceCollection(Type t)
    {
        var element = t.IsArray ? t.GetElementType()
            : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0]
            : null;
        return element is not null && typeof(EngineObject).IsAssignableFrom(element);
    }

    /// <summary>
    /// Adds at most one fault: "not bound" when there is no object to follow, otherwise "outside"
    /// when its parents do not lead to the copy's root.
    /// </summary>
    private static void CheckReference(object? value, string where, GameObject copy, List<string> faults)
    {
        // A component stands for the object it sits on. Null and values of any other kind both end
        // up as null here.
        var go = value switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null)
        {
            faults.Add(where + " is not bound");
            return;
        }
        // The climb starts at the object itself, so a reference to the copy's root passes. An
        // object of the template or of another copy runs out of parents without meeting this root.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t == copy.Transform) return;
        faults.Add(where + " points outside its template");
    }
}
