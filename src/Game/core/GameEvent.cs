/*
 * Names the events that senders and listeners share on GameEventCenter. The bus compares keys by
 * exact ordinal text, so the value is what counts, not the constant's name, and two constants with
 * equal text would be one event.
 */
namespace Game;

/// <summary>The event-bus keys of the game.</summary>
public static class GameEvent
{
    public const string platform_auth_sucess = "platform_auth_sucess";
    public const string platform_login_failure = "platform_login_failure";
    /// <summary>
    /// The text differs from the constant's name, so code that sends or listens with a literal must
    /// use this value.
    /// </summary>
    public const string CloseLoadingView = "ServierNoticeGameStart";
    /// <summary>
    /// Each game's bus starts with the tables' listener on this key, so they empty their caches
    /// before listeners added later read texts.
    /// </summary>
    public const string languageChanged = "languageChanged";
    /// <summary>
    /// The mission triggers listen from the bus's start and reread their data.
    /// </summary>
    public const string tabReload = "tabReload";
    public const string SyncMultiLoadingProgress = "SyncMultiLoadingProgress";
    public const string loadingViewClose = "loadingViewClose";
    public const string onChangeHeroHead = "changeHeroHead";
    public const string team_change_state = "team_change_state";
    public const string team_leave = "team_leave";
    public const string team_join = "team_join";
    public const string team_clear = "team_clear";
    public const string change_friend_list = "change_friend_list";
    public const string change_black_list = "change_black_list";
    public const string change_apply_list = "change_apply_list";
    public const string BtnPosCustomChange = "btnPosCustomChange";
    public const string AddItem = "AddItem";
    public const string ChangeItem = "ChangeItem";
    public const string DelItem = "DelItem";
    public const string SvrNoticeShowSafeCircle = "SvrNoticeShowSafeCircle";
    public const string CharacterDie = "CharacterDie";
    public const string CreatureDie = "CreatureDie";
    public const string CloseLoadingEffectView = "CloseLoadingEffectView";
    public const string GunClipChange = "OnGunClipChange";
    public const string MasterGunChange = "MasterGunChange";
    public const string BreakStandInSkill = "BreakStandInSkill";

    /// <summary>Sent by the bundle manager when its manifest has loaded.</summary>
    public const string AssetManifestLoaded = "AssetManifestLoaded";

    /// <summary>Sent after an update replaced data files.</summary>
    public const string versionchanged = "versionchanged";
}
