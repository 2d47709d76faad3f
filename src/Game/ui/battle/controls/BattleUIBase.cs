using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// One control of the battle view, bound to a named anchor inside the view's template. The controls of the
/// current battle view sit in one registry keyed by kind; the rest of the game reaches them only through it
/// and gets nothing outside a battle.
/// </summary>
public abstract class BattleUIBase
{
    public enum eUIType
    {
        none = 0,
        Skill = 1,
        crouch = 2,
        Jump = 3,
        North = 4,
        grenades = 5,
        sword = 6,
        dash = 7,
        gun = 8,
        notice = 9,
        skarnView = 10,
        prop = 11,
        Interaction = 12,
        test = 13,
        surviorCount = 14,
    }

    // Moving a control this far up takes it off any screen without deactivating it.
    private static readonly Vector3 _hiddenPos = new(0f, 2000f, 0f);

    // Kept in registration order: every visit of all controls follows the battle view's creation order.
    // The game's own, so hosts side by side keep theirs apart.
    private static readonly int s_stateSlot = GameContext.NewSlot();

    private static List<(eUIType Kind, BattleUIBase Control)>? tyep2UI
    {
        get => GameContext.Current.Slot(s_stateSlot) as List<(eUIType Kind, BattleUIBase Control)>;
        set => GameContext.Current.SetSlot(s_stateSlot, value);
    }

    private readonly GameEventCenter.EventListener _onCustomChange;
    private bool _subscribed;

    protected GameObject? parent;
    protected GameObject? root;
    protected Mission? mission;
    protected string pathFormat = "{0}";
    private Vector3 _defualtLocalPos;

    protected BattleUIBase() => _onCustomChange = OnCustomChange;

    public GameObject? Root => root;

    public Vector3 DefaultLocalPos => _defualtLocalPos;

    protected static Character? character => GamePlayer.activeCharacter;

    public static void InitStatic() => tyep2UI = [];

    public static void ClearStatic()
    {
        if (tyep2UI is null) return;
        var controls = tyep2UI;
        tyep2UI = null;
        foreach (var (_, control) in controls) control.OnDestroy();
    }

    public static BattleUIBase? GetInstance(eUIType uiType)
    {
        if (tyep2UI is null) return null;
        foreach (var (kind, control) in tyep2UI) if (kind == uiType) return control;
        return null;
    }

    public static T? GetInstance<T>(eUIType uiType) where T : BattleUIBase => GetInstance(uiType) as T;

    /// <summary>The control of that kind: an existing one is laid out again, a new one is registered before it binds its anchor.</summary>
    public static T? Create<T>(GameObject parent, eUIType uiType, string rootName) where T : BattleUIBase, new()
    {
        if (tyep2UI is null) return null;
        if (GetInstance(uiType) is { } existing)
        {
            existing.ReInit();
            return existing as T;
        }
        var control = new T();
        tyep2UI.Add((uiType, control));
        control.InitRoot(parent, rootName);
        return control;
    }

    public static void SetActiveStatic(eUIType uiType, bool value) => GetInstance(uiType)?.SetActivePos(value);

    public static void OnUpdateStatic()
    {
        if (tyep2UI is null || UIMissionView.Instance is not { } view || !view.GameObject.ActiveInHierarchy) return;
        foreach (var (_, control) in tyep2UI)
            if (control.root is { } r && r && r.ActiveSelf) control.OnUpdate();
    }

    public static void CharacterCreateOver()
    {
        if (tyep2UI is null) return;
        foreach (var (_, control) in tyep2UI.ToArray()) control.OnCharacterCreateOver();
    }

    public static void CloseView()
    {
        if (tyep2UI is null) return;
        foreach (var (_, control) in tyep2UI.ToArray()) control.OnClose();
    }

    public static void InitCustomLayoutStatic()
    {
        if (tyep2UI is null) return;
        foreach (var (_, control) in tyep2UI.ToArray()) control.InitCustomLayout();
    }

    public static void ShowHideGameObjStatic(bool value)
    {
        if (tyep2UI is null) return;
        foreach (var (_, control) in tyep2UI.ToArray()) control.ShowHideGameObj(value, false);
    }

    public virtual void InitRoot(GameObject parent, string rootName)
    {
        this.parent = parent;
        root = parent.Transform.Find(rootName)?.GameObject;
        pathFormat = rootName + "/{0}";
        mission = Mission.ActiveMission;
        InitUI();
        ReInit();
        if (root is not null) _defualtLocalPos = root.Transform.LocalPosition;
    }

    public virtual void OnCharacterCreateOver() { }

    public virtual void InitUI() { }

    public virtual void ReInit()
    {
        mission = Mission.ActiveMission;
        InitCustomLayout();
        if (_subscribed) return;
        GameEventCenter.AddListener(GameEvent.BtnPosCustomChange, _onCustomChange);
        _subscribed = true;
    }

    /// <summary>The saved layout changed: applied while the view stands in its shown place, so screen points convert right.</summary>
    public virtual void OnCustomChange(object? obj)
    {
        if (UIMissionView.BShowing)
        {
            InitCustomLayout();
            return;
        }
        UIMissionView.ShowHideUi(true);
        InitCustomLayout();
        UIMissionView.ShowHideUi(false);
    }

    public virtual void InitCustomLayout() { }

    public virtual void OnClose() { }

    public virtual void ShowHideGameObj(bool b, bool playShowEffect)
    {
        if (root is null) return;
        root.SetActive(b);
        if (b && playShowEffect) PlayShowEffect();
    }

    public virtual void PlayShowEffect() { }

    public virtual void OnUpdate() { }

    protected virtual void OnDestroy()
    {
        root = null;
        if (!_subscribed) return;
        GameEventCenter.RemoveListener(GameEvent.BtnPosCustomChange, _onCustomChange);
        _subscribed = false;
    }

    public string Path(string path) => string.Format(System.Globalization.CultureInfo.InvariantCulture, pathFormat, path);

    public void SetActive(bool b)
    {
        if (root is not null && root.ActiveSelf != b) root.SetActive(b);
    }

    /// <summary>Out of sight or back; the control stays active and keeps its per-frame step.</summary>
    public void SetActivePos(bool b)
    {
        if (root is not null) root.Transform.LocalPosition = b ? _defualtLocalPos : _hiddenPos;
    }
}
