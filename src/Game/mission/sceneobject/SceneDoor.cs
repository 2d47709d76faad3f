using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A scene door that swings away from whoever opens it. A request within 1 s of the last is refused; the door
/// takes its new state half a second after the request, then turns towards it for 2 s.
/// </summary>
public class SceneDoor : CommonObject
{
    public const float Smooth = 5f;
    public const float RequestGap = 1f;
    public const float TurnDelay = 0.5f;
    public const float TurnSeconds = 2f;

    private int _turnDirection;
    private bool _bUpdate;
    private float _lastChangeUpdateFlagTime;
    private float _lastControlDoorTime = float.NegativeInfinity;
    private Vector3 _initForward;
    private TimerTask _timer;

    /// <summary>The last request was to open; set at once, before the door turns.</summary>
    public bool OpenState;

    /// <summary>The character that worked the door last.</summary>
    public Character? Master { get; private set; }

    public bool IsOpen => _turnDirection != 0;

    /// <summary>0 closed, 90 or -90 open (the target yaw in degrees).</summary>
    public int TurnDirection => _turnDirection;

    protected override void Awake()
    {
        base.Awake();
        _initForward = Transform.Forward;
    }

    public void OpenDoor(Character? character)
    {
        if (!TakeRequest(character)) return;
        var away = character is { } c && c ? Vector3.Normalize(c.position - Transform.Position + new Vector3(0f, 1e-6f, 0f)) : Vector3.UnitZ;
        var side = Vector3.Cross(_initForward, away).Y;
        StartTurn(side > 0f ? -90 : 90);
        if (character is { } chr && ReferenceEquals(GamePlayer.activeCharacter, chr)) BattleRecord.Record(BattleRecordKey.OpenDoor, 1f);
        OpenState = true;
    }

    public void CloseDoor(Character? character)
    {
        if (!TakeRequest(character)) return;
        StartTurn(0);
        if (character is { } chr && ReferenceEquals(GamePlayer.activeCharacter, chr)) BattleRecord.Record(BattleRecordKey.CloseDoor, 1f);
        OpenState = false;
    }

    private bool TakeRequest(Character? character)
    {
        var now = Time.GameTime;
        if (now - _lastControlDoorTime < RequestGap) return false;
        _lastControlDoorTime = now;
        Master = character;
        if (character is { } c && c) c.ActionController.OpenDoor();
        return true;
    }

    private void StartTurn(int direction)
    {
        TimerUtility.ClearTimerTask(_timer);
        _timer = TimerUtility.CreateTimerTask(TurnDelay, () => SetTurnDirection(direction), "door turn");
    }

    /// <summary>Sets the door's state and starts turning towards it.</summary>
    public void SetTurnDirection(int angle)
    {
        if (!this) return;
        _turnDirection = angle;
        _bUpdate = true;
        _lastChangeUpdateFlagTime = Time.GameTime;
    }

    protected override void Update()
    {
        if (!_bUpdate) return;
        var euler = Transform.EulerAngles;
        var target = Engine.Maths.MathX.FromEulerDegrees(euler.X, _turnDirection, euler.Z);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, target, MathF.Min(1f, Smooth * Time.DeltaTime));
        if (Time.GameTime - _lastChangeUpdateFlagTime > TurnSeconds) _bUpdate = false;
    }

    protected override void OnDestroy()
    {
        TimerUtility.ClearTimerTask(_timer);
        base.OnDestroy();
    }
}
