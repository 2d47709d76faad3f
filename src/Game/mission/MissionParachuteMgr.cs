using System.Numerics;
using Engine.Audio;
using Engine.Logging;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>The local player's phase of a battle ground's opening.</summary>
public enum ParachuteState
{
    None = 0,
    InAirplane = 1,
    Falling = 2,
    OpenParachute = 3,
    BecameLand = 4,
    Land = 5,
}

/// <summary>
/// The local player's opening of a battle ground: the ride in the plane along the server's route, the jump
/// (the panel's button, or by itself at the route's end), the free fall, the parachute (the button, or by
/// itself low enough) and the landing, with the robots leaving the plane as stand-alone jumpers and the
/// flight's own camera, fog and sounds. The server decides boarding and route; the jump, opening and landing
/// are decided here and sent through the character's parachute manager.
/// </summary>
public sealed partial class MissionParachuteMgr
{
    /// <summary>The cloud around a falling player.</summary>
    public const string EffectCloudStr = "effects/prefabs/x_effect/sceneseff/fall_cloud";

    public const string AirPlaneName = "AirPlane";

    /// <summary>Units the plane starts behind the received start of its route.</summary>
    public const float RouteLeadIn = 500f;

    /// <summary>Height above the ground at which the landing ends.</summary>
    public const float LandDistance = 10f;

    private readonly Mission _mission;
    private bool _updateAirPlane;
    private float _startTime;
    private float _endTime;
    private Vector3 _endPos;
    private Vector3 _startPos;
    private Vector3 _currPos;
    private GameObject? _airPlaneModel;
    private ParachuteState _currState;
    private Character? _masterChr;
    private BattleAirPlaneBtn? _uiBattleAirPlaneBtn;
    private float _groundDistance;
    private readonly List<UserPlayer> _robotsList = [];
    private bool _inited;
    private bool _initing;
    private Action? _afterInit;
    private readonly ParachuteSoundDeploy? _soundDeploy;
    private readonly CharacterParachuteDeploy? _parachuteDeploy;
    private AudioSource? _airPlaneAudioSource;
    private Effect? _cloudEffect;
    private bool _creatingCloud;
    private bool _prevCanLeaveState;
    private float _nextRobotTime;
    private bool _parachuteBtnShowState;

    public MissionParachuteMgr(Mission mission)
    {
        _mission = mission;
        _soundDeploy = ParachuteSoundDeploy.Instance;
        _parachuteDeploy = mission.MissionDeploy is { } row ? CharacterParachuteDeploy.GetParachuteDeploy(row.id) : null;
    }

    public Mission Mission => _mission;

    public ParachuteState CurState => _currState;

    public float GroundDistance => _groundDistance;

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The plane's position this frame (it flies on its own clock, whatever the player does).</summary>
    public Vector3 CurrPos => _currPos;

    public Vector3 StartPos => _startPos;

    public Vector3 EndPos => _endPos;

    public float StartTime => _startTime;

    public float EndTime => _endTime;

    public GameObject? AirPlaneModel => _airPlaneModel is not null && _airPlaneModel ? _airPlaneModel : null;

    public BattleAirPlaneBtn? Panel => _uiBattleAirPlaneBtn is not null && _uiBattleAirPlaneBtn ? _uiBattleAirPlaneBtn : null;

    public int RobotsLeft => _robotsList.Count;

    public Effect? CloudEffect => _cloudEffect;

    /// <summary>The route that the map would draw, as the server gave it; none before the answer.</summary>
    public (Vector3 Start, Vector3 End)? AirLine { get; private set; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Action<string>? PhaseReport;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Reported to the log at each change of phase, for scripted runs.</summary>
    public static Action<string>? PhaseReport { get => P.PhaseReport; set => P.PhaseReport = value; }

    /// <summary>The mission has set itself up: with the room already running there is no flight, else the route is asked for.</summary>
    public void OnMissionInitOver()
    {
        InitOver = true;
        var state = GamePlayer.MultiBattleRoomMgr.RoomState;
        if (state is EMultiBattleRoomState.Running or EMultiBattleRoomState.Over)
        {
            DiscardTerrainMesh();
            return;
        }
        _mission.MultiMgr.RpcGetAirLineInfo();
    }

    /// <summary>The server's route, for the map.</summary>
    public void LogicShowAirLineInfo(Vector3 startPos, Vector3 endPos)
    {
        AirLine = (startPos, endPos);
        BattleGroundMinMap.Instance?.ShowAirLine(startPos, endPos);
    }

    /// <summary>Boarding, from the server's plane message; held until the panel and the plane model are ready.</summary>
    public void GetInAirPlane(EZoneUserStatus zoneUserStatus, int startTime, int endTime, Vector3 startPos, Vector3 endPos)
    {
        if (_inited)
        {
            DoShowAirPlane(zoneUserStatus, startTime, endTime, startPos, endPos);
            return;
        }
        _afterInit = () => DoShowAirPlane(zoneUserStatus, startTime, endTime, startPos, endPos);
        Init();
    }

    // The panel, then the plane model. A model that does not come is logged and the boarding goes on without it.
    private void Init()
    {
        if (_inited || _initing) return;
        _initing = true;
        BattleAirPlaneBtn.Show(panel =>
        {
            _uiBattleAirPlaneBtn = panel;
            panel.HideText();
            panel.GameObject.SetActive(false);
            var path = _parachuteDeploy?.AirPlane;
            if (string.IsNullOrEmpty(path))
            {
                ModelArrived(null);
                return;
            }
            ResourcesDatabase.LoadOrNone(AssetPaths.Template(path), ModelArrived);
        });
    }

    private void ModelArrived(object? asset)
    {
        if (Destroyed) return;
        if (asset is GameObject template)
        {
            var model = EngineObject.Instantiate(template);
            model.Name = AirPlaneName;
            model.SetActive(false);
            _airPlaneModel = model;
        }
        else Dbg.LogError("飞机模型为空！！");
        _inited = true;
        _initing = false;
        var next = _afterInit;
        _afterInit = null;
        next?.Invoke();
    }

    private void DoShowAirPlane(EZoneUserStatus zoneUserStatus, int startTime, int endTime, Vector3 startPos, Vector3 endPos)
    {
        var now = Time.RealtimeSinceStartup;
        _startTime = now + (float)((long)startTime - TimeManager.serverSeconds);
        _endTime = now + (float)((long)endTime - TimeManager.serverSeconds);
        var back = startPos - endPos;
        _startPos = startPos + (back.LengthSquared() > 0f ? Vector3.Normalize(back) : Vector3.Zero) * RouteLeadIn;
        _endPos = endPos;
        _currState = ParachuteState.None;
        _masterChr = GamePlayer.activeCharacter;
        _groundDistance = _startPos.Y;
        if (_masterChr is null || !_masterChr)
        {
            Dbg.LogError("进入飞机后 GamePlayer.activeCharacter == null?");
            return;
        }
        _robotsList.Clear();
        foreach (var user in GamePlayer.MultiUserMgr.GetUserTeams().Values)
            if (GamePlayer.MultiUserMgr.IsRobot(user.Pid)) _robotsList.Add(user);
        // The battle controls leave the screen for the flight; the move stick comes back at the jump, the rest at the landing.
        UIMissionView.ShowHideUi(false);
        MedicineQuickView.SetShowHide(false);
        XGameSetting.ForceDisableShadow = true;
        if (Panel is { } panel) panel.GameObject.SetActive(true);
        InitQuailatyParams();
        if (AirPlaneModel is { } model)
        {
            model.SetActive(true);
            var heading = endPos - startPos;
            if (heading.LengthSquared() > 0f) model.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(heading));
            _airPlaneAudioSource = Sound.Create3DAudioSource(model, 500f, true);
            _airPlaneAudioSource.DopplerLevel = 1f;
            if (_soundDeploy is { } sound) Sound.PlayAudio(_airPlaneAudioSource, sound.AirPlane, true);
        }
        _currState = ParachuteState.InAirplane;
        // The map draws the route as received; the plane's marker follows the lead-in from the first frame on.
        BattleGroundMinMap.Instance?.ShowAirPlane(startPos, endPos);
        Report("boarding");
        CleanBornEquipment();
        _mission.SoundManager.ControlWeatherVolume(0.2f);
        HideCharacter();
        EnableTpsCamera(true, AirPlaneModel?.Transform);
        DoBoardingStatus(zoneUserStatus, timeUp: now >= _endTime);
        _updateAirPlane = true;
        BattleRecord.RecordMatchStep("boarding");
        MultiEnterGameMgr.WriteEnterGameDate();
    }

    private const string PlayingInPlaneError = "房间状态错误，房间还在AirPlane状态，但玩家却是Playing状态！";

    // The server's status at boarding: a player already out jumps (and opens) at once; after the route's end
    // anyone not yet on the ground jumps.
    private void DoBoardingStatus(EZoneUserStatus status, bool timeUp)
    {
        EngineLog.LogWarning((timeUp ? "DoTimeUpState:" : "DoNormalState") + status);
        switch (status)
        {
            case EZoneUserStatus.Playing:
                Dbg.LogError(PlayingInPlaneError);
                break;
            case EZoneUserStatus.Parachute:
                GetOutAirPlane();
                OpenParachute();
                break;
            case EZoneUserStatus.OutAirPlane:
                GetOutAirPlane();
                break;
            default:
                if (timeUp) GetOutAirPlane();
                break;
        }
    }

    /// <summary>Where the plane is at that real time: along the route at its speed, not clamped to the route's ends.</summary>
    public Vector3 PlanePosition(float now)
    {
        var span = _endTime - _startTime;
        var line = _endPos - _startPos;
        if (span <= 0f || line.LengthSquared() <= 0f) return _startPos;
        return _startPos + Vector3.Normalize(line) * ((now - _startTime) * (line.Length() / span));
    }

    public void OnUpdate()
    {
        if (_masterChr is null || !_masterChr || _currState == ParachuteState.None) return;
        var chr = _masterChr;
        var now = Time.RealtimeSinceStartup;
        _currPos = PlanePosition(now);
        if (_updateAirPlane)
        {
            if (AirPlaneModel is { } model) model.Transform.Position = _currPos;
            BattleGroundMinMap.Instance?.UpdateAirPlane(_currPos);
            if (now - _endTime > (_parachuteDeploy?.AirPlaneDelayHide ?? 0f)) HidePlane();
        }
        if (PhysicsScene.Raycast(chr.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 10000f, LayersMask.Walkable | LayersMask.Water))
            _groundDistance = chr.Transform.Position.Y - hit.Point.Y;
        if (_cloudEffect is { } cloud && cloud) cloud.Transform.Position = chr.Transform.Position;
        switch (_currState)
        {
            case ParachuteState.InAirplane:
                UpdateInAirPlane(chr, now);
                break;
            case ParachuteState.Falling:
                if (_groundDistance < AutoOpenDistance) OpenParachute();
                else if (_groundDistance < (_parachuteDeploy?.ShowOpenParachuteDistance ?? 0f) && !_parachuteBtnShowState)
                {
                    _parachuteBtnShowState = true;
                    Panel?.ShowOpenParachuteBtn();
                }
                ReadOut(chr);
                break;
            case ParachuteState.OpenParachute:
                ReadOut(chr);
                if (_groundDistance < (_parachuteDeploy?.BecameLandDistance ?? 0f)) BecameLand(chr);
                break;
            case ParachuteState.BecameLand:
                if (_groundDistance < LandDistance)
                {
                    OnMainCharacterLand();
                    _currState = ParachuteState.Land;
                    Report("land");
                }
                break;
        }
    }

    private float AutoOpenDistance => _parachuteDeploy?.AutoOpenDistance ?? 0f;

    private void UpdateInAirPlane(Character chr, float now)
    {
        if (now > _endTime)
        {
            BattleRecord.Record(BattleRecordKey.AutoJump, 1f);
            GetOutAirPlane();
            return;
        }
        var canLeave = now > _startTime + (_parachuteDeploy?.DelayShowBtnSec ?? 0f);
        if (canLeave && !_prevCanLeaveState)
        {
            _nextRobotTime = now + EngineRandom.Range(3f, 7f);
            Panel?.ShowOutAirPlaneBtn();
            Report("jump button shown");
        }
        chr.Transform.Position = _currPos;
        if (chr.RigidBody is { } body && body) body.Velocity = Vector3.Zero;
        _prevCanLeaveState = canLeave;
        if (canLeave) UpdateRobots(chr, now);
    }

    private void UpdateRobots(Character chr, float now)
    {
        if (now <= _nextRobotTime) return;
        _nextRobotTime = now + EngineRandom.Range(0.5f, 2.5f);
        if (_robotsList.Count == 0) return;
        var robot = _robotsList[0];
        _robotsList.RemoveAt(0);
        CharacterFactory.CreateFakeOutAirPlaneChr(robot, chr.Transform.Position, EngineRandom.Range(4f, 7f));
    }

    private void ReadOut(Character chr)
    {
        var speed = chr.RigidBody is { } body && body ? MathF.Abs(body.Velocity.Y) * 3.6f : 0f;
        Panel?.SetTextInfo(speed, _groundDistance, _startPos.Y, AutoOpenDistance);
    }

    private void BecameLand(Character chr)
    {
        chr.MultiMgr.SendParachuteBecameLand();
        RevertQuailatyParams();
        Panel?.HideText();
        _currState = ParachuteState.BecameLand;
        Report("became land");
    }

    private void HidePlane()
    {
        AirLine = null;
        _updateAirPlane = false;
        BattleGroundMinMap.Instance?.DisableAirLine();
        if (AirPlaneModel is not { } model) return;
        if (_soundDeploy is { } sound) Sound.UnloadSoundAsset(_airPlaneAudioSource, sound.AirPlane);
        EngineObject.Destroy(model);
        _airPlaneModel = null;
        _airPlaneAudioSource = null;
    }

    /// <summary>The jump: free fall with the wind's ambience, the character shown, the jump sent and the cloud around it.</summary>
    public void GetOutAirPlane()
    {
        _currState = ParachuteState.Falling;
        Report("jump");
        if (_soundDeploy is { } sound) _mission.SoundManager.ChangeAmbientSound(sound.WindLarge);
        ShowCharacter();
        Panel?.HideAllBtn();
        MoveJoystick.enable = true;
        _masterChr?.ParachuteMgr.GetOutAirPlane();
        BattleGroundMinMap.Instance?.ResetNormal();
        SetTpsCameraState(CameraState.OutAirPlane);
        if (_cloudEffect || _creatingCloud) return;
        _creatingCloud = true;
        EffectFactory.CreateEffect(EffectCloudStr, effect =>
        {
            _creatingCloud = false;
            if (!effect) return;
            // A cloud that comes after the opening (or after the mission) is given back at once.
            if (Destroyed || _currState != ParachuteState.Falling)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            _cloudEffect = effect;
        });
    }

    /// <summary>The opening: the cloud given back, the mission's ambience again and the opening sent.</summary>
    public void OpenParachute()
    {
        DropCloud();
        _mission.SoundManager.RevertAmbients();
        _currState = ParachuteState.OpenParachute;
        Report("open parachute");
        Panel?.HideAllBtn();
        _masterChr?.ParachuteMgr.OpenParachute();
        SetTpsCameraState(CameraState.OpenParachute);
        EngineLog.LogWarning("OpenParachute");
    }

    private void DropCloud()
    {
        if (_cloudEffect) EffectFactory.DestroyEffect(_cloudEffect, 0f, true);
        _cloudEffect = null;
    }

    private static void Report(string phase) => PhaseReport?.Invoke(phase);

    public void Destroy()
    {
        // The controls are the next mission's: a flight left half-way does not keep them hidden.
        if (_currState is not (ParachuteState.None or ParachuteState.Land)) MoveJoystick.enable = AttackJoystick.enable = true;
        DropCloud();
        if (AirPlaneModel is { } model) EngineObject.Destroy(model);
        _airPlaneModel = null;
        _robotsList.Clear();
        if (Panel is { } panel) XUI_Manager.Close(panel);
        _uiBattleAirPlaneBtn = null;
        _afterInit = null;
        Destroyed = true;
    }
}
