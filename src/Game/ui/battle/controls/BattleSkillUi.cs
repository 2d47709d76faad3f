using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The skill button, for the active skill of the bag's skill item. A tap casts it; a skill aimed with the stick
/// is cast by dragging out of the button and releasing in the chosen direction. The skill manager drives its
/// icon, tint and cool-down.
/// </summary>
public sealed class BattleSkillUi : UiCdButton
{
    // A skill whose cool-down counts after its end blocks the button only this long while it runs.
    public const float OverCastCommonCd = 0.5f;

    private bool _showJoy;
    private CharacterSkillDeploy? _skillDeploy;
    private Character? _rangeFor;

    protected override ECustomSet CustomSet => ECustomSet.skill;

    protected override int NormalIconIndex => 1;

    protected override bool LayoutOnParent => true;

    protected override float DeadZone => 40f;

    protected override float MaxRadius => 70f;

    protected override bool SideFollowsLayout => false;

    public CharacterSkillDeploy? SkillDeploy => _skillDeploy;

    public bool ShowJoy => _showJoy;

    protected override bool StickShown => _showJoy;

    public const string CdSubtitle = "CD: {0}s";

    public override void InitUI()
    {
        base.InitUI();
        CdButtonIcons.SetDefault(Comps, NormalIconIndex, IconAlpha);
        if (Comps?.SkillBtn is { } held) held.onLongPress = OnLongPress;
        BindStick(followsDrag: true);
    }

    public override void ReInit()
    {
        base.ReInit();
        SetIcon(null);
        SkillJoy?.ReInit();
        _rangeFor = null;
        if (GamePlayer.bag.Skill is { } stack) character?.SkillMgr.ChangeSkill(stack);
    }

    /// <summary>Each frame until the player's character exists: then its range indicator is loaded.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (ReferenceEquals(_rangeFor, character) || character is not { } c || !c) return;
        _rangeFor = c;
        SkillJoy?.LoadSkillRange(BattleDashUI.RangePath, c);
    }

    public void SetIcon(CharacterSkillDeploy? skillDeploy)
    {
        _skillDeploy = skillDeploy;
        SetImageColor(Color.White);
        SetNextCdImageActive(false, -1f);
        if (skillDeploy is null)
        {
            CdButtonIcons.SetRarity(Comps, 0);
            CdButtonIcons.SetDefault(Comps, NormalIconIndex, IconAlpha);
            if (Comps?.SkillBtn?.GameObject is { } off && off.ActiveSelf) off.SetActive(false);
            if (Comps?.Passive?.GameObject is { } p && p.ActiveSelf) p.SetActive(false);
            return;
        }
        if (Comps?.SkillBtn?.GameObject is { } on && !on.ActiveSelf) on.SetActive(true);
        CdButtonIcons.ShowItem(Comps, NormalIconIndex, skillDeploy.BtnIcon, skillDeploy.Rarity, IconAlpha);
        if (Comps?.Passive?.GameObject is { } passive && passive.ActiveSelf != skillDeploy.CanCast < 1) passive.SetActive(skillDeploy.CanCast < 1);
        _showJoy = CanShowJoy();
    }

    public void SetImageColor(Color c)
    {
        if (Comps?.Icon is { } icon) icon.Color = new Color(c.R, c.G, c.B, icon.Color.A);
    }

    public void Reset() => SetIcon(null);

    /// <summary>A long press shows the skill's name, cool-down and description while the finger stays.</summary>
    private void OnLongPress()
    {
        if (_skillDeploy is not { } row || Comps?.SkillBtn is not { } btn) return;
        var cd = string.Format(System.Globalization.CultureInfo.InvariantCulture, G.R(CdSubtitle), row.Cd > 0f ? row.Cd : 0f);
        UILongTipView.Show(btn.GameObject, G.R(row.Name), cd, G.R(row.Desc));
    }

    protected override void OnDestroy()
    {
        if (Comps?.SkillBtn is { } btn)
        {
            btn.onLongPress = null;
            btn.onDown = null;
            btn.onUp = null;
        }
        base.OnDestroy();
    }

    private static bool CanShowJoy()
        => GamePlayer.bag.Skill?.ItemDeploy is { } item && TableMgr.GetDeploy<CharacterSkillDeploy>(item.tableId) is { ShowJoy: 1 };

    private static Character? Present => character is { } c && c ? c : null;

    public override void OnDown(GameObject go)
    {
        base.OnDown(go);
        if (!CheckCd() && Present is { inDie: false } && _showJoy) SkillJoy?.ShowRange(JoyRange);
    }

    public override void OnUp(GameObject go)
    {
        base.OnUp(go);
        if (CheckCd()) return;
        if (_showJoy)
        {
            if (!DraggedOut && Present is { } c) c.SkillMgr.OnClickSkillBtn(Vector3.Zero);
            SkillJoy?.HideRange();
        }
        else if (Present is { } c) c.SkillMgr.OnClickSkillBtn(Vector3.Zero);
    }

    // The stick goes at every release, also when the cast was answered while the finger was still down.
    protected override void OnClickSkill(bool isCancel)
    {
        if (CheckCd() || !_showJoy)
        {
            SkillJoy?.OnClickSkill();
            return;
        }
        if (isCancel) Present?.SkillMgr.CancelPrevThrow();
        else if (DraggedOut && Present is { } c && SkillJoy is { } joy)
        {
            var d = joy.castPostion - c.Transform.Position;
            d = new Vector3(d.X, 0f, d.Z);
            c.SkillMgr.OnClickSkillBtn(d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero);
        }
        SkillJoy?.OnClickSkill();
    }

    protected override void OnTurnDirection(Vector3 direction, float percent)
    {
        if (!_showJoy) return;
        SkillJoy?.UpdateDirection(direction, true, 0f, false, 0f);
        if (Present is { } c && !CheckCd()) c.SkillMgr.UpdatePrevThrow(Operator.TransformToward(direction));
    }

    /// <summary>The first drag out of a touch also starts the aiming pose.</summary>
    protected override void OnDragOut()
    {
        var first = _showJoy && !DraggedOut;
        base.OnDragOut();
        if (first && Present is { } c && !CheckCd()) c.SkillMgr.PrevCast();
    }

    // ---- where a picked skill item lands ----

    private static BattleSkillUi? Button => GetInstance<BattleSkillUi>(eUIType.Skill);

    public static Vector3 GetSkillWorldPos() => FlyPosition(Button, Button?.Comps?.SkillBtn, false);

    public static Vector2 GetSkillSize() => FlySize(Button);

    public static void DoSkillScale() => FlyPulse(Button, withBag: false);

    // ---- what the skill manager tells the player's own button ----

    private static BattleSkillUi? Own(Character? chr)
        => chr is { IsOwnCharacter: true } ? GetInstance<BattleSkillUi>(eUIType.Skill) : null;

    public static void OnSkillEquipped(Character? chr, CharacterSkillDeploy? row)
    {
        if (Own(chr) is not { } button) return;
        button.SetIcon(row);
        if (row is null) button.ResetCd();
    }

    /// <summary>A cast: yellow while it runs; a skill counted after its end shows its run and blocks briefly.</summary>
    public static void OnSkillCast(Character? chr, CharacterSkillDeploy? row, bool casting)
    {
        if (Own(chr) is not { } button || row is null) return;
        button.SetImageColor(Color.Yellow);
        var length = row.Cd;
        if (row.CdType == CharacterSkillDeploy.ECdType.Over && casting)
        {
            button.SetNextCdImageActive(true, row.ContTime);
            length = OverCastCommonCd;
        }
        button.SetCd(length, 0f);
        button.PlayCommonCd();
    }

    public static void OnSkillBreak(Character? chr, CharacterSkillDeploy? row)
    {
        if (Own(chr) is not { } button || row is null) return;
        button.SetImageColor(Color.White);
        button.SetNextCdImageActive(false, -1f);
        button.SetCd(row.Cd, 0f);
        button.PlayCommonCd();
    }

    public static void OnSkillOver(Character? chr)
    {
        if (Own(chr) is not { } button) return;
        button.SetImageColor(Color.White);
        button.SetNextCdImageActive(false, -1f);
    }

    /// <summary>The server's cool-down: the part still to run out of its length.</summary>
    public static void OnServerCd(Character? chr, float length, float remaining)
    {
        if (remaining > 0f) Own(chr)?.PlayPartCd(length, remaining);
    }
}
