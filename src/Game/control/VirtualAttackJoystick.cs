/*
 * Turns touch state into calls on public delegates that other code assigns. A press on the button
 * sets the flag that CanTouch requires; StartTouch then arms a first-touch step, and InTouch sets
 * the drag origin once before it measures the finger against it. The measured distance picks
 * automatic or aimed fire, while an empty weapon bypasses the drag and reports melee touches.
 * EndTouch reads the same origin and the cancel flag to choose between cancelling and stopping.
 * Gun-change events and StopAttack refresh the icon, and LateUpdate advances the melee ripples
 * apart from the touch path.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The fire control of the right half of the battle screen. Pressed on its touch area, it fires automatically at
/// the auto target while the finger stays within 35 pixels of where it landed and aims along the drag beyond
/// that (the knob travels at most 75); with no ammunition it is a melee button that swings while held; for sniper
/// and rocket guns a cancel button shows, and a release over it cancels the shot. A player setting places the
/// ring so that the knob already points where the character aims, and a still finger then fires automatically.
/// </summary>
public class VirtualAttackJoystick : BaseJoystick
{
    public const float SemiDist = 35f;
    /// <summary>
    /// Also the length by which the ring is set back from the finger when the auto-fire setting is
    /// on, so an unmoved finger already counts as a full drag.
    /// </summary>
    public const float MaxDist = 75f;
    /// <summary>
    /// Measured from the landing point, not from the ring's centre: with the auto-fire setting on,
    /// moving the finger this far or farther ends automatic fire and leaves plain aimed fire.
    /// </summary>
    public const float EasyModeOutCircleDist = 1f;
    public const int FistEffectCount = 3;

    /// <summary>A shotgun's release beyond this distance fires one aimed shot first.</summary>
    public const float ShotGunReleaseDist = 15f;

    /// <summary>Real seconds the cancel stays armed after the finger slid off the cancel button.</summary>
    public const float CancelOutDelay = 0.1f;

    private static readonly Color _cancelColor = Color.Red;
    private static readonly Color _normalColor = Color.White;

    private RectTransform? _joystickImage;
    private GameObject? _joystickPress;
    private GameObject? _joystickFist;
    private GameObject? _joystickBullet;
    private RectTransform? _joystickBg;
    private XUI_Button? _cancel;
    private Graphic? _cancelImage;
    private XUI_Button? _joyBtn;
    private Transform? _fist;
    private Tween? _scaleTween;
    /// <summary>
    /// Gates the ripple animation to steps of 0.025 s, so its fade doesn't follow the frame rate
    /// directly.
    /// </summary>
    private readonly RelayInterval _tweenRelay = new(0.025f);
    private readonly List<TweenImage> _fistEffectList = new(FistEffectCount);
    private bool _touchCancel;
    /// <summary>
    /// Origin of the drag in screen coordinates. It is the landing point normally, or a point 75
    /// behind the finger with the auto-fire setting; there it also carries a Z part, which the
    /// distance and direction include.
    /// </summary>
    private Vector3 _readyPt;
    /// <summary>
    /// Set when a touch starts and cleared once its origin is recorded. It stays set while the
    /// melee branch or a disabled control returns early, so the origin is taken from the finger's
    /// position when firing first becomes possible.
    /// </summary>
    private bool _bPress;
    private bool _isJoyDown;
    /// <summary>
    /// Where the finger was when the origin was set. Written only with the auto-fire setting on,
    /// and compared with the current touch to tell a still finger from a moved one.
    /// </summary>
    private Vector3 _easyControlReayPoint;
    /// <summary>
    /// Game time before which no further melee ripple may start.
    /// </summary>
    private float _relay;
    private float _fadeV = 0.125f;
    private float _scaleV = 0.05f;
    private TimerTask _timerCancelOut;
    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that Awake registered.
    /// </summary>
    private GameEventCenter.EventListener? _onGunChange;

    /// <summary>
    /// Receives the drag direction, which is zero when the finger is exactly on the origin, and
    /// whether the finger is still enough for automatic fire. It is called on each handled touch
    /// update, not once per press.
    /// </summary>
    public Action<Vector3, bool>? SemiAutoAttackFunc;
    /// <summary>
    /// The argument tells whether the release was nearer the origin than the limit: 35, or 15 for a
    /// shotgun.
    /// </summary>
    public Action<bool>? StopAttackFunc;
    public Action? CancelAttackFunc;
    public Action? TouchAttackFunc;
    public Action<bool>? AutoAttackFunc;

    public RectTransform? Knob => _joystickImage;

    public RectTransform? Ring => _joystickBg;

    public GameObject? CancelButton => _cancel ? _cancel!.GameObject : null;

    public Transform? Fist => _fist;

    public IReadOnlyList<TweenImage> FistEffects => _fistEffectList;

    public bool TouchCancel => _touchCancel;

    protected override void Awake()
    {
        base.Awake();
        // No finger is tracked yet; OnDisable returns to the same value.
        fingerId = -1;
        _joystickImage = Find("root/image")?.Transform as RectTransform;
        _joystickPress = Find("root/image/press");
        _joystickFist = Find("root/image/fist");
        _joystickBullet = Find("root/image/bullet");
        _joystickBg = Find("root/joystickBg")?.Transform as RectTransform;
        _cancel = Find<XUI_Button>("root/cancel");
        _cancelImage = Find("root/cancel/Image")?.GetComponent<Graphic>();
        _joyBtn = Find<XUI_Button>("root/joystick");
        _joystickPress?.SetActive(false);
        _joystickBg?.GameObject.SetActive(false);
        _cancel?.GameObject.SetActive(false);
        // The control starts with the melee look and keeps it until OnMasterGunChange finds an
        // active character and checks its ammunition.
        _joystickBullet?.SetActive(false);
        _joystickFist?.SetActive(true);
        if (_joyBtn)
        {
            _joyBtn!.onDown = OnDown;
            _joyBtn.onUp = OnUp;
        }
        if (_cancel)
        {
            _cancel!.onEnter = OnCancelEnter;
            _cancel.onExit = OnCancelOut;
        }
        _onGunChange = OnMasterGunChange;
        GameEventCenter.AddListener(GameEvent.MasterGunChange, _onGunChange);
        _fist = _joystickFist?.Transform;
        for (var i = 0; i < FistEffectCount; i++)
        {
            // A missing effect child is skipped, so the list can be shorter than three or empty;
            // the ripple code checks for the empty case.
            if (Find("root/image/fist/effect" + i)?.GetComponent<Graphic>() is { } image)
                _fistEffectList.Add(new TweenImage { Image = image });
        }
        _fadeV = 0.125f;
        _scaleV = 0.05f;
    }

    protected override void Start()
    {
        // Puts the knob, press look and icon in their idle state, and also sends a stop to a
        // subscriber that is already attached.
        StopAttack(false);
        OnShow();
    }

    protected override void OnDisable()
    {
        // Clearing the press first means a disabled control needs a new button press before
        // CanTouch accepts a finger. EndTouch then runs the usual release path, callbacks
        // included.
        _isJoyDown = false;
        fingerId = -1;
        EndTouch();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SemiAutoAttackFunc = null;
        StopAttackFunc = null;
        _fistEffectList.Clear();
        if (_onGunChange is not null) GameEventCenter.RemoveListener(GameEvent.MasterGunChange, _onGunChange);
        TimerUtility.ClearTimerTask(_timerCancelOut);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateTween();
    }

    public override void InitCustomLayout()
    {
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.attackJoystick, rectTransform);
        // Opacity changes only when the player has a saved record for this control.
        if (CustomLayoutMgr.GetRecordInfo(ECustomSet.attackJoystick) is { } record) CustomLayoutMgr.SetChildAlpha(rectTransform, record.alpha);
    }

    /// <summary>Only a press that began on the touch area, in the right half unless the player placed the control.</summary>
    protected override bool CanTouch(int fid, Vector2 touchPostion)
        => _isJoyDown && (CustomLayoutMgr.Contains(ECustomSet.attackJoystick) || touchPostion.X > Screen.Width * 0.5f);

    private void OnDown(GameObject go) => _isJoyDown = true;

    private void OnUp(GameObject go)
    {
        _isJoyDown = false;
        ResetFistScale();
    }

    private void OnCancelEnter(GameObject go) => _touchCancel = true;

    // Sliding off the cancel button keeps it armed a moment, so a release just after still cancels.
    private void OnCancelOut(GameObject go)
    {
        // Drops the task from an earlier exit, so that its shorter remaining time can't disarm the
        // cancel before this exit's delay has passed.
        TimerUtility.ClearTimerTask(_timerCancelOut);
        _timerCancelOut = TimerUtility.CreateTimerTask(CancelOutDelay, () => _touchCancel = false);
    }

    protected override void StartTouch()
    {
        base.StartTouch();
        _bPress = true;
    }

    protected override void InTouch()
    {
        base.InTouch();
        // The scoped-aim view clears this switch while its mode runs, so a finger held here then
        // sends no attack.
        if (!AttackJoystick.enable) return;
        // Tested on every update, so a gun that runs dry in mid-press turns the held touch into
        // melee without a new press.
        if (FistAttack())
        {
            OnTouchAttck();
            return;
        }
        if (_bPress)
        {
            _bPress = false;
            FirstTouch();
            _joystickBg?.GameObject.SetActive(true);
        }
        var p = new Vector3(curTouch, 0f);
        var offset = p - _readyPt;
        var dist = offset.Length();
        // A finger exactly on the origin has no direction, and dividing by zero would give NaN
        // components.
        var direction = dist > 0f ? offset / dist : Vector3.Zero;
        var easy = XGameSetting.AutoAttackBackJoy;
        var bAuto = easy && Vector3.Distance(p, _easyControlReayPoint) < EasyModeOutCircleDist;
        // The cap comes after the direction is computed, so it limits the knob but not the aim. A
        // drag from (800, 300) to (800, 400) has length 100 and direction (0, 1, 0), and puts the
        // knob 75 from the ring.
        dist = MathF.Min(dist, MaxDist);
        // With the setting on, even a still finger takes the aimed path, and bAuto carries the
        // automatic case. Otherwise a distance of 35 or less fires automatically and 36 aims.
        if (dist > SemiDist || easy) SemiAutoAttack(direction, bAuto);
        else AutoAttack(false);
        if (_joystickImage is not null && _joystickBg is not null)
            _joystickImage.AnchoredPosition = _joystickBg.AnchoredPosition + new Vector2(direction.X, direction.Y) * dist;
    }

    private void FirstTouch()
    {
        _bFirstPressed = true;
        var p = new Vector3(curTouch, 0f);
        if (!XGameSetting.AutoAttackBackJoy)
        {
            // Ring, knob and origin all start under the finger, so the first distance is 0 and the
            // press begins with automatic fire.
            _readyPt = p;
            var local = ToLocal(curTouch);
            if (_joystickImage is not null) _joystickImage.AnchoredPosition = local;
            if (_joystickBg is not null) _joystickBg.AnchoredPosition = local;
            return;
        }
        _joystickBg?.GameObject.SetActive(true);
        if (_joystickImage is not null) _joystickImage.AnchoredPosition = ToLocal(curTouch);
        // Screen up is the fallback when there is no camera or the aim vector has practically no
        // length.
        var c = Vector3.UnitY;
        if (CameraControl.GetMainCamera() is { } cam && cam)
        {
            // The inverse camera rotation brings the world aim into camera axes, where X and Y
            // match the screen's right and up.
            var local = Vector3.Transform(GetCharacterFoward(), Quaternion.Inverse(cam.Transform.Rotation));
            if (local.LengthSquared() > 1e-12f) c = Vector3.Normalize(local);
        }
        // Steps back from the finger against the aim, so that the line from ring to finger points
        // along it. With the finger at (800, 300) and c = (0, 1, 0), the ring goes to (800, 225).
        var q = p - MaxDist * c;
        if (_joystickBg is not null) _joystickBg.AnchoredPosition = ToLocal(new Vector2(q.X, q.Y));
        // Keeping Z makes the unmoved offset exactly 75 * c, so InTouch gets c back as the
        // direction even when part of the aim lies in depth.
        _readyPt = q;
        _easyControlReayPoint = p;
    }

    private Vector2 ToLocal(Vector2 screen) => rectTransform is null ? screen : XUI_Utility.ScreenPointToLocalPoint(rectTransform, screen);

    /// <summary>Where the character aims: its auto target, turned by the target's size, else its facing.</summary>
    private static Vector3 GetCharacterFoward()
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return Vector3.UnitZ;
        var forward = chr.Transform.Forward;
        forward.Y = 0f;
        if (chr.AutoTargetMgr.AutoTarget is { } target && target)
        {
            // Using the character's own height for the target keeps the aim horizontal.
            var to = new Vector3(target.Center.X, chr.Center.Y, target.Center.Z) - chr.Center;
            if (to.LengthSquared() > 1e-12f)
            {
                // Four degrees per unit of collider radius, with the sign taken from CenterAngel:
                // a radius of 0.5 turns the aim by 2 degrees one way or the other about the
                // vertical axis.
                var angle = 4f * target.GetDamageColliderRadius() * (chr.AutoTargetMgr.CenterAngel < 0f ? -1f : 1f);
                forward = Vector3.Transform(Vector3.Normalize(to), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
            }
            forward.Y = 0f;
        }
        return forward;
    }

    protected override void EndTouch()
    {
        base.EndTouch();
        _bPress = false;
        _bFirstPressed = false;
        _joystickBg?.GameObject.SetActive(false);
        // A touch that ends while the control is disabled hides the ring but calls no delegate.
        if (!AttackJoystick.enable) return;
        // Cancel is checked before the distance, so a release over the button sends neither the
        // shotgun's aimed shot nor a stop.
        if (_touchCancel)
        {
            _touchCancel = false;
            CancelAttack();
            ResetJoystick();
            return;
        }
        var p = new Vector3(curTouch, 0f);
        var offset = p - _readyPt;
        var dist = offset.Length();
        var direction = dist > 0f ? offset / dist : Vector3.Zero;
        var limit = SemiDist;
        if (MasterGun() is { Deploy.fireType: FireType.ShotGun })
        {
            // The aimed shot must go out before the stop. Released at 20, a shotgun sends an aimed
            // attack and then a stop with false; another gun released at 20 sends only a stop with
            // true.
            if (dist > ShotGunReleaseDist) SemiAutoAttack(direction, false);
            limit = ShotGunReleaseDist;
        }
        StopAttack(dist < limit);
    }

    private static Gun? MasterGun()
        => GamePlayer.activeCharacter is { } chr && chr && chr.GunMgr.MasterGun is { } gun && gun ? gun : null;

    /// <summary>No usable ammunition: no gun in hand, or neither clip nor reserve holds a round.</summary>
    public static bool FistAttack() => GamePlayer.activeCharacter is { } chr && chr && !chr.GunMgr.CheckHasBullet();

    private static bool CheckShowCancel() => MasterGun() is { GunType: GunType.Sniper or GunType.RocketGun };

    private void SetPress(bool state)
    {
        _joystickPress?.SetActive(state);
        // Other guns, or no gun, leave the cancel button untouched. As attacks call this on each
        // update, the button's colour follows the finger on and off it.
        if (!CheckShowCancel()) return;
        _cancel?.GameObject.SetActive(state);
        SetCancelColor();
    }

    private void SetCancelColor()
    {
        if (_cancelImage is not null) _cancelImage.Color = _touchCancel ? _cancelColor : _normalColor;
    }

    private void SemiAutoAttack(Vector3 direction, bool bAuto)
    {
        SetPress(true);
        SemiAutoAttackFunc?.Invoke(direction, bAuto);
    }

    private void AutoAttack(bool bBackJoy)
    {
        SetPress(true);
        AutoAttackFunc?.Invoke(bBackJoy);
    }

    private void CancelAttack()
    {
        SetPress(false);
        CancelAttackFunc?.Invoke();
    }

    public void StopAttack(bool inCircle)
    {
        ResetJoystick();
        SetPress(false);
        // Refreshes the icon after firing, as the last round may just have been spent; the
        // argument is not read.
        OnMasterGunChange(null);
        StopAttackFunc?.Invoke(inCircle);
    }

    private void ResetJoystick()
    {
        if (_joystickBg is not null)
        {
            _joystickBg.AnchoredPosition = Vector2.Zero;
            _joystickBg.GameObject.SetActive(false);
        }
        if (_joystickImage is not null) _joystickImage.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Releases the press look and puts the knob back, sending nothing.</summary>
    public void DisJoyStick()
    {
        SetPress(false);
        ResetJoystick();
    }

    /// <summary>The bullet icon while the gun in hand has rounds (clip or reserve), else the fist.</summary>
    private void OnMasterGunChange(object? arg)
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        var bullets = chr.GunMgr.CheckHasBullet();
        _joystickBullet?.SetActive(bullets);
        _joystickFist?.SetActive(!bullets);
    }

    private void OnTouchAttck()
    {
        TouchAttackFunc?.Invoke();
        PlayTouchAttackEffect();
        // A running shrink is left to finish, since touch updates arrive repeatedly and restarting
        // it each time would hold it back.
        if (_fist is null || _scaleTween is { IsPlaying: true }) return;
        _scaleTween = _fist.ScaleTo(0.8f, 0.2f);
    }

    private void PlayTouchAttackEffect()
    {
        var now = Time.GameTime;
        if (_relay > now || _fistEffectList.Count == 0) return;
        _relay = now + 0.08f;
        // A ripple lives about 0.2 s and starts come at least 0.08 s apart, so with three images
        // the first is normally free by the fourth start at 0.24 s. If none is free, the first one
        // is restarted.
        var ripple = _fistEffectList.Find(static t => !t.Valid) ?? _fistEffectList[0];
        ripple.Valid = true;
        if (ripple.Image is not { } image) return;
        image.GameObject.SetActive(true);
        image.Transform.LocalScale = Vector3.One;
        image.Color = image.Color with { A = 1f };
    }

    /// <summary>Each playing ripple fades by 0.125 and grows by 0.05 every 0.025 s, so it lives 8 steps and ends at 1.4.</summary>
    private void UpdateTween()
    {
        if (!_tweenRelay.NextTime()) return;
        foreach (var ripple in _fistEffectList)
        {
            if (!ripple.Valid || ripple.Image is not { } image || image.Color.A <= 0f) continue;
            var alpha = image.Color.A - _fadeV;
            var scale = image.Transform.LocalScale.X + _scaleV;
            image.Transform.LocalScale = new Vector3(scale, scale, scale);
            if (alpha <= 0f)
            {
                alpha = 0f;
                ripple.Valid = false;
                image.GameObject.SetActive(false);
            }
            image.Color = image.Color with { A = alpha };
        }
    }

    private void ResetFistScale()
    {
        if (_fist is null || _fist.LocalScale == Vector3.One) return;
        // The tween must stop before the scale is set, or its next step would shrink the fist
        // again after release.
        _scaleTween?.Kill();
        _scaleTween = null;
        _fist.LocalScale = Vector3.One;
    }
}
