using System.Globalization;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The common part of the aimed battle buttons (grenade, skill, dash, prop): a cool-down shown as a radial fill
/// and a number, a second fill for the follow-up window, and the saved layout of its own kind. All times are on
/// the game clock, so a cool-down stands still while the game is paused.
/// </summary>
public abstract class UiCdButton : BattleUIBase
{
    protected BattleSkillButtonComps? Comps;
    private float _commonCdOverTime;
    private float _commonCd = 0.5f;
    private float _nextCastCdOverTime;
    private float _nextCastCd;
    private bool _nextCdActive;
    private bool _bActive;
    private int _cd;
    private int _fCd = -1;
    private bool _showingTenths;

    /// <summary>The saved-layout kind of this button.</summary>
    protected abstract ECustomSet CustomSet { get; }

    /// <summary>True when the saved layout is applied to the parent of the button's root object (skill and dash).</summary>
    protected virtual bool LayoutOnParent => false;

    /// <summary>How many times the cool-down-over effect played.</summary>
    public int CdEffectCount { get; private set; }

    public bool CdShown => _bActive;

    public override void InitUI()
    {
        base.InitUI();
        Comps = root?.GetComponent<BattleSkillButtonComps>();
        _commonCd = 0.5f;
        _cd = 0;
    }

    /// <summary>The rect that takes the saved layout: the root object's (or its parent's), else the anchor itself.</summary>
    public RectTransform? LayoutRect
    {
        get
        {
            var target = Comps?.RootObj?.Transform ?? root?.Transform;
            if (LayoutOnParent && Comps?.RootObj is not null) target = target?.Parent;
            return target as RectTransform;
        }
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        CustomLayoutMgr.ReadPositionAndScale(CustomSet, LayoutRect);
        if (CustomLayoutMgr.GetRecordInfo(CustomSet) is not { } record) return;
        if (Comps?.Icon is { } icon) icon.alpha = record.alpha;
        CustomLayoutMgr.SetChildAlpha(Comps?.JoyRoot?.Transform, record.alpha);
    }

    public void SetCd(float cd, float time)
    {
        _commonCdOverTime = Time.GameTime + time;
        _commonCd = cd;
    }

    public void PlayCommonCd()
    {
        SetCommonCdIconActive(true);
        SetFill(Comps?.CommonCdIcon, 1f);
        _commonCdOverTime = Time.GameTime + _commonCd;
    }

    public void PlayPartCd(float cd, float time)
    {
        SetCommonCdIconActive(true);
        SetFill(Comps?.CommonCdIcon, 1f);
        _commonCdOverTime = Time.GameTime + time;
        _commonCd = cd;
    }

    public void ResetCd()
    {
        SetCommonCdIconActive(false);
        SetNextCdImageActive(false, 0f);
        _commonCdOverTime = 0f;
        _commonCd = 0.5f;
    }

    public void SetNextCdImageActive(bool b, float t)
    {
        if (b == _nextCdActive) return;
        Comps?.NextCdIcon?.SetActive(b);
        _nextCdActive = b;
        _nextCastCd = t;
        _nextCastCdOverTime = Time.GameTime + t;
    }

    public bool CheckCd() => _commonCdOverTime > Time.GameTime;

    public void SetCommonCdIconActive(bool b)
    {
        _bActive = b;
        if (Comps?.CommonCdIcon?.Transform.Parent is { } display && display.GameObject.ActiveSelf != b) display.GameObject.SetActive(b);
    }

    /// <summary>The number the cool-down shows now: whole seconds from 1 s up, tenths below.</summary>
    public string CdText { get; private set; } = "";

    public override void OnUpdate()
    {
        base.OnUpdate();
        var now = Time.GameTime;
        if (_commonCdOverTime > now)
        {
            var r = _commonCdOverTime - now;
            SetFill(Comps?.CommonCdIcon, _commonCd > 0f ? r / _commonCd : 0f);
            if (r >= 1f)
            {
                var w = (int)r;
                if (_showingTenths || w != _cd) ShowCd(w.ToString(CultureInfo.InvariantCulture));
                _cd = w;
                _showingTenths = false;
            }
            else
            {
                var t = (int)(r * 10f);
                if (!_showingTenths || t != _fCd) ShowCd(r.ToString("#0.0", CultureInfo.InvariantCulture));
                _fCd = t;
                _showingTenths = true;
            }
        }
        else if (_bActive)
        {
            SetCommonCdIconActive(false);
            _cd = 0;
            _fCd = -1;
            _showingTenths = false;
            CdEffectCount++;
        }
        if (_nextCdActive) SetFill(Comps?.NextCdIcon, _nextCastCd > 0f ? (_nextCastCdOverTime - now) / _nextCastCd : 0f);
    }

    private void ShowCd(string text)
    {
        CdText = text;
        if (Comps?.CommonCdText is { } number) number.text = text;
    }

    private static void SetFill(XUI_Image? image, float value)
    {
        if (image is not null) image.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The press shrinks the button while no cool-down runs; the release gives it its size back.</summary>
    public virtual void OnDown(GameObject? go)
    {
        if (CheckCd() || Comps?.RooRectTransform is not { } rect) return;
        rect.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 0.8f);
    }

    public virtual void OnUp(GameObject? go)
    {
        if (Comps?.RooRectTransform is { } rect) rect.LocalScale = System.Numerics.Vector3.One;
    }
}

/// <summary>The grenade button's place in the battle view.</summary>
public sealed class UiGrenades : UiCdButton
{
    protected override ECustomSet CustomSet => ECustomSet.grenade;
}

/// <summary>The skill button's place in the battle view.</summary>
public sealed class BattleSkillUi : UiCdButton
{
    protected override ECustomSet CustomSet => ECustomSet.skill;
    protected override bool LayoutOnParent => true;
}

/// <summary>The dash button's place in the battle view.</summary>
public sealed class BattleDashUI : UiCdButton
{
    protected override ECustomSet CustomSet => ECustomSet.dash;
    protected override bool LayoutOnParent => true;
}

/// <summary>The prop button's place in the battle view.</summary>
public sealed class UIProps : UiCdButton
{
    protected override ECustomSet CustomSet => ECustomSet.PropBtn;
}
