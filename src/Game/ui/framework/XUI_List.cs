/*
 * Turns a fixed table of views into registrations that the view manager can show from.
 * XUI_Manager.Init runs the parameterless RegisterUI, which passes the table to the overload that
 * filters each row, finds its class by reflection and hands the type, full template path, layer
 * and load type to XUI_Manager.R. The registry itself is kept by the manager for the current game,
 * so this must run before a view is shown by class. The check for missing classes uses the same
 * resolver as registration, so both agree on what counts as a view class.
 */
using Engine.Objects;

namespace Game;

/// <summary>The table of every view: which template to load, on which layer, and how many instances.</summary>
public static class XUI_List
{
    /// <summary>
    /// The placeholder takes a row's path, so "battle/missionView.prefab" becomes
    /// "ui/prefabsx/battle/missionView.prefab". The manager tracks running loads by this full
    /// string, compared by exact case.
    /// </summary>
    public const string UiPathFormat = "ui/prefabsx/{0}";

    /// <summary>
    /// A row's layer decides more than drawing order. The manager never evicts single-instance
    /// views on JoyStick or MissionView from its cache, and its scene-leave clean-up passes over
    /// the loading layer.
    /// </summary>
    private const XUI_Layer MainCity3D = XUI_Layer.MainCity3D;
    private const XUI_Layer View3D = XUI_Layer.View3D;
    private const XUI_Layer JoyStick = XUI_Layer.JoyStick;
    private const XUI_Layer MissionView = XUI_Layer.MissionView;
    private const XUI_Layer PickItem = XUI_Layer.PickItem;
    private const XUI_Layer SoundWarning = XUI_Layer.SoundWarning_NoTouch;
    private const XUI_Layer MinMap = XUI_Layer.MinMap;
    private const XUI_Layer FightBag = XUI_Layer.FightBag;
    private const XUI_Layer Dialog = XUI_Layer.Dialog;
    private const XUI_Layer Loading = XUI_Layer.Loding_NoTouch;
    private const XUI_Layer Tips = XUI_Layer.Tips_NoTouch;
    private const XUI_Layer Effect3D = XUI_Layer.Effect3D_NoTouch;
    /// <summary>
    /// A Single row needs a template path of its own: the manager tracks its load by path, and
    /// shows that wait for that load run with the record of the view that started it. Multi rows
    /// may share one, as UIDialog and UIDialogSingleButton do, because the registry is keyed by
    /// class.
    /// </summary>
    private const XUI_LoadType Single = XUI_LoadType.Single;
    private const XUI_LoadType Multi = XUI_LoadType.Multi;

    /// <summary>Every view in registration order. Rows name their class so that views built later register without touching this table.</summary>
    public static IReadOnlyList<XUI_ListEntry> Entries { get; } =
    [
        new("UIStartGame", "startgame/UIStartGame.prefab", MainCity3D, Multi),
        new("UIMainCityView", "mainCity/maincity.prefab", MainCity3D, Single),
        new("UINameView", "role/nameView.prefab", View3D, Multi),
        new("Startwidget", "login/widgetStart.prefab", View3D, Multi),
        new("UITabBarTemplate", "common/UITabBarTemplate.prefab", View3D, Multi),
        new("UIRankListView", "mainCity/pvpRankList.prefab", View3D, Single),
        new("UIFindInsertDialog", "missionSelect/UIFindInsertDialog.prefab", View3D, Single),
        new("UiFriendView", "social/UIFriendView.prefab", View3D, Single),
        new("TeamView", "team/teamView.prefab", View3D, Single),
        new("TeamMateView", "team/teammateView.prefab", View3D, Single),
        new("UIBackButton", "common/backButton.prefab", Dialog, Multi),
        new("UISelfInfoView", "mainCity/selfInfoPanle.prefab", Dialog, Single),
        new("UIGameSettingView", "GameSetting/GameSetting.prefab", Dialog, Single),
        new("UIDialogSingleButton", "common/UIDialog.prefab", Dialog, Multi),
        new("UIDialog", "common/UIDialog.prefab", Dialog, Multi),
        new("UIReconnectView", "battleGround/reConnectView.prefab", Dialog, Multi),
        new("UiMissionLoadingView", "loading/missionLoadingView.prefab", Loading, Multi),
        new("UiLoadingEffectView", "loading/loadingEffectView.prefab", Loading, Multi),
        new("UiMultiLoadingView", "loading/multiLoadingView.prefab", Loading, Multi),
        new("UiChangeResolution", "battle/changeResolution.prefab", Loading, Multi),
        new("UILoadingCircle", "common/reconnectQuanQuan.prefab", Loading, Single),
        new("BattleAirPlaneBtn", "battle/missionAirPlaneBtn.prefab", MinMap, Multi),
        new("RccVehicleView", "battle/RCCCanvas.prefab", JoyStick, Multi),
        new("UiBtnSight", "battle/BtnSight.prefab", MissionView, Single),
        new("BattleGameStartTime", "battle/missionGamestartTime.prefab", MissionView, Multi),
        new("UIMissionView", "battle/missionView.prefab", MissionView, Single),
        new("MedicineQuickView", "battleGround/medicineQuickView.prefab", MissionView, Single),
        new("PropQuickView", "battleGround/PropQuickView.prefab", MissionView, Single),
        new("TeamVoice", "battleGround/voice.prefab", MissionView, Single),
        new("UILongTipView", "battle/tips/longTipView.prefab", MissionView, Single),
        new("UIPickItemView", "battleGround/pickItemView.prefab", PickItem, Multi),
        new("UiSoundWarnView", "battleGround/soundWarnView.prefab", SoundWarning, Single),
        new("BattleGroundMinMap", "battle/battleGroundMinmap.prefab", MinMap, Multi),
        new("UIBagView", "battleGround/BattleGroundBag.prefab", FightBag, Multi),
        new("BattleGroundGameOverView", "battleGround/battlegroundgameover.prefab", Dialog, Single),
        new("DelayUseView", "battleGround/delayUse.prefab", Dialog, Multi),
        new("CustomLayoutView", "battleGround/customView.prefab", Dialog, Multi),
        new("UITeamInfoView", "battleGround/teamInfoView.prefab", Dialog, Multi),
        new("UIWitnessView", "battleGround/witnessView.prefab", Dialog, Multi),
        new("PickItemFlyView", "battleGround/pickItemFlyView.prefab", Effect3D, Single),
        new("BattleSignTip", "battle/missionSign.prefab", Dialog, Multi),
        new("BattleFps", "battle/battleFps.prefab", Effect3D, Single),
        new("UIMazeSelectView", "mainCity/mazeSelectView.prefab", Dialog, Multi),
        new("UIDebugServerView", "login/debugServerList.prefab", Dialog, Multi),
        new("UIGameTest", "gm/gameMonsterView.prefab", Dialog, Multi),
        new("UIPlayerGmView", "gm/player_debug.prefab", Dialog, Multi),
        new("UIGlobleValueDebugView", "gm/globle_value_debug.prefab", Dialog, Multi),
        new("UIGunTestView", "gm/gun_test_view.prefab", Dialog, Multi),
        new("UiGMView", "gm/gmView.prefab", Dialog, Single),
        new("UiLevelUpAnimationView", "battleGround/levelUpAnimationView.prefab", Dialog, Single),
        new("LeftSurvivorTipView", "battle/tips/leftSurvivor.prefab", Tips, Single),
        new("ScanCountDownView", "battle/scanTimes.prefab", Tips, Single),
        new("SkarnTipView", "battleGround/skarnTipView.prefab", Tips, Multi),
        new("UIBattleKillInfo", "battleGround/battleKillInfo.prefab", Tips, Multi),
        new("UITipPanelNew", "common/UITipsPanelCanvas.prefab", Tips, Single),
        new("UIQuitTips", "login/UIQuitTip.prefab", Tips, Single),
        new("UIFightTipView", "battle/tips/xFightTips.prefab", Tips, Multi),
        new("UIPickTipView", "battle/tips/xPickTips.prefab", Tips, Single),
        new("UIBattleNotice", "battleGround/battleNotice.prefab", Tips, Multi),
        new("UIAimShootView", "battle2/AimShoot.prefab", View3D, Single),
        new("MissionSetting", "battle/missionSetting.prefab", MissionView, Single),
        new("UIReconnectDialog", "common/UIDialog.prefab", Loading, Multi),
    ];

    /// <summary>Registers, in table order, every row; the developer views are left out of a release build.</summary>
    public static void RegisterUI() => RegisterUI(Entries);

    /// <summary>
    /// Registers the rows in order. A row whose class is missing can never be shown: an error in a test build,
    /// so it is seen at start-up, and a warning in a player's build.
    /// </summary>
    internal static void RegisterUI(IEnumerable<XUI_ListEntry> entries)
    {
        // Order matters only when a class appears twice: the manager keeps the first registration
        // and ignores later ones. A row without a class is logged and the loop goes on, so one bad
        // row doesn't block those after it.
        foreach (var entry in entries)
        {
            // Tested before the class is looked up, so a row that isn't allowed is neither
            // registered nor reported as missing. Showing such a view later ends in the manager's
            // unregistered error.
            if (!DevTools.Allows(entry.ClassName)) continue;
            // The type is known only at run time, hence the non-generic R. The path is expanded
            // here, so rows hold just the part below the view folder.
            if (ResolveViewType(entry.ClassName) is { } type) XUI_Manager.R(type, FormatUiPath(entry.Path), entry.Layer, entry.LoadType);
            else if (UpdateMgr.IsTestBuild) Dbg.LogError(MissingClassMessage + entry.ClassName);
            else Dbg.LogWarning(MissingClassMessage + entry.ClassName);
        }
    }

    /// <summary>
    /// Ends in a space because the class name is appended directly.
    /// </summary>
    public const string MissingClassMessage = "view registry: no view class for the row ";

    /// <summary>The rows whose class is missing or is no view component, by class name; the content lint wants none.</summary>
    public static List<string> MissingClasses(IEnumerable<XUI_ListEntry> entries)
        => [.. entries.Where(e => ResolveViewType(e.ClassName) is null).Select(e => e.ClassName)];

    /// <summary>The view component class of that name in namespace <c>Game</c>, or none when it is missing or is no component.</summary>
    public static Type? ResolveViewType(string className)
    {
        // "UIDialog" is looked up as "Game.UIDialog", in this assembly only and with exact case,
        // so a row must spell its class exactly, as in "UiGMView" beside "UIGameTest". An unknown
        // name gives null here instead of an exception.
        var type = typeof(XUI_List).Assembly.GetType(nameof(Game) + "." + className, throwOnError: false);
        // The pattern also rejects null, and abstract classes are refused because they can't be
        // instantiated. Passing this test is not enough to be shown by the manager, which also
        // needs the loaded object to be an XUI_Instance.
        return type is { IsAbstract: false } && typeof(Component).IsAssignableFrom(type) ? type : null;
    }

    /// <summary>
    /// The path is an argument and not part of the format, so braces in it would be kept as plain
    /// text.
    /// </summary>
    public static string FormatUiPath(string viewPath) => string.Format(System.Globalization.CultureInfo.InvariantCulture, UiPathFormat, viewPath);

    /// <summary>
    /// Registers one view by compile-time type, without the developer-view filter or the
    /// missing-class report. For a class that is already registered the call changes nothing, even
    /// with another path or layer.
    /// </summary>
    public static void _<T>(string viewPath, XUI_Layer layer, XUI_LoadType loadType) where T : Component
        => XUI_Manager.R<T>(FormatUiPath(viewPath), layer, loadType);
}
