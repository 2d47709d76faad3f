using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// One sound warning: on a 160-unit ring around the middle of the screen in the source's direction from the
/// camera's heading, its arrow pointing there, and, for some kinds, the distance in metres; it fades out when
/// its time is over, and an air drop's icon when the drop comes into view.
/// </summary>
public sealed class UiSoundWarningIcon : Component
{
    public const float HideTime = 2.0f;
    public const float Radius = 160f;
    public const float ArrowRadius = 50f;
    public const float OpenAirdropSeconds = 15f;

    // "{0}m" for the distances most often shown, made once; farther ones are formatted when they change.
    private static readonly string?[] _distanceTexts = new string?[2048];

    private SoundWarnIconBind? _uibind;
    private float _fadeTime = -1f;
    private TableT<UISoundWarnDeploy>? _table;
    private SoundWarnDataMgr.ECheckState _currState;
    private Vector3 _forward = Vector3.UnitZ;
    private int _lastDist = -1;
    private Action? _backPool;

    public ulong AirBoxId;
    public Vector3 WorldPos;
    public float AirdropDisappearTime;
    public bool Destroyd;
    public bool InCache;

    public SoundWarnIconBind? Bind => _uibind;

    public SoundWarnDataMgr.ECheckState State => _currState;

    /// <summary>Real time at which the icon starts fading; -1 once it fades.</summary>
    public float FadeTime => _fadeTime;

    public void Init()
    {
        _uibind = GameObject.GetComponent<SoundWarnIconBind>();
        _table = TableMgr.GetTable<UISoundWarnDeploy>();
        _backPool = BackPool;
    }

    public void SetInfo(float percent, Vector3 p, SoundWarnDataMgr.ECheckState state)
    {
        var a = UiSoundWarnView.Agent is { } agent ? agent.Position : Vector3.Zero;
        var flat = new Vector3(p.X - a.X, 0f, p.Z - a.Z);
        _forward = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        _currState = state;
        _lastDist = -1;
        // A kind without a look is not shown at all and goes straight back, so it cannot hold a slot for good.
        if (_table?.GetSection((int)state) is not { } row || _uibind is not { } b)
        {
            BackPool();
            return;
        }
        if (b.Arrow is { } arrow && arrow)
        {
            arrow.KillTweens();
            XUI_Utility.SetSprite(arrow, EImagePath.Battle, row.Arrow, true);
        }
        if (b.Icon is { } icon && icon)
        {
            icon.KillTweens();
            XUI_Utility.SetSprite(icon, EImagePath.Battle, row.Icon, true);
        }
        var seen = InView(p);
        SetAlpha(seen ? 0f : percent);
        // The distance goes with a visible icon: a shot too near for its band shows nothing, not a bare number.
        UiSoundWarnView.SetActive(b.DistanceObj, !seen && percent > 0f && row.ShowDistance);
        if (row.ShowDistance)
        {
            if (b.DistanceObj is { } obj && obj) obj.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
            RefershDistance((int)Vector3.Distance(p, a));
        }
        _fadeTime = TimerUtility.cached_realtimeSinceStartup + HideTime;
        Place();
    }

    /// <summary>In the main camera's picture: in front of it and on the screen. A source behind the camera is out of sight.</summary>
    public static bool InView(Vector3 p)
        => CameraControl.CheckInMainView(p);

    private void SetAlpha(float alpha)
    {
        if (_uibind?.Arrow is { } arrow && arrow) arrow.alpha = alpha;
        if (_uibind?.Icon is { } icon && icon) icon.alpha = alpha;
    }

    public void RefershDistance(int d)
    {
        if (_uibind?.TextDistance is not { } text || !text) return;
        text.text = DistanceText(d);
    }

    public static string DistanceText(int d)
    {
        if ((uint)d >= (uint)_distanceTexts.Length) return string.Format(CultureInfo.InvariantCulture, "{0}m", d);
        return _distanceTexts[d] ??= string.Format(CultureInfo.InvariantCulture, "{0}m", d);
    }

    public void FadeHide(float t)
    {
        if (_uibind?.Arrow is { } arrow && arrow) arrow.FadeTo(0f, t).OnComplete(_backPool!);
        if (_uibind?.Icon is { } icon && icon) icon.FadeTo(0f, t).OnComplete(_backPool!);
    }

    private void BackPool()
    {
        if (!Destroyd) UiSoundWarnView.DestroyIcon(this);
    }

    protected override void Update() => Tick();

    /// <summary>The icon's frame: placed by the camera's heading, faded when due.</summary>
    internal void Tick()
    {
        if (Destroyd) return;
        Place();
        var t = TimerUtility.cached_realtimeSinceStartup;
        if (_currState is SoundWarnDataMgr.ECheckState.Airdrop or SoundWarnDataMgr.ECheckState.OpenAirdrop)
        {
            if (_fadeTime <= 0f) return;
            var drops = Mission.ActiveMission?.AirDropMgr;
            var gone = InView(WorldPos) || (_currState == SoundWarnDataMgr.ECheckState.Airdrop
                ? t > AirdropDisappearTime || drops?.InOpeingState(AirBoxId) == true
                : t > _fadeTime + OpenAirdropSeconds || drops?.IsOpened(AirBoxId) == true);
            if (gone) Fade();
            else if (UiSoundWarnView.Agent is { } agent)
            {
                var d = (int)Vector3.Distance(WorldPos, agent.Position);
                if (d != _lastDist)
                {
                    RefershDistance(d);
                    _lastDist = d;
                }
            }
            return;
        }
        if (_fadeTime > 0f && t >= _fadeTime) Fade();
    }

    private void Fade()
    {
        _fadeTime = -1f;
        FadeHide(1f);
    }

    // The source's compass angle less the camera's: straight ahead is above the middle, to the right is right of it.
    private void Place()
    {
        var phi = MathF.Atan2(_forward.X, _forward.Z) * (180f / MathF.PI);
        var c = CameraControl.GetMainCamera() is { } cam ? cam.Transform.EulerAngles.Y : 0f;
        var rad = (phi - c) * (MathF.PI / 180f);
        var v = new Vector3(MathF.Sin(rad), MathF.Cos(rad), 0f);
        Transform.LocalPosition = Radius * v;
        if (_uibind?.Arrow is { } arrow && arrow)
        {
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (c - phi) * (MathF.PI / 180f));
            arrow.Transform.LocalPosition = ArrowRadius * v;
        }
    }

    protected override void OnDestroy()
    {
        if (_uibind?.Arrow is { } arrow && arrow) arrow.KillTweens();
        if (_uibind?.Icon is { } icon && icon) icon.KillTweens();
    }
}
