using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The scoped aim-shoot mode of a gun with a sight range. While it is on the camera follows a movable view
/// point (2 m to the sight range from the character) with camera row 0, its drag rotation reset and the
/// shooting push off, the gun's own aim laser hidden and a range disc on the ground; the sight's screen
/// position becomes a world aim point on the gun's height, the character turns toward it and each shot's
/// range ends at it. A sight pushed into an edge band of the screen scrolls the view point, faster every
/// 0.2 s, in the direction of that edge as the camera is turned.
/// </summary>
public sealed class AimShootMgr(Gun gun)
{
    public const float MinDistance = 2f;
    public const float ScrollStep = 0.2f;
    public const float CharacterRayLength = 500f;

    /// <summary>The aim-range model, in the skill-range model folder.</summary>
    public const string AimRangeEffect = "entitys/skillRange/models/aimRange";

    private bool _start;
    private float _maxDistance;
    private readonly float _minDistance = MinDistance;
    private Gun? _gun = gun;
    private Vector3 _masterPos;
    private Vector3 _point;
    private readonly RelayInterval _relay = new(0.2f);
    private float _distance;
    private Vector3 _lastScreenPos;
    private Vector3 _pos;
    private Vector3 _dir;
    private Transform? _cameraViewTransform;
    private Effect? _effect;
    // Which start of the mode an arriving range effect belongs to, so one that comes after a stop is given back.
    private int _effectRequest;

    public float KeepMoveFactor = 1.1f;

    /// <summary>The gun's aim-laser mount point, taken when the mode starts.</summary>
    public Transform? ChrShootSlot { get; private set; }

    /// <summary>The world aim object, given by the view.</summary>
    public Transform? AimObjTransform { get; private set; }

    public Character? Master => _gun?.Master;

    public bool Started => _start;

    public float MaxDistance => _maxDistance;

    /// <summary>The current scroll step in metres per frame.</summary>
    public float ScrollDistance => _distance;

    public Vector3 ScrollDirection => _dir;

    /// <summary>The last crossing of the sight ray with the shooting height.</summary>
    public Vector3 LastPoint => _point;

    /// <summary>The range disc on the ground while the mode is on and it has arrived.</summary>
    public Effect? RangeEffect => _effect;

    public void Record(Transform cameraViewTransform, Transform aimObjTransform)
    {
        _cameraViewTransform = cameraViewTransform;
        AimObjTransform = aimObjTransform;
    }

    public void OnStateChange(bool value)
    {
        if (value)
        {
            _start = true;
            _masterPos = Master is { } chr && chr ? chr.position : Vector3.Zero;
            _maxDistance = _gun?.GunData.NewSightRange ?? 0f;
            ChrShootSlot = _gun is { } g && g ? g.MuzzleMgr.AimLaserTransform ?? g.Transform : Master?.Transform;
            if (_cameraViewTransform is not null) _cameraViewTransform.Position = _masterPos;
            SetCamera(true);
            if (_gun is { } shown && shown) shown.ShowAimLaser = false;
            PlayEffect();
            if (OwnMap() is { } map)
            {
                map.ShowAimShootCircle(_maxDistance);
                map.ShowAimView(_masterPos);
                BattleGroundMinMap.RegisterAimDragAction(_onMapDrag ??= OnMapDrag);
            }
        }
        else
        {
            _start = false;
            AgencyOperator.StopAttackTurn(Master);
            SetCamera(false);
            if (_gun is { } shown && shown) shown.ShowAimLaser = true;
            ReturnEffect();
            if (OwnMap() is { } map)
            {
                map.DisableAimShootCircle();
                map.DisableAimView();
                BattleGroundMinMap.CancelAimDragAction();
            }
        }
        _lastScreenPos = Vector3.Zero;
    }

    private Action<Vector3>? _onMapDrag;

    private BattleGroundMinMap? OwnMap() => Master is { IsOwnCharacter: true } ? BattleGroundMinMap.Instance : null;

    // A drag over the map puts the view point there; the map keeps it within the sight range.
    private void OnMapDrag(Vector3 world)
    {
        if (!_start || _cameraViewTransform is null) return;
        _pos = new Vector3(world.X, _masterPos.Y, world.Z);
        _cameraViewTransform.Position = _pos;
    }

    /// <summary>The range disc at the character, as wide as the sight range; flat (scale 0 in y).</summary>
    private void PlayEffect()
    {
        var request = ++_effectRequest;
        EffectFactory.CreateEffect(AimRangeEffect, effect =>
        {
            if (effect is null || !effect) return;
            // Stopped (or started again) before it arrived: straight back to the factory.
            if (request != _effectRequest || !_start)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            _effect = effect;
            var t = effect.Transform;
            t.LocalPosition = Vector3.Zero;
            t.Position = _masterPos;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = new Vector3(_maxDistance, 0f, _maxDistance);
            effect.GameObject.SetActive(true);
        }, true, _masterPos);
    }

    private void ReturnEffect()
    {
        _effectRequest++;
        if (_effect is { } effect && effect) EffectFactory.DestroyEffect(effect, 0f, true);
        _effect = null;
    }

    /// <summary>The camera row, followed object and rotation lock of the mode: row 0 and the view point while on, the gun's row and the character after.</summary>
    private void SetCamera(bool on)
    {
        var id = on ? CameraControl.DefaultCameraId : _gun is { } g && g ? g.GunBattleDataMgr.GetCameraId() : CameraControl.DefaultCameraId;
        var followed = on ? _cameraViewTransform : Master?.Transform;
        if (CameraControl.CameraMoveInstance is not { } move || !move) return;
        move.ClearTarget(id);
        CameraControl.Instance?.SetForwardDistanceAble(!on);
        move.ChangeTarget(followed);
        move.SetCameraRotationEnable(!on);
        if (Master is { } chr && chr) chr.MultiMgr.RpcSendSwitchCameraId(id);
    }

    /// <summary>The mode's frame step, with the sight's position in the UI camera's world space (a screen point without a UI camera).</summary>
    public void FollowSight(Vector3 sightPos, float sightRadius)
    {
        _ = sightRadius;
        if (!_start) return;
        if (Master is { } chr && chr) _masterPos = chr.position;
        UpdateScreenMove();
        CalcAimPointPos(sightPos);
        ChangeMasterRota();
    }

    /// <summary>Moves the sight by a drag; it never enters the edge bands, pushing into one scrolls instead.</summary>
    public Vector3 OnDrag(Vector3 dir, float distance)
    {
        var flat = new Vector3(dir.X, dir.Y, 0f);
        var n = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        var p = _lastScreenPos + n * distance;
        var v = UiViewport(p);
        if (v.X < 0.1f || v.X > 0.9f) p.X = _lastScreenPos.X;
        if (v.Y < 0.15f || v.Y > 0.85f) p.Y = _lastScreenPos.Y;
        _lastScreenPos = p;
        CalcCameraMoveAttri(v, ScrollStep);
        ChangeMasterRota();
        return p;
    }

    /// <summary>The range limit of a shot: the aim distance plus 1 m while on, else 0 (no limit).</summary>
    public float GetLimitRange()
        => !_start || ChrShootSlot is null || AimObjTransform is null ? 0f : Vector3.Distance(ChrShootSlot.Position, AimObjTransform.Position) + 1f;

    public void OnDestory()
    {
        ReturnEffect();
        _gun = null;
        ChrShootSlot = null;
        AimObjTransform = null;
        _cameraViewTransform = null;
    }

    /// <summary>Sets the scroll direction from the sight's viewport position and the step back to its start.</summary>
    public void CalcCameraMoveAttri(Vector3 v, float distance)
    {
        _dir = Vector3.Zero;
        if (v.X < 0.1f) _dir.X = -1f;
        else if (v.X > 0.9f) _dir.X = 1f;
        if (v.Y < 0.15f) _dir.Z = -1f;
        else if (v.Y > 0.85f) _dir.Z = 1f;
        _distance = distance;
    }

    private void UpdateScreenMove()
    {
        if (_dir == Vector3.Zero || (!Inputs.GetMouseButton(0) && Inputs.TouchCount == 0)) return;
        if (_relay.NextTime()) _distance *= KeepMoveFactor;
        MoveCameraView();
    }

    /// <summary>Moves the view point by one scroll step, kept between 2 m and the sight range from the character.</summary>
    public void MoveCameraView()
    {
        if (_cameraViewTransform is null) return;
        var p = _cameraViewTransform.Position + ScreenToWorld(_dir) * _distance;
        _pos = new Vector3(p.X, _masterPos.Y, p.Z);
        var away = _pos - _masterPos;
        var d2 = away.LengthSquared();
        var n = d2 > 0f ? Vector3.Normalize(away) : Vector3.Zero;
        if (d2 > _maxDistance * _maxDistance) _pos = _masterPos + n * _maxDistance;
        else if (d2 < _minDistance * _minDistance) _pos = _masterPos + n * _minDistance;
        _cameraViewTransform.Position = _pos;
        OwnMap()?.ShowAimView(_pos);
    }

    /// <summary>
    /// A scroll direction of the screen (x right, z up) on the ground as the follow camera is turned: a drag may
    /// turn the view during the mode, and the sight pushed right still scrolls toward the screen's right.
    /// </summary>
    private static Vector3 ScreenToWorld(Vector3 dir)
    {
        var yaw = CameraControl.CameraMoveInstance is { } move && move ? move.DeltaPos.X : 0f;
        return yaw == 0f ? dir : Vector3.Transform(dir, Engine.Maths.MathX.FromEulerDegrees(0f, yaw, 0f));
    }

    private void CalcAimPointPos(Vector3 sightPos)
    {
        if (ChrShootSlot is null || CameraControl.GetMainCamera() is not { } main) return;
        var h = ChrShootSlot.Position.Y;
        var screen = XUI_Manager.Camera3D is { } ui ? ui.WorldToScreenPoint(sightPos) : sightPos;
        var ray = main.ScreenPointToRay(screen);
        var result = GetRayPoint(ray, h);
        if (PhysicsScene.Raycast(ray.Origin, ray.Direction, out var hit, CharacterRayLength, LayersMask.Character)) result = hit.Point;
        if (AimObjTransform is not null) AimObjTransform.Position = result;
    }

    /// <summary>
    /// The crossing of the ray with the horizontal plane at height h, also kept as the last point. A ray
    /// parallel to the plane has no crossing: the last point is kept instead.
    /// </summary>
    public Vector3 GetRayPoint(Ray ray, float h)
    {
        var o = ray.Origin;
        var d = ray.Direction;
        if (MathF.Abs(d.Y) < 1e-6f) return _point;
        var t = (h - o.Y) / d.Y;
        _point = new Vector3(o.X + t * d.X, h, o.Z + t * d.Z);
        return _point;
    }

    private void ChangeMasterRota()
    {
        if (ChrShootSlot is null || AimObjTransform is null) return;
        var toward = AimObjTransform.Position - ChrShootSlot.Position;
        if (toward.LengthSquared() < 1e-10f) return;
        AgencyOperator.SemiAttackTurn(Master, Vector3.Normalize(toward));
    }

    private static Vector3 UiViewport(Vector3 p)
    {
        if (XUI_Manager.Camera3D is { } ui) return ui.WorldToViewportPoint(p);
        return new Vector3(Screen.Width > 0 ? p.X / Screen.Width : 0f, Screen.Height > 0 ? p.Y / Screen.Height : 0f, p.Z);
    }
}
