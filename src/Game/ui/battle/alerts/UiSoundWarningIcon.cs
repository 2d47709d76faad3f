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

    /// <summary>Where the distance stands below its icon.</summary>
    public static readonly Vector3 DistancePosition = new(0f, -40f, 0f);

    /// <summary>Where it stands above instead, when the arrow points down and would be drawn over it.</summary>
    public static readonly Vector3 DistanceAbove = new(0f, 40f, 0f);

    // "{0}m" for the distances most often shown, made once; farther ones are formatted when they change.
    private static readonly string?[] _distanceTexts = new string?[2048];

    private SoundWarnIconBind? _uibind;
    private float _fadeTime = -1f;
    private TableT<UISoundWarnDeploy>? _table;
    private SoundWarnDataMgr.ECheckState _currState;
    private Vector3 _forward = Vector3.UnitZ;
    private int _lastDist = -1;
    private Action? _backPool;
    private float _arrowTurn;
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class Statics
    {
        public long _shownCount;
    }

    private static Statics Z => GameState<Statics>.Current;

    private static long _shownCount { get => Z._shownCount; set => Z._shownCount = value; }

    public ulong AirBoxId;
    public Vector3 WorldPos;
    public float AirdropDisappearTime;
    public bool Destroyd;
    public bool InCache;

    public SoundWarnIconBind? Bind => _uibind;

    public SoundWarnDataMgr.ECheckState State => _currState;

    /// <summary>The ring angle of the source's direction (clockwise from straight up, radians); the icon may stand aside of it.</summary>
    public float DesiredAngle { get; private set; }

    /// <summary>When the icon was last shown, counted over all icons: the older keep their places.</summary>
    public long ShownOrder { get; private set; }

    /// <summary>Folded into its neighbours: no room near its direction, so it is not drawn for now.</summary>
    public bool Folded { get; private set; }

    // Half sizes of the parts in view units, read from the template; the arrow's box holds it at any turn.
    internal Vector2 IconHalf { get; private set; }
    internal Vector2 ArrowHalf { get; private set; }
    internal Vector2 DistanceHalf { get; private set; }
    /// <summary>Where the distance stands from its icon at the ring angle: on the side away from the arrow.</summary>
    public static Vector3 DistanceAt(float angle) => MathF.Cos(angle) < 0f ? DistanceAbove : DistancePosition;

    /// <summary>Shown and not clear: in the pool's use, with its icon at some opacity.</summary>
    public bool Drawn => !Destroyd && !InCache && _uibind?.Icon is { } icon && icon && icon.alpha > 0f;

    /// <summary>Its distance is on screen with it.</summary>
    public bool ShowsDistance => _uibind?.DistanceObj is { } d && d && d.ActiveSelf;

    /// <summary>Real time at which the icon starts fading; -1 once it fades.</summary>
    public float FadeTime => _fadeTime;

    public void Init()
    {
        _uibind = GameObject.GetComponent<SoundWarnIconBind>();
        _table = TableMgr.GetTable<UISoundWarnDeploy>();
        _backPool = BackPool;
        IconHalf = HalfSize(_uibind?.Icon?.Transform);
        ArrowHalf = HalfSize(_uibind?.Arrow?.Transform) * MathF.Sqrt(2f);
        DistanceHalf = HalfSize(_uibind?.DistanceObj?.Transform);
    }

    private static Vector2 HalfSize(Transform? t) => t is Engine.UI.RectTransform r ? r.SizeDelta * 0.5f : Vector2.Zero;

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
        // The distance goes with a visible icon: a shot at no opacity shows nothing, not a bare number.
        UiSoundWarnView.SetActive(b.DistanceObj, !seen && percent > 0f && row.ShowDistance);
        if (row.ShowDistance)
        {
            RefershDistance((int)Vector3.Distance(p, a));
        }
        _fadeTime = TimerUtility.cached_realtimeSinceStartup + HideTime;
        ShownOrder = ++_shownCount;
        Fold(false);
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
    // The view's layout may then move the icon along the ring, away from others.
    private void Place()
    {
        var phi = MathF.Atan2(_forward.X, _forward.Z) * (180f / MathF.PI);
        var c = CameraControl.GetMainCamera() is { } cam ? cam.Transform.EulerAngles.Y : 0f;
        DesiredAngle = (phi - c) * (MathF.PI / 180f);
        _arrowTurn = -DesiredAngle;
        PlaceAt(DesiredAngle);
    }

    /// <summary>Stands the icon at the ring angle, its arrow outside it and still pointing at the source, its distance clear of the arrow.</summary>
    public void PlaceAt(float angle)
    {
        var v = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
        Transform.LocalPosition = Radius * v;
        if (_uibind?.Arrow is { } arrow && arrow)
        {
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _arrowTurn);
            arrow.Transform.LocalPosition = ArrowRadius * v;
        }
        if (_uibind?.DistanceObj is { } distance && distance) distance.Transform.LocalPosition = DistanceAt(angle);
    }

    /// <summary>Folds the icon away (not drawn) or back.</summary>
    public void Fold(bool folded)
    {
        if (Folded == folded) return;
        Folded = folded;
        Transform.LocalScale = folded ? Vector3.Zero : Vector3.One;
    }

    protected override void OnDestroy()
    {
        if (_uibind?.Arrow is { } arrow && arrow) arrow.KillTweens();
        if (_uibind?.Icon is { } icon && icon) icon.KillTweens();
    }
}
