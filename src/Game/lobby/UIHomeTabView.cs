using System.Globalization;
using Engine.Objects;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The main city's home tab: the player's name, level and experience, rank grade and server, the 3D hero, the
/// single-match map buttons, the pre-match team room, the novice skip and start, the question whether to go
/// back to a battle left by a closed app, and the developer buttons.
/// </summary>
public sealed class UIHomeTabView : XUI_GameObject
{
    public const int HomeMusicId = 3;
    public const string NewNickPrefix = "nick_";
    public const string PageNotOpenedText = "无法打开网页";

    private HomeTabBind? _bind;
    private bool _bInited;
    private Tween? _t1;
    private Tween? _t2;
    private Tween? _t3;
    private Tween? _t4;

    public HomeTabBind? Bind => _bind;

    /// <summary>The novice match is due on the next frame.</summary>
    public bool autoStartGame { get; private set; }

    /// <summary>A stored battle was found: no novice match starts while this view lives.</summary>
    public bool backToGame { get; private set; }

    /// <summary>Where the player's hero stands.</summary>
    public GameObject? ModelStage => _bind?.ModelSlot is { } slot ? UiModelStage.AnchorOf(slot) : null;

    /// <summary>The one-time set-up on the first call, then the show steps.</summary>
    public void Show()
    {
        if (!_bInited)
        {
            _bInited = true;
            Sound.PlayMusic(HomeMusicId, true, 3f, "home");
            _bind = GameObject.GetComponent<HomeTabBind>();
            BindButtons();
            SetServerName();
            if (ModelStage is { } stage) SetDragTouch(stage);
            if (_bind?.teamViewSlot is { } invite) TeamView.Show(invite.Transform);
            if (_bind?.teammateSlot is { } team) TeamMateView.Show(team.Transform);
        }
        NoviceCheck();
        ShowInfo();
        BackGameCheck();
        if (GamePlayer.name.StartsWith(NewNickPrefix, StringComparison.Ordinal) && UINameView.Waiting is null)
        {
            LoginManager.CreateNewUser(name =>
            {
                Dbg.Log("first nickname accepted: " + name);
                if (_bind?.NickText is { } nick) nick.Content = name;
            });
        }
        ShowModel();
    }

    // The news page opens in the system's browser; when none can open it the player is told so, not just the log.
    private static void OpenNews()
    {
        if (Engine.Platform.SystemBrowser.Open(HttpConfig.ResolvePeerUrl(TableMgr.GetDeploy<JumpUrlDeploy>(1)?.url))) return;
        Dbg.Log("the news page could not be opened");
        UITipPanelNew.ShowInfo(G.R(PageNotOpenedText), UITipPanelNew.TipsType.Error);
    }

    private void BindButtons()
    {
        if (_bind is not { } b) return;
        OnClick(b.LargeMapBtn, () => EnterMap(MapType.BattleGrounds3));
        OnClick(b.LittleMapBtn, () => EnterMap(MapType.BattleGrounds2));
        OnClick(b.UrlBtn, OpenNews);
        OnClick(b.SkipNoviceBtn, SkipNovice);
        // The settings and debug screens open when they exist; until then their buttons stay away.
        BindScreen(b.SettingBtn, "UIGameSettingView");
        BindScreen(b.ValueDebugBtn, "UIGlobleValueDebugView");
        // The local mission list is a developer list: a release build has no button for it.
        BindScreen(b.TestBtn, "UIMazeSelectView");
        // Switching heroes is a developer switch: only a test build has the button.
        if (DevTools.Enabled) OnClick(b.SwitchRoleBtn, SwitchRole);
        else b.SwitchRoleBtn?.SetActive(false);
        // The ranking's and the player info's lobby controls sit with the template: beside the news, and over the player's panel.
        OnClick(Find<XUI_Button>("RankListBtn"), UIRankListView.Show);
        OnClick(Find<XUI_Button>("SelfInfoBtn"), UISelfInfoView.Show);
    }

    private static void OnClick(XUI_Button? button, Action action) => button?.OnClick.AddListener(action);

    private static void BindScreen(XUI_Button? button, string view)
    {
        if (button is null) return;
        if (XUI_List.ResolveViewType(view) is not { } type || !DevTools.Allows(view))
        {
            button.SetActive(false);
            return;
        }
        button.OnClick.AddListener(() => XUI_Manager.Show(type, null));
    }

    private static void EnterMap(MapType map) => UIFindInsertDialog.EnterBattleGround(map, EMatchType.Single, true);

    private void SwitchRole()
    {
        GamePlayer.heroId = GamePlayer.heroId == 2 ? 3 : 2;
        UIGameTest.TestRoleId = GamePlayer.heroId;
        GamePlayer.fashionId = 0;
        ShowModel();
    }

    private void SetServerName()
    {
        if (_bind is not { } b) return;
        var servers = GamePlayer.serverDictionary;
        if (servers is { Count: > 1 } && b.SwitchSvrBtn is { } switchSvr && DevTools.Enabled)
        {
            switchSvr.SetActive(true);
            switchSvr.OnClick.AddListener(() => UIDebugServerView.Show(null, true));
        }
        var id = Engine.Platform.Preferences.GetInt(ServerDownData.ServerPreference, -1);
        if (id >= 0 && servers is not null && servers.TryGetValue(id, out var server) && b.ServerName is { } name) name.Content = server.name;
    }

    private void NoviceCheck()
    {
        autoStartGame = false;
        backToGame = false;
        if (GamePlayer.pid == 0)
        {
            _bind?.SkipNoviceBtn?.SetActive(true);
            return;
        }
        Net.RpcPlayer(LobbyCalls.GetNoviceInfo, new c2s_rpc_get_novice_info(), (ret, _) =>
        {
            autoStartGame = ret == 1;
            _bind?.SkipNoviceBtn?.SetActive(ret == 1);
        });
    }

    private void SkipNovice() => Net.RpcPlayer(LobbyCalls.SkipNovice, new c2s_rpc_skip_novice(), (ret, _) => _bind?.SkipNoviceBtn?.SetActive(ret < 1));

    private void ShowInfo()
    {
        if (_bind is not { } b) return;
        if (b.LevelLab is { } level) level.Content = GamePlayer.level.ToString(CultureInfo.InvariantCulture);
        if (b.NickText is { } nick) nick.Content = GamePlayer.name.StartsWith(NewNickPrefix, StringComparison.Ordinal) ? "" : GamePlayer.name;
        var fullExp = 0;
        if (GamePlayer.level != 0)
        {
            if (TableMgr.GetDeploy<HeroLevelDeploy>((int)GamePlayer.level) is { } row) fullExp = row.exp;
            else Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "LevelDeploy from level: {0} is null", GamePlayer.level));
        }
        AnimateBar(b.ExpBar, b.ExpBarText, (int)(uint)GamePlayer.exp, fullExp, ref _t3, ref _t4);
        GamePlayer.RankDataMgr.GetGradeInfo((current, next, grade) =>
        {
            if (!this || _bind is null) return;
            AnimateBar(_bind.Intergral, _bind.IntergralText, current, next, ref _t1, ref _t2);
            if (_bind.Grade is { } text) text.Content = grade?.name ?? "";
            if (grade is { icon.Length: > 0 } && _bind.GradeImage is { } image)
                ResourcesDatabase.Load(grade.icon, asset =>
                {
                    // The badge is unseen until its picture is there, then drawn in its own colours.
                    if (asset is not Engine.Rendering.Texture texture || !image) return;
                    image.Texture = texture.Name;
                    image.Color = Engine.Rendering.Color.White;
                });
        });
    }

    /// <summary>A bar filling to target ÷ full over 1 s and its "n/full" text counting up over 2 s, both after 0.2 s; an empty full amount leaves the bar empty.</summary>
    private static void AnimateBar(XUI_Image? bar, XUI_Text? text, int target, int full, ref Tween? fill, ref Tween? count)
    {
        fill?.Kill();
        count?.Kill();
        fill = null;
        count = null;
        if (bar is not null) bar.FillAmount = 0;
        if (text is not null) text.Content = Ratio(0, full);
        var fraction = full > 0 ? Math.Clamp(target / (float)full, 0f, 1f) : 0f;
        if (bar is not null) fill = bar.FillTo(fraction, 1f).SetDelay(0.2f);
        if (text is null) return;
        var shown = 0f;
        count = Tweens.To(() => shown, v =>
        {
            shown = v;
            if (text) text.Content = Ratio((int)MathF.Ceiling(v), full);
        }, target, 2f).SetEase(Ease.OutQuint).SetDelay(0.2f);
    }

    private static string Ratio(int value, int full) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, full);

    private void BackGameCheck()
    {
        if (!MultiEnterGameMgr.HadEnterGameDate()) return;
        MultiEnterGameMgr.OnCheckBackGame();
        backToGame = true;
    }

    /// <summary>The player's hero in the model holder; in a team the room shows the members instead.</summary>
    public void ShowModel()
    {
        if (_bind?.ModelSlot is not { } slot) return;
        UIModelUtil.ShowUiModel(GamePlayer.heroId, GamePlayer.fashionId, GamePlayer.backId, slot, null, _ =>
        {
            if (GamePlayer.TeamManager.IsMineInTeam()) RemoveModel();
        });
    }

    public void RemoveModel()
    {
        if (ModelStage is { } stage) XUI_Manager.RemoveAllChild(stage);
    }

    protected override void Update()
    {
        if (!autoStartGame || backToGame) return;
        autoStartGame = false;
        EnterMap(MapType.BattleGrounds);
    }

    protected override void OnDestroy()
    {
        _t1?.Kill();
        _t2?.Kill();
        _t3?.Kill();
        _t4?.Kill();
        base.OnDestroy();
    }
}
