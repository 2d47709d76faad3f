using System.Numerics;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>The stance control: a prone and a crouch button, whose marks show the stance the character is in.</summary>
public sealed class UiCrouchBtn : BattleUIBase
{
    private StandStateBtnBind? _uiBind;
    private readonly Action _onCrouch;
    private readonly Action _onProne;

    public UiCrouchBtn()
    {
        _onCrouch = () => DoCrouchOrProne(false);
        _onProne = () => DoCrouchOrProne(true);
    }

    public StandStateBtnBind? Bind => _uiBind;

    public override void InitUI()
    {
        base.InitUI();
        _uiBind = root?.GetComponent<StandStateBtnBind>();
        _uiBind?.BtnCrouch?.OnClick.AddListener(_onCrouch);
        _uiBind?.BtnProne?.OnClick.AddListener(_onProne);
    }

    public static void DoCrouchOrProne(bool isProne)
    {
        if (character is not { } c || !c || c.StateMgr.Has(EChrState.InSteelTrap)) return;
        AgencyOperator.DoCrouchOrProne(c, isProne);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (character is not { } c || !c || _uiBind is not { } b) return;
        SetShown(b.IconProning, c.StateMgr.Has(EChrState.Prone));
        SetShown(b.IconCrouching, c.StateMgr.Has(EChrState.Crouching));
    }

    private static void SetShown(XUI_Image? image, bool shown)
    {
        if (image is not null && image.GameObject.ActiveSelf != shown) image.GameObject.SetActive(shown);
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        ApplyButton(ECustomSet.prone, _uiBind?.BtnProne);
        ApplyButton(ECustomSet.crouching, _uiBind?.BtnCrouch);
    }

    internal static void ApplyButton(ECustomSet set, XUI_Button? button)
    {
        if (button is null) return;
        CustomLayoutMgr.ReadPositionAndScale(set, button.Transform as RectTransform);
        CustomLayoutMgr.ReadAlpha(set, button);
    }

    protected override void OnDestroy()
    {
        _uiBind?.BtnCrouch?.OnClick.RemoveListener(_onCrouch);
        _uiBind?.BtnProne?.OnClick.RemoveListener(_onProne);
        base.OnDestroy();
    }
}

/// <summary>
/// The jump button. While the character stands before something it can climb or vault, it also offers the climb
/// on the context button; both run the same jump command, which climbs where it can.
/// </summary>
public sealed class UiJumpBtn : BattleUIBase
{
    public const string JumpIcon = "mission_btn_jump";
    public const string ClimbIcon = "mission_overthewall";

    private BattleSkillButtonComps? _uiBind;
    private readonly RelayInterval relayInterval = new(0.05f);
    private readonly Action _onJump;
    private readonly Action _onClimb;
    private bool _canClimb;
    private EClimbType _prevClimbType = EClimbType.None;

    public UiJumpBtn()
    {
        _onJump = DoJump;
        _onClimb = OnClimb;
    }

    public bool CanClimb => _canClimb;

    public override void InitUI()
    {
        base.InitUI();
        _uiBind = root?.GetComponent<BattleSkillButtonComps>();
        _uiBind?.SkillBtn?.OnClick.AddListener(_onJump);
    }

    public override void ReInit()
    {
        base.ReInit();
        if (_uiBind?.Icon is { } icon && XUI_Utility.HasGroup(EImagePath.Battle)) XUI_Utility.SetSprite(icon, EImagePath.Battle, JumpIcon, false);
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        // The anchor takes the saved place; the button's own root fills it.
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.jump, root?.Transform as RectTransform);
        if (CustomLayoutMgr.GetRecordInfo(ECustomSet.jump) is { } record) CustomLayoutMgr.SetChildAlpha(root?.Transform, record.alpha);
    }

    public static void DoJump()
    {
        if (character is not { } c || !c || c.StateMgr.Has(EChrState.InSteelTrap)) return;
        AgencyOperator.DoJump(c);
    }

    public static void OnClimb() => AgencyOperator.DoJump(character);

    /// <summary>Offers the climb once when one becomes possible and withdraws it once when none is.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!relayInterval.NextTime() || character is not { } c || !c) return;
        var t = c.ActionController.GetClimbType(out _, out _);
        if (t == _prevClimbType) return;
        if (GetInstance(eUIType.Interaction) is not BattleInteractionBtn button) return;
        if (_prevClimbType == EClimbType.None)
        {
            _canClimb = true;
            button.SetAction(InteractiveSort.Climb, true, _onClimb, ClimbIcon, true, true);
        }
        else if (t == EClimbType.None)
        {
            _canClimb = false;
            button.SetAction(InteractiveSort.Climb, false, null, "", false, false);
        }
        _prevClimbType = t;
    }

    protected override void OnDestroy()
    {
        _uiBind?.SkillBtn?.OnClick.RemoveListener(_onJump);
        base.OnDestroy();
    }
}

/// <summary>
/// The compass button: it turns with the camera, shows while the player has turned the follow camera away from
/// its default view, and a tap turns the camera back. After the camera is back it stays a second, then fades.
/// It stays away while the player drives, where the vehicle's own camera leads.
/// </summary>
public sealed class UINorthBtn : BattleUIBase
{
    public const float FadeDelay = 1f, FadeSeconds = 1f;

    private XUI_Button? _btn;
    private Engine.UI.Graphic? _icon;
    private Tween? _scaleTween;
    private Tween? _tweener;
    private TimerTask _timer;
    private bool _currEnableState;
    private readonly Action _onClick;
    private readonly TimerAction _startFade;
    private readonly Action _hideBtn;

    public UINorthBtn()
    {
        _onClick = OnClick;
        _startFade = StartFade;
        _hideBtn = () => _btn?.GameObject.SetActive(false);
    }

    public XUI_Button? Btn => _btn;

    public Engine.UI.Graphic? Icon => _icon;

    public override void InitUI()
    {
        base.InitUI();
        _btn = root?.Transform.Find("Root/btn")?.GameObject.GetComponent<XUI_Button>();
        _icon = root?.Transform.Find("Root/btn/icon")?.GameObject.GetComponent<Engine.UI.Graphic>();
        _btn?.OnClick.AddListener(_onClick);
    }

    public override void ReInit()
    {
        base.ReInit();
        if (_btn is { } b && b.GameObject.ActiveSelf) b.GameObject.SetActive(false);
    }

    public static void OnClick() => CameraControl.CameraMoveInstance?.ResetDeltaPos();

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_btn is not null && CameraControl.GetMainCamera() is { } cam)
            _btn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, cam.Transform.EulerAngles.Y * (MathF.PI / 180f));
        // A vehicle's chase camera turns with the vehicle, not by the player's drag, and keeps its own pitch:
        // while driving there is nothing for the compass to turn back.
        var driving = GamePlayer.activeCharacter is { } c && c && c.InDriving;
        SetBtnActive(!driving && CameraControl.CameraMoveInstance is { } move && move && move.IsChangedDeltaPos);
    }

    public void SetBtnActive(bool state)
    {
        if (state == _currEnableState) return;
        if (_timer.IsPending) TimerUtility.ClearTimerTask(_timer);
        if (state)
        {
            _tweener?.Kill();
            if (_icon is { } icon)
            {
                icon.Color = icon.Color.WithAlpha(1f);
                _scaleTween?.Kill();
                icon.Transform.LocalScale = Vector3.One;
                _scaleTween = icon.Transform.PunchScale(new Vector3(1.05f), 0.4f, 1, 1f);
            }
            if (_btn is { } b && !b.GameObject.ActiveSelf) b.GameObject.SetActive(true);
        }
        else _timer = TimerUtility.CreateTimerTask(FadeDelay, _startFade);
        _currEnableState = state;
    }

    private void StartFade()
    {
        if (_icon is not { } icon || !icon) return;
        _tweener = icon.FadeTo(0f, FadeSeconds).OnComplete(_hideBtn);
    }

    protected override void OnDestroy()
    {
        _btn?.OnClick.RemoveListener(_onClick);
        if (_timer.IsPending) TimerUtility.ClearTimerTask(_timer);
        _tweener?.Kill();
        _scaleTween?.Kill();
        base.OnDestroy();
    }
}
