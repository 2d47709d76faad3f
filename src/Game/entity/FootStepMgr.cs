using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A character's footsteps: the ground material under it, looked up every 61 frames (or a material the water
/// imposes), the step sound of each footstep event, and a dust or splash effect at the foot from four cached
/// instances per surface.
/// </summary>
public class FootStepMgr(Character master) : CharacterMgrBase(master)
{
    public const int CacheEffectCount = 4;

    /// <summary>How high above the character the ground ray starts.</summary>
    public const float GroundRayLift = 0.2f;

    private readonly RelayInterval _landSoundInterval = new(0.5f);
    private EntityMaterial _forceFootMaterial;
    private EntityMaterial _currFootMaterial;
    private TableT<CreatureFootStepSoundDeploy>? _soundFootStepTable;
    private CreatureSoundDeploy? _soundDeploy;
    private TableT<FootEffectDeploy>? _footEffectTable;
    private readonly Dictionary<EntityMaterial, Effect?[]> _cacheFootEffects = [];
    private bool _initedEffect;
    private bool _creatingEffect;
    private int _footEffectIdx;
    private EntityMaterial _prevEffectMaterial;
    private EntityMaterial _pendingEffectMaterial;

    /// <summary>The ground under the character as last looked up.</summary>
    public EntityMaterial GroundMaterial => _currFootMaterial;

    /// <summary>The next cached foot effect to use (0 to 3).</summary>
    public int FootEffectIndex => _footEffectIdx;

    public IReadOnlyDictionary<EntityMaterial, Effect?[]> CachedFootEffects => _cacheFootEffects;

    /// <summary>Reads the creature's footstep-sound and foot-effect tables.</summary>
    public virtual void Init()
    {
        if (Master?.deploy is not { } row) return;
        _soundDeploy = row.soundPlanId >= 1 ? CreatureSoundDeploy.GetDeploy(row.soundPlanId) : null;
        _soundFootStepTable = _soundDeploy is { footStepTable.Length: > 0 } s ? CreatureFootStepSoundDeploy.GetTable(s.footStepTable) : null;
        _footEffectTable = string.IsNullOrEmpty(row.FootStepEffectTab) ? null : FootEffectDeploy.GetTable(row.FootStepEffectTab);
    }

    /// <summary>A material that wins over the ground while not <see cref="EntityMaterial.Null"/>; the water sets it.</summary>
    public void SetForceFootMaterial(EntityMaterial material) => _forceFootMaterial = material;

    public EntityMaterial GetCurrMaterial() => _forceFootMaterial != EntityMaterial.Null ? _forceFootMaterial : _currFootMaterial;

    /// <summary>Last in the character's frame: the ground under it on every 61st frame; a creature that never moves never looks.</summary>
    public override void OnUpdate()
    {
        if (Time.FrameCount % FrameCountLimit.FootMaterialCheck != 0 || Master is not { } chr || (chr.deploy?.speed ?? 0f) <= 0f) return;
        _currFootMaterial = GroundUnder(chr.position);
    }

    private static EntityMaterial GroundUnder(Vector3 position)
    {
        if (!PhysicsScene.Raycast(position + new Vector3(0f, GroundRayLift, 0f), -Vector3.UnitY, out var hit)) return EntityMaterial.Null;
        var layer = hit.Collider?.GameObject.Layer ?? -1;
        // The weather may lay its own surface (snow) over the open ground and roofs.
        if ((layer == Layers.Ground || layer == Layers.RoofGround)
            && Mission.ActiveMission?.WeatherMgr.GetWeatherFootMaterial() is { } weather and not EntityMaterial.Null)
            return weather;
        return ColliderUtility.GetEntityMaterial(hit.Collider);
    }

    /// <summary>A footstep event of the animation; <paramref name="isRun"/> picks the sprint list.</summary>
    public virtual void OnFootStopEvent(AnimatorEvent animatorEvent, bool isRun)
    {
        if (Master is not { } chr) return;
        var m = GetCurrMaterial();
        var type = animatorEvent.type;
        if (type == CreatureAnimatorEvent.RunFootstep)
        {
            if (!chr.InMove()) return;
            PlayFootStepEffect(m);
            PlayStep(m, isRun ? StepList.Run : StepList.Walk, 1f);
        }
        else if (type == CreatureAnimatorEvent.WalkFootstep)
        {
            if (!chr.InMove()) return;
            PlayFootStepEffect(m);
            PlayStep(m, isRun ? StepList.Run : StepList.Walk, 0.35f);
        }
        else if (type == CreatureAnimatorEvent.SwimmingMove)
        {
            if (chr.InSwimmingMove()) PlayStep(m, StepList.Swim, 1f);
        }
        else if (type == CreatureAnimatorEvent.LandHigh || type == CreatureAnimatorEvent.LandLow)
        {
            if (_landSoundInterval.NextTime()) PlayStep(m, StepList.Walk, 1f);
        }
        else if (type == CreatureAnimatorEvent.ProneMove && chr.InMove()) PlayStep(m, StepList.Prone, 0.35f);
    }

    private enum StepList { Run, Walk, Prone, Swim }

    // The tables are looked up by an object key: each material is boxed once, not on every footstep.
    private static readonly object[] BoxedMaterials = [.. Enumerable.Range(0, (int)EntityMaterial.WaterDeep + 1).Select(static i => (object)(EntityMaterial)i)];

    private static object Key(EntityMaterial m) => (uint)m < (uint)BoxedMaterials.Length ? BoxedMaterials[(int)m] : m;

    // A list picked by name rather than by a delegate: a footstep of a sprinting character allocates nothing.
    private void PlayStep(EntityMaterial m, StepList list, float volume)
    {
        if (_soundFootStepTable?.GetSection(Key(m)) is not { } row) return;
        var sounds = list switch { StepList.Run => row.run, StepList.Walk => row.walk, StepList.Prone => row.prone, _ => row.swim };
        if (sounds is not { Length: > 0 }) return;
        Master?.SfxMgr.PlayRandomSound(sounds, false, volume);
    }

    private void PlayFootStepEffect(EntityMaterial m)
    {
        if (_footEffectTable?.GetSection(Key(m)) is not { run.Length: > 0 }) return;
        if (_initedEffect)
        {
            DoPlayFootEffect(m);
            return;
        }
        _pendingEffectMaterial = m;
        if (_creatingEffect) return;
        _creatingEffect = true;
        CacheFootEffect();
    }

    /// <summary>Makes four hidden instances of every surface's effect on the foot mount, then plays the waiting step once.</summary>
    private void CacheFootEffect()
    {
        var rows = _footEffectTable!.Where(static r => !string.IsNullOrEmpty(r.run)).ToList();
        var waiting = rows.Count * CacheEffectCount;
        foreach (var row in rows)
        {
            var slots = new Effect?[CacheEffectCount];
            _cacheFootEffects[row.meterial] = slots;
            for (var i = 0; i < CacheEffectCount; i++)
            {
                var index = i;
                EffectFactory.CreateEffect(row.run, effect =>
                {
                    if (Master is { } owner && effect)
                    {
                        effect!.Bind(owner, CommonSlot.bodyFoot, true);
                        effect.SetActive(false);
                        slots[index] = effect;
                    }
                    else if (effect) EffectFactory.DestroyEffect(effect, 0f, true);
                    if (--waiting > 0 || Master is null) return;
                    _initedEffect = true;
                    _creatingEffect = false;
                    DoPlayFootEffect(_pendingEffectMaterial);
                });
            }
        }
    }

    private void DoPlayFootEffect(EntityMaterial s)
    {
        if (s != _prevEffectMaterial && _cacheFootEffects.TryGetValue(_prevEffectMaterial, out var previous))
            foreach (var e in previous)
                if (e) e!.SetActive(false);
        if (!_cacheFootEffects.TryGetValue(s, out var slots)) return;
        if (slots[_footEffectIdx] is { } effect && effect)
        {
            effect.SetActive(true);
            effect.Play(null, true);
        }
        _footEffectIdx = (_footEffectIdx + 1) % CacheEffectCount;
        _prevEffectMaterial = s;
    }

    /// <summary>Runs when the character goes into the cache: the foot effects go back to the effect cache.</summary>
    public override void OnDestroy()
    {
        foreach (var slots in _cacheFootEffects.Values)
            foreach (var e in slots)
                if (e) EffectFactory.DestroyEffect(e, 0f, true);
        _cacheFootEffects.Clear();
        _initedEffect = false;
        _creatingEffect = false;
        _soundFootStepTable = null;
        _soundDeploy = null;
        _footEffectTable = null;
        base.OnDestroy();
    }
}
