using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Timing;

namespace Game;

/// <summary>
/// What a player sees and hears of one bullet: its trail with an optional trail behaviour, the looping flight
/// sound, obstacle impacts by surface material, creature hit sounds (a shield sound, one per shooter per
/// 0.05 s) and the explosion effect by element restraint, relayed through the owner's client when the row
/// asks. The effect callbacks are made once per bullet and read the pending values from fields, so a flight
/// that takes its effects from the caches builds nothing.
/// </summary>
public sealed class BulletEffectAndSoundMgr
{
    /// <summary>One shooter's bullet-hit sounds are at least this far apart in game time.</summary>
    public const float HitSoundInterval = 0.05f;

    public const float FlySoundMaxDistance = 50f;

    private Type? _ballisticType;
    private BaseBullet? _bullet;
    private BulletSoundDeploy? _soundDeploy;
    private TableT<BulletHitSoundDeploy>? _soundHitTabel;

    // The hit-sound rows by surface material, read once from the hit-sound table, so a hit neither boxes nor searches.
    private BulletHitSoundDeploy?[]? _hitSoundsByMaterial;
    private CreatureHitEffectDeploy? _hitObstacleEffectDeploy;
    private AudioSource? _airLoopAudioSource;
    private readonly TimerAction _delayPlayFlySound;
    private IRunnable? _smoke;
    private TimerTask _flyTimer;

    private readonly EffectFactory.CreatedNotify _onTrail;
    private readonly EffectFactory.CreatedNotify _onObstacleEffect;
    private readonly EffectFactory.CreatedNotify _onBombEffect;
    private Vector3 _obstaclePoint;
    private Vector3 _obstacleNormal;
    private EntityMaterial _obstacleMaterial;
    private Vector3 _bombPoint;

    public BulletEffectAndSoundMgr(BaseBullet bullet)
    {
        _bullet = bullet;
        _delayPlayFlySound = DelayPlayFlySound;
        _onTrail = OnTrail;
        _onObstacleEffect = OnObstacleEffect;
        _onBombEffect = OnBombEffect;
    }

    public BulletSoundDeploy? SoundDeploy => _soundDeploy;

    /// <summary>Explosion effects requested, hit sounds played and impacts requested: what a player would notice.</summary>
    public int BombEffectsShown { get; private set; }

    public int HitSoundsPlayed { get; private set; }

    public int ObstacleEffectsShown { get; private set; }

    public void Init()
    {
        if (_bullet?.deploy is not { } row) return;
        _soundDeploy = BulletSoundDeploy.GetDeploy(row.sound_plan_id);
        if (_soundDeploy?.fly_sound is { Length: > 0 } && _bullet is { } b)
            _airLoopAudioSource = Sound.Create3DAudioSource(b.GameObject, FlySoundMaxDistance, false);
        if (_soundDeploy is { hit_table.Length: > 0 } sound) _soundHitTabel = BulletSoundDeploy.GetBulletHitTable(sound.hit_table);
        if (_soundHitTabel is { } hitTable)
        {
            _hitSoundsByMaterial = new BulletHitSoundDeploy?[(int)EntityMaterial.WaterDeep + 1];
            foreach (var hitRow in hitTable)
                if (hitRow is not null && (uint)hitRow.meterial < (uint)_hitSoundsByMaterial.Length) _hitSoundsByMaterial[(int)hitRow.meterial] ??= hitRow;
        }
        _hitObstacleEffectDeploy = CreatureHitEffectDeploy.GetBulletHitObstacleEffect(row.hitObstacleEffectId);
        if (row.ballisticClass.Length > 0) _ballisticType = Common.GetType(row.ballisticClass, typeof(Engine.Objects.Component));
    }

    public void ReInit() { }

    public void OnUpdateTween() { }

    /// <summary>The trail of a new flight.</summary>
    public void OnShoot()
    {
        if (_bullet is not { } b || b.deploy is not { ballistic.Length: > 0 } row) return;
        EffectFactory.CreateEffect(row.ballistic, _onTrail, true, b.Transform.Position);
    }

    private void OnTrail(Effect? effect)
    {
        if (effect is null || !effect || _bullet is not { } b || !b) return;
        if (_ballisticType is { } type && typeof(IRunnable).IsAssignableFrom(type))
            _smoke = (effect.GameObject.GetComponent(type) ?? effect.GameObject.AddComponent(type)) as IRunnable;
        // Without a behaviour to carry it, the trail plays where it was made and goes back to its cache when done.
        else effect.DestroyOnNotalive(true);
        effect.Play(null, true);
        _smoke?.Run(b, effect);
    }

    public void PlayFlySound(float delay)
    {
        TimerUtility.RecycleTimerTask(_flyTimer);
        _flyTimer = TimerUtility.CreateTimerTask(delay, _delayPlayFlySound, "bullet fly sound");
    }

    private void DelayPlayFlySound()
    {
        _flyTimer = default;
        if (Mission.ActiveMission is null || _soundDeploy?.fly_sound is not { Length: > 0 } ids || !_airLoopAudioSource) return;
        PlayRandomSound(_airLoopAudioSource, ids, true);
    }

    public void StopLoopAudio()
    {
        TimerUtility.RecycleTimerTask(_flyTimer);
        _flyTimer = default;
        if (_airLoopAudioSource) Sound.StopAudio(_airLoopAudioSource);
    }

    public static void PlayRandomSound(AudioSource? source, int[]? ids, bool loop)
    {
        if (ids is not { Length: > 0 }) return;
        var id = ids[EngineRandom.Range(0, ids.Length)];
        if (loop) Sound.PlayAudio(source, id, true);
        else Sound.PlayAudioOneShot(source, id, 1f);
    }

    // ---- obstacles ----

    public void PlayHitObstacleEffect(EntityMaterial material, Vector3 normal, Vector3 point)
    {
        if (CreatureHitEffectDeploy.GetMeterialEffect(material, _hitObstacleEffectDeploy) is not { Length: > 0 } paths) return;
        _obstaclePoint = point;
        _obstacleNormal = normal;
        _obstacleMaterial = material;
        ObstacleEffectsShown++;
        EffectFactory.CreateEffect(paths[EngineRandom.Range(0, paths.Length)], _onObstacleEffect, true, point);
    }

    private void OnObstacleEffect(Effect? effect)
    {
        if (effect is null || !effect) return;
        effect.Transform.Position = _obstaclePoint;
        effect.Transform.LookAt(_obstaclePoint + _obstacleNormal);
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
        DoPlayHitSound(effect.AudioSource, _obstacleMaterial);
    }

    // ---- creatures ----

    /// <summary>The sound of a hit on an entity: a shield's, else the victim's surface's, rate-limited per shooter.</summary>
    public void PlayHitSound(AdvancedGameEntity? entity, ShootPrecise precise)
    {
        if (entity is not Creature creature || !creature) return;
        if (creature is Character character && character.ShieldMgr.Percent > 0f)
        {
            if (_soundDeploy?.HitShield is { Length: > 0 } shield) PlayRandomSound(character.SfxMgr.MainAudioSource, shield, false);
            return;
        }
        var material = CreatureHitMgr.GetHitMaterial(creature, (int)precise);
        if (material != EntityMaterial.Null) DoPlayHitSound(creature.SfxMgr.MainAudioSource, material);
    }

    private void DoPlayHitSound(AudioSource? source, EntityMaterial material)
    {
        if (_bullet?.Owner is not { } owner || Time.GameTime < owner.NextPlayHitTime) return;
        if (_soundDeploy is not { hit_table.Length: > 0 } || _hitSoundsByMaterial is not { } rows || (uint)material >= (uint)rows.Length
            || rows[(int)material] is not { hit_sounds: { Length: > 0 } sounds }) return;
        PlayRandomSound(source, sounds, false);
        owner.NextPlayHitTime = Time.GameTime + HitSoundInterval;
        HitSoundsPlayed++;
    }

    // ---- explosions ----

    public void PlayBombEffect(Vector3 hitPos, RestraintType restraint)
    {
        if (hitPos == Vector3.Zero || _bullet is not { } b || b.deploy is not { } row) return;
        var path = restraint switch
        {
            RestraintType.BE_RESTRAINT => row.bombEffect_beRestraint,
            RestraintType.RESTRAINT => row.bombEffect_restraint,
            _ => row.bombEffect,
        };
        if (row.bombEffectNet)
        {
            if (b.Owner is not Character owner) return;
            var state = NetBattleState.BaseState.New<NetBattleState.BombEffectState>();
            state.uid = owner.UniqueId;
            state.EntityType = EntityType.Character;
            state.pos = hitPos;
            state.forward = b.Transform.Forward;
            state.bombEffect = path;
            state.BPlaySound = b.PlayBombEffectSound;
            owner.MultiMgr.SendBombEffect(state);
            Pool.Free(state);
            return;
        }
        if (string.IsNullOrEmpty(path) || !CheckInScene(hitPos)) return;
        _bombPoint = hitPos;
        BombEffectsShown++;
        EffectFactory.CreateEffect(path, _onBombEffect, true, hitPos);
    }

    private void OnBombEffect(Effect? effect)
    {
        if (effect is null || !effect || _bullet is not { } b) return;
        if (b.deploy?.BombEffectZero == 1) effect.Transform.Rotation = Quaternion.Identity;
        else effect.Transform.LookAt(_bombPoint + b.Transform.Forward);
        effect.Transform.Position = _bombPoint;
        effect.DestroyOnNotalive(true);
        if (!effect.GameObject.ActiveSelf) effect.GameObject.SetActive(true);
        effect.Play(null, b.PlayBombEffectSound);
    }

    /// <summary>A relayed explosion effect, on every client that knows its owner.</summary>
    public static void LogicPlayBombEffect(NetBattleState.BombEffectState state)
    {
        if (string.IsNullOrEmpty(state.bombEffect) || !CheckInScene(state.pos)) return;
        var pos = state.pos;
        var forward = state.forward;
        var playSound = state.BPlaySound;
        EffectFactory.CreateEffect(state.bombEffect, effect =>
        {
            if (effect is null || !effect) return;
            effect.Transform.Position = pos;
            if (forward.LengthSquared() > 0f) effect.Transform.LookAt(pos + forward);
            effect.DestroyOnNotalive(true);
            if (!effect.GameObject.ActiveSelf) effect.GameObject.SetActive(true);
            effect.Play(null, playSound);
        }, true, pos);
    }

    /// <summary>Whether some bullet row or grenade action row names the path as one of its explosion effects.</summary>
    public static bool IsKnownBombEffect(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (TableMgr.GetTable<BulletDeploy>() is { } rows)
            foreach (var row in rows)
                if (row is not null && (row.bombEffect == path || row.bombEffect_beRestraint == path || row.bombEffect_restraint == path)) return true;
        // A grenade's blast is relayed the same way as a bullet's.
        return NamesBlast(TableMgr.GetTable<NormalBoomActionDeploy>(), path) || NamesBlast(TableMgr.GetTable<RangeDoodadActionDeploy>(), path)
            || NamesBlast(TableMgr.GetTable<RangePropActionDeploy>(), path);
    }

    private static bool NamesBlast<T>(IEnumerable<T>? rows, string path) where T : GrenadesActionDepoly
    {
        if (rows is null) return false;
        foreach (var row in rows)
            if (row is not null && row.bombEffect == path) return true;
        return false;
    }

    /// <summary>On the main camera's screen, 10 % past each edge; the depth is not tested.</summary>
    public static bool CheckInScene(Vector3 point)
        => CameraControl.GetMainCamera() is { } cam && CameraControl.IsInScreen(cam.WorldToScreenPoint(point), 0f, -0.1f, 1.1f);

    public void OnBulletBombed()
    {
        if (_bullet is { } b) _smoke?.BulletBombed(b);
    }

    /// <summary>Into the cache: the loop stops and lets go of its clip.</summary>
    public void OnBecache()
    {
        StopLoopAudio();
        if (_airLoopAudioSource) _airLoopAudioSource!.Clip = null;
    }

    public void OnDestroy()
    {
        StopLoopAudio();
        _ballisticType = null;
        _smoke = null;
        _bullet = null;
    }
}
