/*
 * Drives the extra gauges on the local player's own HUD from the character's state, polled once
 * per late frame. The inherited binding loads the scene object and calls Init, which must run
 * before the gauges have anything to write to. OnLateUpdate then places the HUD through the base
 * class and refreshes each gauge in turn. ShowTime and SetFocoAmout are pushed in from outside;
 * they only store or write values that the frame step goes on to display or hide.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The HUD of the player's own character: a teammate HUD without a badge, plus the stunt-energy ring (red and
/// flashing at a quarter or less, gone half a second after it is full again), the boost-energy bar, the
/// fire-rate ring of full-automatic guns, the skill countdown and the ammunition counter. Made new for each
/// binding and never pooled.
/// </summary>
public sealed class UICharacterHud : UICharacterPartnerHud
{
    public const float FlashBelow = 0.25f;
    public const float FullFill = 0.96f;
    public const float HideAfterFullSeconds = 0.5f;

    private Vector3 _energyScale = Vector3.One;
    private float _lastChangeEnergyTime;
    private Sequence? _flashSq;
    private Color _oriColor = Color.White;
    private bool _bFlashing;
    private float _endTime;
    /// <summary>
    /// Starts true so that the first request to hide differs from it and reaches the scene object.
    /// </summary>
    private bool _powerValid = true;
    private int _shownCountdown = -1;

    public UICharacterHud() => CharacterHudType = HudType.Self;

    public override string Path => "ui/prefabsx/battle2/CircleHud.prefab";

    public bool Flashing => _bFlashing;

    protected override void Init()
    {
        base.Init();
        // Init runs again when a HUD that already has its scene object is bound, so the earlier
        // counter is released before its replacement is made.
        HeadClip?.Release();
        HeadClip = new CharacterHeadClip();
        if (UiBind is { } bind)
        {
            if (bind.headClipRoot is { } root && _master is { } master) HeadClip.Init(root, master);
            if (bind.energyRoot is { } ring) _energyScale = ring.Transform.LocalScale;
            // A ShowTime call made before the asset arrived leaves no countdown showing, because
            // this switches it off.
            Switch(bind.TimeObject, false);
        }
    }

    public override void ShowTime(bool b, float sec)
    {
        if (b) _endTime = Time.GameTime + sec;
        _shownCountdown = -1;
        Switch(UiBind?.TimeObject, b);
    }

    public override void SetFocoAmout(float value)
    {
        if (UiBind?.FocoImage is { } foco) foco.FillAmount = MathF.Min(value, 1f);
    }

    public override void OnLateUpdate()
    {
        // The base step's own check returns only from the base, so it is repeated here to protect
        // the master accesses below.
        if (!Ready) return;
        base.OnLateUpdate();
        RefreshEnergy();
        RefreshCountdown();
        HeadClip?.OnLateUpdate();
        RefreshPower();
        SetFocoValid(_master!.GunMgr.MasterGun is { Deploy.ShowFoco: true } gun && gun);
    }

    public override void Reset()
    {
        base.Reset();
        SetPowerValid(false);
    }

    public override void OnDestroy()
    {
        // Must precede the base call, which destroys the scene object the flash is running on.
        StopFlash();
        HeadClip?.Release();
        HeadClip = null;
        base.OnDestroy();
    }

    private void RefreshEnergy()
    {
        if (UiBind is not { energyFore: { } fore } bind) return;
        var now = Time.GameTime;
        var e = _master!.CommonEnergyMgr.CurrEnergyPercent;
        // Flashing starts or stops only on a frame where the fill moves by more than 0.001. A drop
        // from 0.30 to 0.25 starts it; a rise to 0.26 ends it.
        if (MathF.Abs(fore.FillAmount - e) > 0.001f)
        {
            fore.FillAmount = e;
            _lastChangeEnergyTime = now;
            if (!_bFlashing && e <= FlashBelow)
            {
                _oriColor = fore.Color;
                fore.Color = Color.Red;
                _bFlashing = true;
                _flashSq = TweenUtility.Flash(fore, -1, bind.flashDuration);
            }
            else if (e > FlashBelow && _bFlashing)
            {
                StopFlash();
                // Written after the flash has been completed and killed, so the saved colour is
                // the last one set.
                fore.Color = _oriColor;
            }
        }
        if (bind.energyRoot is not { } ring) return;
        if (fore.FillAmount < FullFill) ring.Transform.LocalScale = _energyScale;
        else if (now - _lastChangeEnergyTime > HideAfterFullSeconds) ring.Transform.LocalScale = Vector3.Zero;
    }

    private void StopFlash()
    {
        _bFlashing = false;
        if (_flashSq is { } sq)
        {
            sq.Complete();
            sq.Kill();
        }
        _flashSq = null;
    }

    // Seconds and hundredths; the text is rebuilt only when either changes, and stays at zero until hidden.
    private void RefreshCountdown()
    {
        if (UiBind is not { TimeObject: { ActiveSelf: true }, TimeText: { } text }) return;
        var t = _endTime - Time.GameTime;
        // Once time is up, the last text written stays.
        if (t <= 0f) return;
        var whole = Math.Max(0, (int)t);
        var hundredths = (int)((t - MathF.Floor(t)) * 100f);
        // Hundredths stay within 0 to 99, so each text has its own key: 3.5 s gives 3 and 50, key
        // 350, shown as 03'50. The reset value -1 matches none.
        var key = whole * 100 + hundredths;
        if (key == _shownCountdown) return;
        _shownCountdown = key;
        text.text = $"{whole:d2}'{hundredths:d2}";
    }

    private void RefreshPower()
    {
        if (!_master!.IsOwnCharacter)
        {
            SetPowerValid(false);
            return;
        }
        var q = _master.BattleGroundEnergyMgr.GetPercent();
        SetPowerValid(q > 0f);
        if (q > 0f && UiBind?.Power is { } power) power.FillAmount = q;
    }

    private void SetPowerValid(bool b)
    {
        if (_powerValid == b) return;
        _powerValid = b;
        if (UiBind?.Power?.Transform.Parent is { } group) Switch(group.GameObject, b);
    }

    private void SetFocoValid(bool b)
    {
        if (UiBind is not { FocoRoot: { } root } bind || root.ActiveSelf == b) return;
        // Emptied only when visibility changes, so the ring never appears with an old fill.
        if (bind.FocoImage is { } foco) foco.FillAmount = 0f;
        root.SetActive(b);
    }
}
