using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The ammunition part of the own HUD: the magazine and reserve counts (red when low), or for a heat-sink gun
/// a heat gauge coloured by how full it is, and a ring that fills over a reload. Hidden without a gun in hand;
/// the counts are refreshed at most every 0.1 s and rebuilt only when they change.
/// </summary>
public sealed class CharacterHeadClip
{
    public const float RefreshSeconds = 0.1f;

    private static readonly Color HeatCold = Rgb(0, 234, 255);
    private static readonly Color HeatLow = Rgb(146, 252, 109);
    private static readonly Color HeatMid = Rgb(255, 252, 0);
    private static readonly Color HeatHigh = Rgb(255, 150, 0);
    private static readonly Color HeatFull = Rgb(255, 0, 0);

    private int _maxClip = -1;
    private int _curClip = -1;
    private bool _valid = true;
    private bool _showClip = true;
    private bool _bInit;
    private Character? _master;
    private GameObject? _root;
    private Tween? _reloadTween;
    private bool _reload;
    private xCharacterHeadClipBind? _uiBind;
    private readonly RelayInterval _relay = new(RefreshSeconds);
    private readonly Action _killReload;

    public CharacterHeadClip() => _killReload = KillReload;

    /// <summary>True while the reload ring shows.</summary>
    public bool Reloading => _reload;

    public bool Valid => _valid;

    public void Init(GameObject root, Character master)
    {
        _bInit = true;
        _reload = false;
        _master = master;
        _root = root;
        _uiBind = root.GetComponent<xCharacterHeadClipBind>();
        SetValid(false);
    }

    public void SetValid(bool b)
    {
        if (b == _valid) return;
        _valid = b;
        if (_root) _root!.SetActive(b);
    }

    /// <summary>The own HUD's late step: shown with a gun in hand, the counts refreshed unless a reload shows.</summary>
    public void OnLateUpdate()
    {
        if (!_bInit || _master is null) return;
        SetValid(MasterGun is not null);
        if (!_reload && _relay.NextTime()) SetClipInfo();
    }

    private Gun? MasterGun => _master?.GunMgr.MasterGun is { } g && g ? g : null;

    public void SetClipInfo()
    {
        if (MasterGun is not { } gun || _uiBind is not { } bind) return;
        if (gun.Deploy is { HeatSink: true })
        {
            if (_showClip)
            {
                _showClip = false;
                SetActive(bind.HeatSinkRoot, true);
                SetActive(bind.ClipRoot, false);
            }
            var h = gun.GetHeatSinkProgress();
            if (h <= 0f)
            {
                SetActive(bind.HeatSinkRoot, false);
                return;
            }
            SetActive(bind.HeatSinkRoot, true);
            if (bind.HeatSinkAmount is { } gauge)
            {
                gauge.FillAmount = h;
                gauge.Color = HeatColor(h);
            }
            return;
        }
        if (!_showClip)
        {
            _showClip = true;
            SetActive(bind.HeatSinkRoot, false);
            SetActive(bind.ClipRoot, true);
        }
        var m = gun.ClipCount;
        var r = gun.Deploy is { } row ? _master!.GunMgr.GunClipMgr.GetGunClip(row.BulletType) : 0;
        if (r != _maxClip)
        {
            _maxClip = r;
            var s = r.ToString();
            UpdatePos(s.Length);
            if (bind.MaxClip is { } max)
            {
                max.text = s;
                max.color = r < gun.GunData.ClipCount ? Color.Red : Color.White;
            }
        }
        if (m != _curClip)
        {
            _curClip = m;
            if (bind.CurClip is { } cur)
            {
                cur.text = m.ToString();
                cur.color = m < 1 ? Color.Red : Color.White;
            }
        }
    }

    /// <summary>The heat gauge's colour: the first band that holds the heat.</summary>
    public static Color HeatColor(double h) => h < 0.15 ? HeatCold : h < 0.35 ? HeatLow : h < 0.65 ? HeatMid : h < 0.95 ? HeatHigh : HeatFull;

    /// <summary>The reserve number ends at x = 30 with its separator 5 units before it.</summary>
    public void UpdatePos(int length)
    {
        if (_uiBind is not { MaxClip: { } max } bind) return;
        var w = length * max.width;
        if (bind.ImageRect is { } image) image.AnchoredPosition = image.AnchoredPosition with { X = 30f - w - 5f };
        if (bind.MaxClipRect is { } rect)
        {
            rect.SizeDelta = rect.SizeDelta with { X = w };
            rect.AnchoredPosition = rect.AnchoredPosition with { X = 30f - w };
        }
    }

    /// <summary>Starts the reload ring over the duration; nothing without a gun in hand or for a heat-sink gun.</summary>
    public void DoReload(float duration)
    {
        if (MasterGun is not { } gun || gun.Deploy is { HeatSink: true }) return;
        KillReload();
        var bind = _uiBind;
        if (bind?.ReloadImage is { } ring)
        {
            SetActive(ring.Transform.Parent?.GameObject, true);
            ring.FillAmount = 0f;
            _reloadTween = ring.FillTo(1f, duration).OnComplete(_killReload);
        }
        _reload = true;
        _showClip = false;
        SetActive(bind?.ClipRoot, false);
        UIAimShootView.DoReload(duration);
    }

    /// <summary>Stops the ring; the counts come back at the next refresh.</summary>
    public void KillReload()
    {
        if (_reloadTween is { IsPlaying: true } tween) tween.Kill();
        _reloadTween = null;
        _reload = false;
        if (_uiBind?.ReloadImage is { } ring) SetActive(ring.Transform.Parent?.GameObject, false);
        UIAimShootView.KillReload();
    }

    public void Release()
    {
        if (_reloadTween is { IsPlaying: true } tween) tween.Kill();
        _reloadTween = null;
        _bInit = false;
        _uiBind = null;
        _master = null;
    }

    private static void SetActive(GameObject? go, bool b)
    {
        if (go && go!.ActiveSelf != b) go.SetActive(b);
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
