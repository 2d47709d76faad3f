/*
 * Creates the mission's managers on demand and releases them at its end. Each manager has a
 * private field that stays null until its property is first read, so optional ones cost nothing
 * until used. The mission's initialisation calls InitMgr after preloading and before the battle
 * view is shown; OnLeave calls ReleaseManagers. A new manager needs a field, a property, an entry
 * in ExistingManagers and, if it must be cleaned up, a step in ReleaseManagers.
 */
namespace Game;

public partial class Mission
{
    private MissionParachuteMgr? _parachuteMgr;
    private SoundWarnDataMgr? _soundWarnDataMgr;
    private MissionSoundManager? _soundManager;
    private WeatherMgr? _weatherMgr;
    private CharacterHitRedMgr? _hitRedMgr;
    private CameraBlurMgr? _blurMgr;
    private MissionAirDropMgr? _airDropMgr;
    private MissionMysteryBoxMgr? _mysteryBoxMgr;
    private MissionAirAttackMgr? _airAttackMgr;
    private MultiMission? _multiMgr;
    private MissionMonsterCreateQueue? _monsterCreateQueue;
    private MissionElectricMgr? _missionElectricMgr;
    private ShrinkCircleTipMgr? _shrinkTipMgr;
    private ScanEnemyMgr? _scanEnemyMgr;
    private VehiclesMgr? _vehiclesMgr;

    /// <summary>
    /// Reading the property has a side effect, so code that only asks whether a manager exists must
    /// test the field. The field is assigned after the constructor returns; a constructor that read
    /// its own property back through the mission would recurse.
    /// </summary>
    public MissionParachuteMgr ParachuteMgr => _parachuteMgr ??= new MissionParachuteMgr(this);

    public SoundWarnDataMgr SoundWarnDataMgr => _soundWarnDataMgr ??= new SoundWarnDataMgr();

    public MissionSoundManager SoundManager => _soundManager ??= new MissionSoundManager(this);

    public WeatherMgr WeatherMgr => _weatherMgr ??= new WeatherMgr(this);

    public CharacterHitRedMgr HitRedMgr => _hitRedMgr ??= new CharacterHitRedMgr();

    public CameraBlurMgr BlurMgr => _blurMgr ??= new CameraBlurMgr();

    public MissionAirDropMgr AirDropMgr => _airDropMgr ??= new MissionAirDropMgr(this);

    public MissionMysteryBoxMgr MysteryBoxMgr => _mysteryBoxMgr ??= new MissionMysteryBoxMgr();

    public MissionAirAttackMgr AirAttackMgr => _airAttackMgr ??= new MissionAirAttackMgr();

    public MultiMission MultiMgr => _multiMgr ??= new MultiMission(this);

    public MissionMonsterCreateQueue MonsterCreateQueue => _monsterCreateQueue ??= new MissionMonsterCreateQueue();

    public MissionElectricMgr MissionElectricMgr => _missionElectricMgr ??= new MissionElectricMgr();

    public ShrinkCircleTipMgr ShrinkTipMgr => _shrinkTipMgr ??= new ShrinkCircleTipMgr(this);

    public ScanEnemyMgr ScanEnemyMgr => _scanEnemyMgr ??= new ScanEnemyMgr();

    public VehiclesMgr VehiclesMgr => _vehiclesMgr ??= new VehiclesMgr();

    /// <summary>The managers made so far, in the registry's order; the teardown releases them.</summary>
    public IEnumerable<object> ExistingManagers()
    {
        // The fields are copied when enumeration starts, not when the method is called; managers
        // made or released during the loop do not change what it yields.
        object?[] all =
        [
            _parachuteMgr, _soundWarnDataMgr, _soundManager, _weatherMgr, _hitRedMgr, _blurMgr, _airDropMgr,
            _mysteryBoxMgr, _airAttackMgr, _multiMgr, _monsterCreateQueue, _missionElectricMgr, _shrinkTipMgr,
            _scanEnemyMgr, _vehiclesMgr,
        ];
        foreach (var m in all)
            if (m is not null) yield return m;
    }

    /// <summary>Creates and sets up the managers the battle needs from its start, in their order.</summary>
    public void InitMgr()
    {
        MissionElectricMgr.Init(this);
        SoundManager.OnMissionInitOver();
        HitRedMgr.OnMissionInitOver();
        ShrinkTipMgr.Init();
        BlurMgr.OnMissionInitOver();
        VehiclesMgr.OnMissionInitOver();
        // Without a sky manager all three arguments are null, and the weather manager is still
        // created and called.
        var sky = Engine.Sky.SkyManager.Instance;
        WeatherMgr.OnMissionInitOver(sky, sky?.Sky, sky?.Weather);
    }

    // Released in this order; the mystery boxes and the vehicles go with the mission object, the sync object is only dropped.
    private void ReleaseManagers()
    {
        // Work goes through the fields, since a property would build a manager just to destroy it.
        // Nulling each one makes a second run skip it, but a later property read creates a fresh
        // manager.
        _multiMgr = null;
        _monsterCreateQueue?.OnDestroy();
        _monsterCreateQueue = null;
        _soundManager?.DestorySound();
        _soundManager = null;
        _soundWarnDataMgr?.OnDestroy();
        _soundWarnDataMgr = null;
        _hitRedMgr?.OnDestroy();
        _hitRedMgr = null;
        _airDropMgr?.OnDestroy();
        _airDropMgr = null;
        _scanEnemyMgr?.Destroy();
        _scanEnemyMgr = null;
        _missionElectricMgr?.Destroy();
        _missionElectricMgr = null;
        _shrinkTipMgr?.Destroy();
        _shrinkTipMgr = null;
        _parachuteMgr?.Destroy();
        _parachuteMgr = null;
        _blurMgr?.OnDestroy();
        _blurMgr = null;
        // This one is a shared instance, not a mission field, so its existence is checked before
        // Instance is read.
        if (CameraRayCastMgr.HasInstance()) CameraRayCastMgr.Instance.OnDestroy();
        _weatherMgr?.OnDestroy();
        _weatherMgr = null;
        _airAttackMgr?.OnDestory();
        _airAttackMgr = null;
    }
}
