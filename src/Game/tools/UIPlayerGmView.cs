/*
 * Lets a tester change the local character and hide parts of the picture while a battle runs.
 * OnLoadFinish connects the widgets, and OnShow takes the active character and then brings texts
 * and toggles in line with the current state. Number rows all go through RowAction, which parses
 * the input, applies the row's action and refreshes the texts. The picture switches work
 * differently: their static handlers keep flags and command objects in the per-game Toggles, so a
 * later panel can restore the switches and undo what an earlier one did.
 */
using System.Globalization;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The player cheat panel of a running battle (test builds only): the local character's hit points, attack and speed,
/// rows that add to them or add a buff, invincibility, and five switches that hide parts of the picture. The switches'
/// states and commands outlive the panel.
/// </summary>
public sealed class UIPlayerGmView : XUI_Instance
{
    public const string NoCharacterText = "角色为空, 请确定本地角色存在再打开";
    public const string NotIntText = "数据转换失败, 无法转换成int";

    // This game's own (the commands hold its objects), so hosts side by side keep theirs apart.
    private sealed class Toggles
    {
        /// <summary>
        /// All start false, meaning that no command has been switched on yet.
        /// </summary>
        public bool PostProcessOn, UiOn, GrassOn, TerrainOn, DetailCutOn;
        public PostProcessToggleCmd? PostProcess;
        public UIToggleCmd? Ui;
        public GrassToggleCmd? Grass;
        public TerrainToggleCmd? Terrain;
        public DetailCutCmd? DetailCut;
    }

    private static Toggles T => GameState<Toggles>.Current;

    private PlayerDebugViewBind? _bind;
    /// <summary>
    /// Taken when the panel is shown and dropped when it closes. If the active character changes in
    /// between, the panel goes on acting on the one it took.
    /// </summary>
    private Character? _character;

    public PlayerDebugViewBind? Bind => _bind;

    public static bool GrassOn => T.GrassOn;

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<PlayerDebugViewBind>();
        if (_bind is not { } b) return;
        b.BtnClose?.OnClick.AddListener(() => XUI_Manager.Close(this));
        // The row's text is read at the click, not here, so each press uses the number then in the
        // field. A missing row or button is skipped and the others still get wired.
        RowButton(b.FunSpeed)?.OnClick.AddListener(() => RowAction(b.FunSpeed, (chr, n) => chr.MoveSpeedMgr.AddFactor(n)));
        RowButton(b.FunHp)?.OnClick.AddListener(() => RowAction(b.FunHp, (chr, n) => chr.AttrMgr.CureHp(n, chr, true, eDamageType.normal)));
        RowButton(b.FunBuff)?.OnClick.AddListener(() => RowAction(b.FunBuff, (chr, n) => chr.BuffMgr.Add(n, chr, chr.GetSourceAtk())));
        // The number is added to the present damage value, not put in its place: with 100 and an
        // input of 25 the result is 125, and -25 gives 75.
        RowButton(b.FunAtk)?.OnClick.AddListener(() => RowAction(b.FunAtk, (chr, n) => chr.AttrMgr.SetDamageValue(chr.AttrMgr.GetDamageValue() + n)));
        b.ToggleInvincible?.OnValueChanged.AddListener(IsInvincible);
        b.PostProcessToggle?.OnValueChanged.AddListener(OnPostProcessToggle);
        b.UIToggle?.OnValueChanged.AddListener(OnUIToggle);
        b.GrassToggle?.OnValueChanged.AddListener(OnGrassToggle);
        b.TerrainToggle?.OnValueChanged.AddListener(OnTerrainToggle);
        b.DetailCutToggle?.OnValueChanged.AddListener(OnDetailCutToggle);
    }

    public override void OnShow()
    {
        base.OnShow();
        _character = GamePlayer.activeCharacter is { } chr && chr ? chr : null;
        // Without a character there is nothing to display or change, so the panel closes itself
        // before any toggle is touched.
        if (_character is null)
        {
            UITipPanelNew.ShowInfo(G.R(NoCharacterText), UITipPanelNew.TipsType.Error);
            XUI_Manager.Close(this);
            return;
        }
        UpdateCharacterInfo();
        UpdateCompState();
        UpdateDebugToggle();
        Dbg.Log("player cheat panel shown");
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        // From here on RowAction and IsInvincible find no character and change nothing.
        _character = null;
        base.OnClose(notify);
    }

    private static XUI_Button? RowButton(GameObject? row) => row ? row!.GetComponentInChildren<XUI_Button>() : null;

    // A row's number, trimmed; not a number gives the error toast and changes nothing. The texts are refreshed either way.
    private void RowAction(GameObject? row, Action<Character, int> act)
    {
        var text = row ? row!.GetComponentInChildren<InputField>()?.Text : null;
        // Whole numbers in the int range pass, with a leading sign allowed: " -10 " gives -10. A
        // missing field, empty text, "1.5" and "3000000000" all end in the error toast.
        if (!int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            UITipPanelNew.ShowInfo(NotIntText, UITipPanelNew.TipsType.Error);
        else if (_character is { } chr && chr) act(chr, n);
        UpdateCharacterInfo();
    }

    public void UpdateCharacterInfo()
    {
        if (_bind is not { } b || _character is not { } chr || !chr) return;
        SetText(b.Hp, "hp: " + chr.AttrMgr.GetCurHp().ToString(CultureInfo.InvariantCulture));
        SetText(b.Mp, "mp: ");
        SetText(b.Atk, "atk: " + chr.AttrMgr.GetDamageValue().ToString(CultureInfo.InvariantCulture));
        SetText(b.Speed, "speed: " + chr.MoveSpeedMgr.GetValue().ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(XUI_Text? text, string value)
    {
        if (text is not null && text) text.Content = value;
    }

    private void UpdateCompState()
    {
        // Reads the character's invincible attribute rather than looking for the panel's own buff
        // id, so the toggle shows the effect whatever buff grants it.
        if (_character is { } chr && _bind?.ToggleInvincible is { } t) t.IsOn = chr.BuffMgr.HasBuffAttr(EBuffAttrType.Invincible);
    }

    // Setting a toggle runs its handler only when its state actually changes.
    private void UpdateDebugToggle()
    {
        if (_bind is not { } b) return;
        // The stored flags are the truth and the widgets follow them. A handler set off here
        // writes the same value back, so the flags themselves do not change.
        if (b.PostProcessToggle is { } p) p.IsOn = T.PostProcessOn;
        if (b.UIToggle is { } u) u.IsOn = T.UiOn;
        if (b.GrassToggle is { } g) g.IsOn = T.GrassOn;
        if (b.TerrainToggle is { } t) t.IsOn = T.TerrainOn;
        if (b.DetailCutToggle is { } d) d.IsOn = T.DetailCutOn;
    }

    private void IsInvincible(bool on)
    {
        if (_character is not { } chr || !chr) return;
        // Switching off removes only the buff with this id, and only if it is present;
        // invincibility granted by a buff with another id is not lifted here.
        if (on) chr.BuffMgr.Add(DevTools.InvincibleBuffId, chr, chr.GetSourceAtk());
        else if (chr.BuffMgr.HasBuffId(DevTools.InvincibleBuffId)) chr.BuffMgr.RemoveBuffById(DevTools.InvincibleBuffId);
    }

    private static void OnPostProcessToggle(bool on)
    {
        var toggles = T;
        toggles.PostProcessOn = on;
        // Created on first use and then kept, so that on and off always reach the same object.
        var cmd = toggles.PostProcess ??= new PostProcessToggleCmd();
        if (on) cmd.Do();
        else cmd.UnDo();
    }

    private static void OnUIToggle(bool on)
    {
        var toggles = T;
        toggles.UiOn = on;
        // The same instance must serve both steps: Do records the canvases it hides in its own
        // set, and UnDo shows only what is in that set. A new command here would have an empty set
        // and bring nothing back.
        var cmd = toggles.Ui ??= new UIToggleCmd();
        if (on) cmd.Do();
        else cmd.UnDo();
    }

    private static void OnGrassToggle(bool on)
    {
        var toggles = T;
        toggles.GrassOn = on;
        // The flag is stored before the command runs, so GrassOn already gives the new value while
        // Do or UnDo is at work.
        var cmd = toggles.Grass ??= new GrassToggleCmd();
        if (on) cmd.Do();
        else cmd.UnDo();
    }

    private static void OnTerrainToggle(bool on)
    {
        var toggles = T;
        toggles.TerrainOn = on;
        var cmd = toggles.Terrain ??= new TerrainToggleCmd();
        if (on) cmd.Do();
        else cmd.UnDo();
    }

    private static void OnDetailCutToggle(bool on)
    {
        // Being static, the handler needs neither the panel nor a character; it works on the
        // current game's Toggles alone.
        var toggles = T;
        toggles.DetailCutOn = on;
        var cmd = toggles.DetailCut ??= new DetailCutCmd();
        if (on) cmd.Do();
        else cmd.UnDo();
    }
}
