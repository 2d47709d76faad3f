namespace Game;

/// <summary>The in-battle settings panel: the exit to the lobby and the settings button.</summary>
public sealed class MissionSetting : XUI_Instance
{
    public const string ExitText = "是否退出游戏返回大厅";

    private XUI_Button? _btnExitGame;
    private XUI_Button? _btnSetting;

    public XUI_Button? ExitButton => _btnExitGame;

    public static void Show()
    {
        var battle = Mission.ActiveMission;
        // A panel that arrives after its battle was left is not kept.
        XUI_Manager.Show<MissionSetting>(view =>
        {
            if (Mission.LeftBefore(battle)) Destroy(view.GameObject);
        });
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _btnExitGame = FindButton("btn_exit_game");
        _btnSetting = FindButton("btnSetting");
        _btnExitGame?.OnClick.AddListener(Exit);
        // The settings screen opens from here once it exists; until then the button stays away.
        if (XUI_List.ResolveViewType("UIGameSettingView") is { } settings) _btnSetting?.OnClick.AddListener(() => XUI_Manager.Show(settings, null));
        else _btnSetting?.SetActive(false);
    }

    private XUI_Button? FindButton(string name)
    {
        var buttons = new List<XUI_Button>();
        GameObject.GetComponentsInChildren(buttons, true);
        return buttons.Find(b => b.GameObject.Name == name);
    }

    /// <summary>
    /// Asks before leaving. The room's message handlers go only once the player confirms: a player who cancels
    /// plays on in a room that still hears its messages.
    /// </summary>
    public static void Exit() => UIDialog.Show(G.R(ExitText), G.R("确定"), G.R("取消"), static () =>
    {
        GamePlayer.MultiBattleRoomMgr.Clear();
        BattleGroundGameOverMgr.BackToCity(true);
    }, null, null);
}
