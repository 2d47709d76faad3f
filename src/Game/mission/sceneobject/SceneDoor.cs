using System.Numerics;
using Engine.Audio;
using Engine.Timing;

namespace Game;

/// <summary>
/// A scene door that swings away from whoever opens it. A request within 1 s of the last is refused; the door
/// takes its new state half a second after the request, then turns towards it for 2 s. Its state is the
/// target yaw: 0 closed, 90 or -90 open.
/// </summary>
public class SceneDoor : SceneObjectBase
{
    public const float Smooth = 5f;
    public const float RequestGap = 1f;
    public const float TurnDelay = 0.5f;
    public const float TurnSeconds = 2f;
    public const float SoundDistance = 50f;

    private int _turnDirection;
    private bool _bUpdate;
    private float _lastChangeUpdateFlagTime;
    private AudioSource? _doorAudioSource;
    private float _lastControlDoorTime = float.NegativeInfinity;
    private Vector3 _initForward;
    private TimerTask _timer;

    public SceneDoorSoundDeploy.DoorSoundType DoorSoundType = SceneDoorSoundDeploy.DoorSoundType.Wood;

    /// <summary>The last request was to open; set at once, before the door turns.</summary>
    public bool OpenState;

    public bool IsOpen => _turnDirection != 0;

    /// <summary>0 closed, 90 or -90 open (the target yaw in degrees).</summary>
    public int TurnDirection => _turnDirection;

    /// <summary>True while the door turns towards its state.</summary>
    public bool Turning => _bUpdate;

    protected override void Awake()
    {
        base.Awake();
        ObjectType = EObjectType.Door;
        _turnDirection = 0;
        _initForward = Transform.Forward;
        _onTurn = Turn;
        // Made with the door: made at its first sound, a door swinging mid-battle allocated in that frame.
        _doorAudioSource = Sound.Create3DAudioSource(GameObject, SoundDistance, false);
    }

    public void OpenDoor(Character? character)
    {
        if (!TakeRequest(character)) return;
        var away = character is { } c && c ? Vector3.Normalize(c.position - Transform.Position + new Vector3(0f, 1e-6f, 0f)) : Vector3.UnitZ;
        var side = Vector3.Cross(_initForward, away).Y;
        StartTurn(side > 0f ? -90 : 90, true);
        if (character is { } chr && ReferenceEquals(GamePlayer.activeCharacter, chr)) BattleRecord.Record(BattleRecordKey.OpenDoor, 1f);
        OpenState = true;
    }

    public void CloseDoor(Character? character)
    {
        if (!TakeRequest(character)) return;
        StartTurn(0, false);
        if (character is { } chr && ReferenceEquals(GamePlayer.activeCharacter, chr)) BattleRecord.Record(BattleRecordKey.CloseDoor, 1f);
        OpenState = false;
    }

    private bool TakeRequest(Character? character)
    {
        var now = Time.GameTime;
        if (now - _lastControlDoorTime < RequestGap) return false;
        _lastControlDoorTime = now;
        SetMasterCharacter(character);
        if (character is { } c && c) c.ActionController.OpenDoor();
        return true;
    }

    // The pending turn lives on the door and its callback is made with the door, so a door opened in a battle makes nothing.
    private int _pendingDirection;
    private bool _pendingOpening;
    private TimerAction? _onTurn;

    private void StartTurn(int direction, bool opening)
    {
        TimerUtility.ClearTimerTask(_timer);
        _pendingDirection = direction;
        _pendingOpening = opening;
        _timer = TimerUtility.CreateTimerTask(TurnDelay, _onTurn ??= Turn, "door turn");
    }

    private void Turn()
    {
        SetTurnDirection(_pendingDirection);
        PlayDoorSound(_pendingOpening);
    }

    /// <summary>Sets the door's state and starts turning towards it.</summary>
    public void SetTurnDirection(int angle)
    {
        if (!this) return;
        _turnDirection = angle;
        _bUpdate = true;
        _lastChangeUpdateFlagTime = Time.GameTime;
    }

    public override int GetCurrState() => _turnDirection;

    public override void LogicSetCurrState(int state, bool fromInsert)
    {
        if (state != _turnDirection)
        {
            if (!fromInsert) PlayDoorSound(_turnDirection == 0);
            _bUpdate = true;
            _lastChangeUpdateFlagTime = Time.GameTime;
        }
        _turnDirection = state;
    }

    // The sound table is keyed by the kind itself; each kind is boxed once rather than at every door sound.
    private static readonly object[] s_soundKeys =
        [SceneDoorSoundDeploy.DoorSoundType.None, SceneDoorSoundDeploy.DoorSoundType.Wood, SceneDoorSoundDeploy.DoorSoundType.Metal];

    private static object SoundKey(SceneDoorSoundDeploy.DoorSoundType kind)
        => (uint)kind < (uint)s_soundKeys.Length ? s_soundKeys[(int)kind] : kind;

    /// <summary>One of the kind's opening or closing sounds, from the door's 3D source.</summary>
    public void PlayDoorSound(bool opening)
    {
        if (!this || TableMgr.GetDeploy<SceneDoorSoundDeploy>(SoundKey(DoorSoundType)) is not { } row) return;
        var ids = opening ? row.open : row.close;
        if (ids is not { Length: > 0 }) return;
        Sound.PlayAudioOneShot(_doorAudioSource, ids[Engine.Maths.EngineRandom.Range(0, ids.Length)], 1f);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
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
