using System.Numerics;
using Engine.Objects;
using Engine.Timing;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The kill expression: for 2 s over a character the local player killed, one picture for an ordinary kill and
/// another for a high-precision one. A victim off the screen gets the widget on the ground line from the player
/// towards it, near the screen's edge, with an arrow pointing its way.
/// </summary>
public sealed class UICharacterDieExpression : Component
{
    public enum EDieExpressionType
    {
        Normal = 0,
        HighPrecise = 1,
        FallDown = 2,
    }

    public const float MinX = 0f;
    public const float MaxX = 1f;
    public const float MinY = 0f;
    public const float MaxY = 1f;
    public const float ShowSeconds = 2f;

    private float _showTime = -1f;
    public GameObject? MainObj;
    public RectTransform? Direction;
    public List<GameObject> ExpressionList = [];
    private Vector3 _viewPos;
    private GameObject? _curObj;
    private Transform? _transForm;
    private Character? _master;
    private Action<UICharacterDieExpression>? _restAction;

    public Character? Master => _master;

    /// <summary>The picture shown, or null.</summary>
    public GameObject? Shown => _curObj;

    public bool ArrowShown => Direction is { } d && d && d.GameObject.ActiveSelf;

    public void Init(Action<UICharacterDieExpression> restAction)
    {
        _transForm = Transform;
        XUI_Manager.ShowMissionUgui(GameObject, XUI_MissionLayer.Normal);
        foreach (var picture in ExpressionList)
            if (picture) picture.SetActive(false);
        if (MainObj) MainObj!.SetActive(false);
        if (Direction is { } arrow && arrow) arrow.GameObject.SetActive(false);
        _restAction = restAction;
    }

    public void Bind(Character creature, EDieExpressionType type)
    {
        _master = creature;
        ShowDieExpression(type);
    }

    public void ShowDieExpression(EDieExpressionType type)
    {
        CloseDieExpression();
        var index = (int)type;
        if (index < 0 || index >= ExpressionList.Count) return;
        if (MainObj) MainObj!.SetActive(true);
        _curObj = ExpressionList[index];
        if (_curObj) _curObj!.SetActive(true);
        SetExpressionPos();
    }

    /// <summary>Hides what shows and hands the widget back, once per showing.</summary>
    public void CloseDieExpression()
    {
        if (_curObj is null) return;
        if (MainObj) MainObj!.SetActive(false);
        if (_curObj) _curObj.SetActive(false);
        if (Direction is { } arrow && arrow) arrow.GameObject.SetActive(false);
        _curObj = null;
        _restAction?.Invoke(this);
    }

    public void SetActive(bool b)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Transform.LocalScale = b ? Vector3.One : Vector3.Zero;
    }

    /// <summary>
    /// Whether the victim is on the screen. A victim behind the camera is not: its mirrored viewport point is
    /// turned back about the centre, so the edge placement points the right way.
    /// </summary>
    private bool IsValidView()
    {
        if (Camera.Main is not { } cam || _master is null) return true;
        _viewPos = cam.WorldToViewportPoint(Position(_master));
        if (_viewPos.Z < 0f)
        {
            _viewPos = new Vector3(1f - _viewPos.X, 1f - _viewPos.Y, _viewPos.Z);
            return false;
        }
        return _viewPos.X is >= MinX and <= MaxX && _viewPos.Y is >= MinY and <= MaxY;
    }

    public void SetExpressionPos()
    {
        if (_master is null || _transForm is null) return;
        if (IsValidView() || GamePlayer.activeCharacter is not { } own || !own || Camera.Main is not { } cam)
        {
            _transForm.Position = _master.GetCommonSlot(CommonSlot.bodyTop).Transform.Position;
            if (Direction is { } d && d) d.GameObject.SetActive(false);
        }
        else
        {
            var a = Position(own);
            var m = Position(_master);
            var ground = new Vector3(m.X - a.X, 0f, m.Z - a.Z);
            var n = ground.LengthSquared() > 1e-12f ? Vector3.Normalize(ground) : Vector3.Zero;
            var p = cam.WorldToViewportPoint(new Vector3(a.X, 0f, a.Z));
            _viewPos.Z = 0f;
            var dv = Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(_viewPos.X, _viewPos.Y));
            var dw = ground.LengthSquared();
            _viewPos.X = Clamp(_viewPos.X);
            _viewPos.Y = Clamp(_viewPos.Y);
            var dc = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(_viewPos.X, _viewPos.Y));
            // A victim whose viewport point meets the player's stands next to the player rather than at infinity.
            var g = dv > 1e-12f ? MathF.Sqrt(dw / dv * dc) : 0f;
            if (Direction is { } arrow && arrow)
            {
                arrow.GameObject.SetActive(true);
                var theta = MathF.Atan2(m.X - a.X, m.Z - a.Z) * 180f / MathF.PI;
                arrow.LocalEulerAngles = new Vector3(45f, 0f, -theta);
            }
            var centre = _master.GetCommonSlot(CommonSlot.bodyCenter).Transform.Position;
            var at = new Vector3(a.X, 0f, a.Z) + n * g / 2f;
            _transForm.Position = at with { Y = centre.Y };
        }
        _showTime = Time.GameTime + ShowSeconds;
    }

    // The cached position the character's transform manager keeps, or its transform's before it has one.
    private static Vector3 Position(Character c) => c.TransformMgr?.Postion ?? c.Transform.Position;

    /// <summary>A viewport coordinate 0.35 or more from the centre moves to 0.15 or 0.85.</summary>
    public static float Clamp(float v) => MathF.Abs(v - 0.5f) >= 0.35f ? (v < 0.5f ? 0.15f : 0.85f) : v;

    protected override void LateUpdate()
    {
        if (_showTime > 0f && _showTime < Time.GameTime)
        {
            _showTime = -1f;
            CloseDieExpression();
        }
        if (_transForm is not null && CameraControl.GetMainCamera() is { } cam && cam)
            _transForm.Rotation = UICharacterBaseHud.UprightFacing(cam.Transform.Rotation);
    }

    protected override void OnDestroy() => Release();

    /// <summary>Drops the pictures and references and destroys the widget.</summary>
    public void Release()
    {
        ExpressionList.Clear();
        _curObj = null;
        _transForm = null;
        _master = null;
        if (GameObject && !GameObject.IsDestroyed) Destroy(GameObject);
    }
}
