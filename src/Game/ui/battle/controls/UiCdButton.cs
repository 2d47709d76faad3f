using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Timing;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The common part of the aimed battle buttons (grenade, skill, dash, prop): a cool-down shown as a radial fill
/// and a number that ends with a short flash, a second fill for the follow-up window, an aiming stick on its
/// half of the screen, a shrink while pressed, and the saved layout of its own kind. All times are on the game
/// clock, so a cool-down stands still while the game is paused.
/// </summary>
public abstract class UiCdButton : BattleUIBase
{
    public const string EffectUrl = "effects/prefabs/x_effect/UI/UI_jnlengqueeffect.prefab";
    private const float PressScale = 0.8f, PressSeconds = 0.2f, FlashSeconds = 0.4f;

    protected BattleSkillButtonComps? Comps;
    public SkillJoystick? SkillJoy;
    private Engine.UI.Tweening.Tween? _tween;
    private Effect? _cdEffect;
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

    /// <summary>Which of the holder's <see cref="BattleSkillButtonComps.ButtonNormalIcon"/> the empty button shows.</summary>
    protected abstract int NormalIconIndex { get; }

    /// <summary>True when the saved layout is applied to the parent of the button's root object (skill and dash).</summary>
    protected virtual bool LayoutOnParent => false;

    /// <summary>The aiming stick's dead zone and its largest reach, in UI units.</summary>
    protected abstract float DeadZone { get; }

    protected abstract float MaxRadius { get; }

    /// <summary>Whether a layout change during the battle moves the stick's half of the screen (not for the skill button).</summary>
    protected virtual bool SideFollowsLayout => true;

    /// <summary>The cool-down-over effect once it has been made.</summary>
    public Effect? CdEffect => _cdEffect;

    /// <summary>How many times the cool-down-over effect played.</summary>
    public int CdEffectCount { get; private set; }

    public bool CdShown => _bActive;

    /// <summary>The opacity the player saved for this button's icon; 1 without a saved layout.</summary>
    protected float IconAlpha => CustomLayoutMgr.GetRecordInfo(CustomSet)?.alpha ?? 1f;

    public override void InitUI()
    {
        base.InitUI();
        Comps = root?.GetComponent<BattleSkillButtonComps>();
        SkillJoy = new SkillJoystick();
        if (Comps?.JoyRoot is { } joy) SkillJoy.Init(joy, DeadZone, MaxRadius, LeftHalf());
        if (Comps?.SkillBtn is { } btn)
        {
            btn.onDown = OnDown;
            btn.onUp = OnUp;
        }
        _commonCd = 0.5f;
        _cd = 0;
        EffectFactory.CreateEffect(EffectUrl, effect =>
        {
            if (effect is null || !effect) return;
            if (root is null)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            effect.Transform.SetParent(root.Transform, false);
            effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            effect.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            effect.Transform.LocalScale = System.Numerics.Vector3.One;
            effect.GameObject.SetActive(false);
            _cdEffect = effect;
        });
    }

    public override void ReInit()
    {
        base.ReInit();
        SetStickSide();
    }

    /// <summary>The stick takes touches on the left half when the button's saved place lies there, else on the right.</summary>
    public bool LeftHalf() => CustomLayoutMgr.GetRecordInfo(CustomSet) is { } record && record.screenPos.X < Screen.Width * 0.5f;

    private void SetStickSide()
    {
        if (SkillJoy?.virtualSkillJoystick is { } stick && stick) stick.bLockScreanLeft = LeftHalf();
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
        if (SideFollowsLayout) SetStickSide();
        if (CustomLayoutMgr.GetRecordInfo(CustomSet) is not { } record) return;
        if (Comps?.Icon is { } icon && !CustomLayoutMgr.IsSeeThrough(icon)) icon.alpha = record.alpha;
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
                if (_showingTenths || w != _cd) ShowCd(Seconds(w));
                _cd = w;
                _showingTenths = false;
            }
            else
            {
                var t = (int)(r * 10f);
                if (!_showingTenths || t != _fCd) ShowCd(Tenths(r));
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
            PlayCdEffect();
        }
        if (_nextCdActive) SetFill(Comps?.NextCdIcon, _nextCastCd > 0f ? (_nextCastCdOverTime - now) / _nextCastCd : 0f);
    }

    // The numbers a cool-down shows, each made once, so a running cool-down allocates nothing.
    private const int CachedSeconds = 600;
    private static readonly string?[] _seconds = new string?[CachedSeconds];
    private static readonly string[] _tenths = MakeTenths();

    private static string[] MakeTenths()
    {
        var texts = new string[11];
        for (var i = 0; i < texts.Length; i++) texts[i] = (i / 10f).ToString("#0.0", CultureInfo.InvariantCulture);
        return texts;
    }

    private static string Seconds(int w)
        => (uint)w < CachedSeconds ? _seconds[w] ??= w.ToString(CultureInfo.InvariantCulture) : w.ToString(CultureInfo.InvariantCulture);

    // Below a second the time left to one decimal, rounded as the format rounds it ("1.0" just under a second).
    private static string Tenths(float r) => _tenths[Math.Clamp((int)MathF.Round(r * 10f, MidpointRounding.AwayFromZero), 0, 10)];

    private void ShowCd(string text)
    {
        CdText = text;
        if (Comps?.CommonCdText is { } number) number.text = text;
    }

    private static void SetFill(XUI_Image? image, float value)
    {
        if (image is not null) image.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The cool-down's end: the effect shown once, a ring that widens and fades, with its sound.</summary>
    public void PlayCdEffect()
    {
        CdEffectCount++;
        if (_cdEffect is not { } effect || !effect) return;
        effect.GameObject.SetActive(true);
        effect.Play(null, true);
        foreach (var graphic in effect.GameObject.GetComponentsInChildren<Graphic>())
        {
            graphic.KillTweens();
            graphic.Transform.LocalScale = System.Numerics.Vector3.One;
            graphic.Color = graphic.Color.WithAlpha(1f);
            graphic.Transform.ScaleTo(1.4f, FlashSeconds);
            graphic.FadeTo(0f, FlashSeconds).OnComplete(() => effect.GameObject.SetActive(false));
        }
    }

    // ---- the aiming stick, as the four buttons share it ----

    /// <summary>The outer radius of the character's range indicator while a button aims.</summary>
    public const float JoyRange = 8f;

    /// <summary>True only while <see cref="CancelCast"/> runs: the release it forces is a cancel.</summary>
    protected bool Banned { get; private set; }

    /// <summary>The current touch has left the stick's dead zone.</summary>
    protected bool DraggedOut;

    /// <summary>Whether the stick's reports count; the skill and dash buttons ignore them while they hold nothing to aim.</summary>
    protected virtual bool StickShown => true;

    /// <summary>Binds the stick's reports; drag-out, drag-in and first touch only for a button that follows them.</summary>
    protected void BindStick(bool followsDrag)
    {
        if (SkillJoy?.virtualSkillJoystick is not { } stick) return;
        stick.onCastSkill = OnClickSkill;
        stick.onTurnDirection = OnTurnDirection;
        stick.onReadyCancel = OnReadyCancel;
        stick.onNotCancel = OnNotCancel;
        if (!followsDrag) return;
        stick.onDragOut = OnDragOut;
        stick.onDragIn = OnDragIn;
        stick.onFirstTouch = OnAutoSelect;
    }

    /// <summary>The stick's release; cancelled when the finger was over its cancel button.</summary>
    protected abstract void OnClickSkill(bool isCancel);

    /// <summary>Each drag step beyond the dead zone, with the screen direction and the share of the reach.</summary>
    protected abstract void OnTurnDirection(Vector3 direction, float percent);

    /// <summary>The first step out of the dead zone shows the range.</summary>
    protected virtual void OnDragOut()
    {
        if (!StickShown) return;
        if (!DraggedOut) SkillJoy?.ShowRange(JoyRange);
        DraggedOut = true;
    }

    protected void OnDragIn()
    {
        if (!StickShown) return;
        if (DraggedOut) SkillJoy?.HideRange();
        DraggedOut = false;
    }

    protected void OnAutoSelect()
    {
        if (!StickShown) return;
        SkillJoy?.HideRange();
        DraggedOut = false;
    }

    protected void OnReadyCancel()
    {
        if (StickShown) SkillJoy?.SetCancelColor();
    }

    protected void OnNotCancel()
    {
        if (StickShown) SkillJoy?.SetNormalColor();
    }

    /// <summary>Ends an aim in progress as a cancel, wherever the finger is.</summary>
    public void CancelCast()
    {
        Banned = true;
        SkillJoy?.Cancel();
        Banned = false;
    }

    /// <summary>The empty button: no ring, no icon, pressable or not.</summary>
    public void SetEnable(bool enable)
    {
        CdButtonIcons.SetRarity(Comps, 0);
        CdButtonIcons.SetDefault(Comps, NormalIconIndex, IconAlpha);
        if (Comps?.SkillBtn is { } btn) btn.Interactable = enable;
    }

    // ---- where a picked-up item's icon lands ----

    /// <summary>The centre of the widget on the screen, or of the status panel's bag button when the item joins the bag; zero without the button.</summary>
    protected static Vector3 FlyPosition(UiCdButton? button, Component? widget, bool toBag)
        => button is null ? Vector3.Zero : toBag ? BattleSkarn.GetBagWorldPos() : PickItemFlyView.WorldPos(widget);

    /// <summary>The size of the button's icon, which the flying icon takes on; zero without the button.</summary>
    protected static Vector2 FlySize(UiCdButton? button) => button is null ? Vector2.Zero : PickItemFlyView.Size(button.Comps?.Icon);

    /// <summary>The button's own pulse, with the bag button's before it where items of its kind also land there.</summary>
    protected static void FlyPulse(UiCdButton? button, bool withBag)
    {
        if (button is null) return;
        if (withBag) BattleSkarn.DoBagScale();
        PickItemFlyView.Pulse(button.Comps?.RooRectTransform);
    }

    /// <summary>The press shrinks the button over 0.2 s while no cool-down runs; the release gives it its size back.</summary>
    public virtual void OnDown(GameObject go)
    {
        if (CheckCd() || Comps?.RooRectTransform is not { } rect) return;
        if (_tween is { IsPlaying: true } running)
        {
            running.Kill();
            rect.LocalScale = System.Numerics.Vector3.One;
        }
        _tween = rect.ScaleTo(PressScale, PressSeconds);
    }

    /// <summary>At once when no shrink runs; else once the shrink has ended.</summary>
    public virtual void OnUp(GameObject go)
    {
        if (Comps?.RooRectTransform is not { } rect) return;
        if (_tween is { IsPlaying: true } running) running.OnComplete(() => rect.LocalScale = System.Numerics.Vector3.One);
        else rect.LocalScale = System.Numerics.Vector3.One;
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
        SkillJoy?.OnDestroy();
        SkillJoy = null;
        if (_cdEffect is { } effect && effect) EffectFactory.DestroyEffect(effect, 0f, true);
        _cdEffect = null;
        base.OnDestroy();
    }
}
