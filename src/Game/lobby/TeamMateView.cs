/*
 * Keeps the team room in step with TeamManager. Awake stores the bind, wires the buttons, builds
 * the size entries and draws the members already present, and only then listens for the join,
 * change, leave and clear events. The handlers work on a place number from 0 to 3, which keys the
 * name row and indexes the model slot; all but the change handler also recompute the buttons and
 * the size chooser from the manager's current state. A press on leave or ready sends a request,
 * and the rows move only when the manager announces the result. The bind and the shine timer are
 * held per game, not per view.
 */
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The pre-match team room on the home tab: up to four members in fixed places with a name row and their
/// hero, and the player's actions: leave, ready or cancel, the team size, strangers, and the match start.
/// It redraws only from the team events.
/// </summary>
public sealed class TeamMateView : XUI_Instance
{
    public const float ModelScale = 1f;
    public const float EffectDelay = 1.8f;
    public const string WaitAllReadyText = "请等待所有队员准备";
    /// <summary>
    /// Indexed by team size, so the empty text at 0 only keeps sizes 1 to 4 aligned with their
    /// labels.
    /// </summary>
    private static readonly string[] ModeTexts = ["", "单人", "双人", "三人", "四人"];

    /// <summary>
    /// Keyed by place, not player id, because the leave event carries only the place.
    /// </summary>
    private readonly Dictionary<int, TeamMateItem> _teammateUiItemDict = [];
    /// <summary>
    /// Entry n is the toggle for team size n; index 0 stays null.
    /// </summary>
    private readonly XUI_Toggle?[] _modeObjList = new XUI_Toggle?[5];
    private readonly GameObject?[] _modelSlotList = new GameObject?[4];
    private readonly GameObject?[] _uilSlotList = new GameObject?[4];
    private GameEventCenter.EventListener? _onJoin;
    private GameEventCenter.EventListener? _onChange;
    private GameEventCenter.EventListener? _onLeave;
    private GameEventCenter.EventListener? _onClear;
    private bool _bOpenModeList;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public TeamMateBind? uiBind;
        public TimerTask? Shine;
        public TeamMateView? Current;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    private static TimerTask? _task { get => P.Shine; set => P.Shine = value; }
    private static TeamMateView? _current { get => P.Current; set => P.Current = value; }

    /// <summary>
    /// Belongs to the view that woke last. The static helpers and the delayed shine read it, so
    /// they must cope with null once that view is destroyed.
    /// </summary>
    public static TeamMateBind? uiBind { get => P.uiBind; private set => P.uiBind = value; }

    public bool bAddStranger { get; private set; }

    /// <summary>
    /// None until a size entry is switched on; after that its number is the team size, which is
    /// what the comparisons with PeopleCount rely on.
    /// </summary>
    public TeamMode selectMode { get; private set; }

    public IReadOnlyDictionary<int, TeamMateItem> Items => _teammateUiItemDict;

    /// <summary>Shows the room and puts it under the given parent, keeping its own placement.</summary>
    public static void Show(Transform? parent) => XUI_Manager.Show<TeamMateView>(view =>
    {
        if (parent is not null && parent) view.Transform.SetParent(parent, false);
    });

    protected override void Awake()
    {
        base.Awake();
        _current = this;
        uiBind = GameObject.GetComponent<TeamMateBind>();
        // Without a bind nothing below runs: no button is wired, and the event handlers stay null,
        // which OnDestroy allows for.
        if (uiBind is not { } b) return;
        b.leaveTeam?.OnClick.AddListener(() => GamePlayer.TeamManager.SendLeaveTeam());
        b.ready?.OnClick.AddListener(OnReady);
        b.enterMatch?.OnClick.AddListener(OnStart);
        b.chooseModeBtn?.OnClick.AddListener(OnChooser);
        b.addStrangerToggle?.OnValueChanged.AddListener(on => bAddStranger = on);
        // Leave must start hidden here, because only RefreshRoom sets it later and Awake reaches
        // that only through OnJoin.
        b.leaveTeam?.SetActive(false);
        b.ready?.SetActive(false);
        if (b.modeItem is { } template && b.modeListContainer is { } list)
        {
            for (var n = 1; n <= 4; n++)
            {
                var entry = EngineObject.Instantiate(template, list.Transform);
                entry.SetActive(true);
                // Entries are stacked downwards 50 units apart: size 1 at y 0, size 3 at y -100.
                if (entry.Transform is Engine.UI.RectTransform rect) rect.AnchoredPosition = new System.Numerics.Vector2(0, -(n - 1) * 50);
                if (entry.Transform.Find("Text")?.GameObject.GetComponent<XUI_Text>() is { } text) text.Content = ModeTexts[n];
                var toggle = entry.GetComponent<XUI_Toggle>();
                if (toggle is null) continue;
                toggle.Group = b.toggleGroup;
                // The loop variable is shared by the closures, so without this copy each toggle
                // would report the loop's final value, 5.
                var size = n;
                toggle.OnValueChanged.AddListener(on => OnSizeChange(size, on));
                _modeObjList[n] = toggle;
            }
        }
        _modelSlotList[0] = b.pos_1_model;
        _modelSlotList[1] = b.pos_2_model;
        _modelSlotList[2] = b.pos_3_model;
        _modelSlotList[3] = b.pos_4_model;
        _uilSlotList[0] = b.pos_1_ui;
        _uilSlotList[1] = b.pos_2_ui;
        _uilSlotList[2] = b.pos_3_ui;
        _uilSlotList[3] = b.pos_4_ui;
        ShowChooserOff(b);
        RefreshChooser();
        RefreshButtons();
        // The join events of these members were sent before this view listened, so they are
        // replayed by hand.
        foreach (var mate in GamePlayer.TeamManager.DataDict.Values) OnJoin(mate);
        _onJoin ??= OnJoin;
        _onChange ??= OnChange;
        _onLeave ??= OnLeave;
        _onClear ??= OnClear;
        GameEventCenter.AddListener(GameEvent.team_join, _onJoin);
        GameEventCenter.AddListener(GameEvent.team_change_state, _onChange);
        GameEventCenter.AddListener(GameEvent.team_leave, _onLeave);
        GameEventCenter.AddListener(GameEvent.team_clear, _onClear);
    }

    public override void OnShow()
    {
        base.OnShow();
        // IsReady is also true for the captain, but a captain sees the start button in place of
        // the ready button.
        SetReadyLook(GamePlayer.TeamManager.IsReady(GamePlayer.pid));
        ShowBtnEffect();
    }

    /// <summary>
    /// A player without a team entry counts as one person, so the result is at least 1 and can
    /// serve as an index into the size entries.
    /// </summary>
    private static int PeopleCount => GamePlayer.TeamManager.IsMineInTeam() ? GamePlayer.TeamManager.GetPeopleCount() : 1;

    /// <summary>
    /// A player without a team leads too, and so gets the start button and the size chooser.
    /// </summary>
    private static bool Leads => !GamePlayer.TeamManager.IsMineInTeam() || GamePlayer.TeamManager.IsCaptain();

    private void RefreshChooser()
    {
        if (uiBind is not { } b) return;
        b.chooseModePanel?.SetActive(Leads);
        if (!Leads) return;
        // Sizes too small for the present members are hidden: with 3 members only 3 and 4 remain.
        for (var n = 1; n <= 4; n++) _modeObjList[n]?.GameObject.SetActive(n >= PeopleCount);
        // A chosen size that still holds everyone is kept, so 4 stays chosen when the team shrinks
        // from 3 to 2. With 2 chosen and 3 members, the code goes on and switches to 3.
        if (selectMode != TeamMode.None && (int)selectMode >= PeopleCount) return;
        if (_modeObjList[PeopleCount] is { } toggle)
        {
            // The group switches the others off first, so the chosen entry's change comes last.
            if (toggle.IsOn) OnSizeChange(PeopleCount, true);
            else toggle.IsOn = true;
        }
        // Here the size has just been set to the head count, so no place is left for a stranger.
        b.addStrangerToggle?.GameObject.SetActive(false);
    }

    private void OnSizeChange(int size, bool on)
    {
        // Runs for the entry switched off as well as the one switched on; the first only loses its
        // highlight colour, the second also sets the mode.
        var text = _modeObjList[size]?.GameObject.Transform.Find("Text")?.GameObject.GetComponent<XUI_Text>();
        if (text is not null) text.Color = on ? new Color(1f, 0.85f, 0.2f) : Color.White;
        if (!on) return;
        selectMode = (TeamMode)size;
        if (uiBind?.curModeText is { } current) current.Content = ModeTexts[size];
        // Strangers are offered only while places are free: 2 members with size 4 show the toggle,
        // 4 members hide it.
        uiBind?.addStrangerToggle?.GameObject.SetActive(PeopleCount < (int)selectMode);
    }

    // A chooser whose list is switched off looks off: its text and arrow grey, its plate dimmed. A press still
    // answers with the reason.
    private static void ShowChooserOff(TeamMateBind b)
    {
        if (FunctionSwitch.Opened(FunctionSwitch.Function.TeamModeSelect)) return;
        var grey = new Color(0.55f, 0.55f, 0.55f);
        if (b.curModeText is { } text) text.Color = grey;
        if (b.upImgObj?.GetComponent<XUI_Image>() is { } arrow) arrow.Color = grey;
        if (b.chooseModePanel?.GetComponent<XUI_Image>() is { } plate) plate.alpha = 0.45f;
    }

    private void OnChooser()
    {
        if (!FunctionSwitch.IsOpened(FunctionSwitch.Function.TeamModeSelect, true) || uiBind is not { } b) return;
        _bOpenModeList = !_bOpenModeList;
        b.modeListContainer?.SetActive(_bOpenModeList);
        b.upImgObj?.SetActive(!_bOpenModeList);
        b.downImgObj?.SetActive(_bOpenModeList);
    }

    private static void RefreshButtons()
    {
        uiBind?.enterMatch?.SetActive(Leads);
        uiBind?.ready?.SetActive(!Leads);
    }

    private void RefreshRoom()
    {
        // The manager updates its member list before it sends join, leave or clear, so the count
        // read here already includes the change.
        uiBind?.leaveTeam?.SetActive(PeopleCount > 1);
        RefreshButtons();
        RefreshChooser();
    }

    private void OnJoin(object? argument)
    {
        if (argument is not TeamMateData mate || uiBind?.teamMateItem is not { } template) return;
        // Keeps the place inside the four slots: -1 becomes 0 and 7 becomes 3. OnChange and
        // OnLeave clamp the same way, so they find the row stored here.
        var index = Math.Clamp(mate.index, 0, 3);
        // A row already in this place is destroyed first; otherwise it would stay on screen with
        // nothing pointing to it.
        if (_teammateUiItemDict.Remove(index, out var old)) old.Destroy();
        var row = EngineObject.Instantiate(template);
        row.SetActive(true);
        _teammateUiItemDict[index] = new TeamMateItem(row, mate);
        TeamModelLoadModule.LoadModel(mate, _modelSlotList[index], ModelScale);
        if (_uilSlotList[index] is { } place)
        {
            row.Transform.SetParent(place.Transform, false);
            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        // In a team the room shows the members, the home tab's own hero goes.
        if (XUI_Manager.GetInstance<UIMainCityView>()?.homeView is { } home) home.RemoveModel();
        RefreshRoom();
    }

    private void OnChange(object? argument)
    {
        // The manager sends null when a change names a member it does not know, and the type test
        // drops it.
        if (argument is not TeamMateData mate || !_teammateUiItemDict.TryGetValue(Math.Clamp(mate.index, 0, 3), out var row)) return;
        row.Refresh(mate);
        if (mate.pid == GamePlayer.pid) SetReadyLook(mate.state == ETeamMateState.ready);
    }

    private void OnLeave(object? argument)
    {
        if (argument is not int index) return;
        index = Math.Clamp(index, 0, 3);
        if (_teammateUiItemDict.Remove(index, out var row)) row.Destroy();
        // The model hangs under the slot, apart from the name row, so destroying the row would not
        // remove it.
        ClearModel(index);
        RefreshRoom();
    }

    /// <summary>
    /// Also comes at the start of every full team push, whose join events then fill the room again.
    /// </summary>
    private void OnClear(object? argument)
    {
        _ = argument;
        foreach (var (index, row) in _teammateUiItemDict)
        {
            ClearModel(index);
            row.Destroy();
        }
        _teammateUiItemDict.Clear();
        RefreshRoom();
        uiBind?.enterMatch?.SetActive(true);
        uiBind?.ready?.SetActive(false);
        SetReadyLook(false);
        // Alone again: the home tab shows the player's own hero.
        if (XUI_Manager.GetInstance<UIMainCityView>()?.homeView is { } home && home.GameObject.ActiveInHierarchy) home.ShowModel();
    }

    private void ClearModel(int index)
    {
        if (_modelSlotList[index] is { } slot) XUI_Manager.RemoveAllChild(UiModelStage.AnchorOf(slot));
    }

    private void OnReady()
    {
        if (uiBind?.ready is not { } button) return;
        var bReady = GamePlayer.TeamManager.GetSelfReadyStatus();
        // Blocks a second press until the reply, since the state to ask for was worked out from
        // the status before this request.
        button.Interactable = false;
        GamePlayer.TeamManager.SendReadyOrCancel(!bReady, () =>
        {
            // The reply can come after the room is gone, so the button is tested again before it
            // is touched.
            if (!button) return;
            button.Interactable = true;
            SetReadyLook(!bReady);
        });
    }

    private static void SetReadyLook(bool ready)
    {
        if (uiBind is not { } b) return;
        // The label names what a press will do, not the current state: a ready player reads the
        // cancel text and sees the idle sprite.
        if (b.readyText is { } text) text.Content = ready ? "取消" : "准备";
        if (b.readyImage is { } image) image.SpriteName = ready ? b.idleSprite : b.readySprite;
    }

    private void OnStart()
    {
        // A lone player passes, because an empty team counts as all ready.
        if (!GamePlayer.TeamManager.IsAllReady())
        {
            UITipPanelNew.ShowInfo(G.R(WaitAllReadyText), UITipPanelNew.TipsType.Error);
            return;
        }
        UIFindInsertDialog.EnterBattleGround(MapType.BattleGrounds3, MatchTypeOf(selectMode), bAddStranger);
        DestoryBtnEffect();
    }

    /// <summary>The match type of a team size; three players queue for four places, so strangers can fill the fourth.</summary>
    public static EMatchType MatchTypeOf(TeamMode mode) => mode switch
    {
        TeamMode.Double => EMatchType.Couple,
        TeamMode.Squad or TeamMode.Quad => EMatchType.Tetrad,
        _ => EMatchType.Single,
    };

    /// <summary>Schedules the start button's shine 1.8 s from now.</summary>
    public static void ShowBtnEffect()
    {
        // Dropping the earlier timer leaves one pending shine, however often the room is shown.
        _task?.OnCancel();
        _task = TimerUtility.CreateTimerTask(EffectDelay, () =>
        {
            // Checked when the timer fires, not when it is set: within the delay the room may have
            // closed, or the start button may have been hidden because the player no longer leads.
            if (uiBind?.enterMatch?.TargetGraphic is { } graphic && graphic && graphic.GameObject.ActiveInHierarchy) TweenUtility.Flash(graphic, 2, 0.6f);
        }, "team room start shine");
    }

    public static void DestoryBtnEffect()
    {
        _task?.OnCancel();
        _task = null;
    }

    protected override void OnDestroy()
    {
        if (_onJoin is not null) GameEventCenter.RemoveListener(GameEvent.team_join, _onJoin);
        if (_onChange is not null) GameEventCenter.RemoveListener(GameEvent.team_change_state, _onChange);
        if (_onLeave is not null) GameEventCenter.RemoveListener(GameEvent.team_leave, _onLeave);
        if (_onClear is not null) GameEventCenter.RemoveListener(GameEvent.team_clear, _onClear);
        // If a newer view has already taken over, clearing the shared fields would strip it of its
        // bind.
        if (ReferenceEquals(_current, this))
        {
            _current = null;
            uiBind = null;
        }
        base.OnDestroy();
    }
}
