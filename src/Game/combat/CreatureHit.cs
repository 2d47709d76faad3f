using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// A pooled hit or death reaction made from a hit row of the victim's kind: the hit effect by surface, the
/// death effect on a mount point, wall blood behind a dying victim, a screen shake and the character's death
/// animation or crash-hit action, or an animal's trigger. The reaction kinds add their extra after this.
/// </summary>
public class CreatureHit : IPool
{
    /// <summary>Ground and obstacle layers 23, 24, 27 and 28: where wall blood lands.</summary>
    public const int WallBloodMask = 427819008;

    public const float WallBloodDistance = 10f;

    /// <summary>World height of the wall-blood ray.</summary>
    public const float WallBloodHeight = 2f;

    public const string DeadAnimation = "Dead";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly RaycastHit[] _wallHits = new RaycastHit[16];
        public readonly Dictionary<CreatureHitDeploy, string[]> _animations = new(ReferenceEqualityComparer.Instance);
        public Action<Transform, Effect?>? _onMounted;
        public readonly Dictionary<CreatureHitDeploy, (CreatureHitEffectDeploy? Hit, CreatureHitEffectDeploy? Die, CreatureHitEffectDeploy? Wall)> _effectRows =
            new(ReferenceEqualityComparer.Instance);
    }

    private static State S => GameState<State>.Current;

    private static RaycastHit[] _wallHits => S._wallHits;

    // The split animation names of each row, made once, so a hit splits no text.
    private static Dictionary<CreatureHitDeploy, string[]> _animations => S._animations;

    private static Action<(Vector3 At, Vector3 Look), Effect?>? _onPlaced;
    private static Action<Transform, Effect?>? _onMounted { get => S._onMounted; set => S._onMounted = value; }

    public CreatureHitDeploy? deploy;

    public CreatureHitEffectDeploy? _hitEffectDeploy;
    public CreatureHitEffectDeploy? _dieEffectDeploy;
    public CreatureHitEffectDeploy? _wallBloodDeploy;

    /// <summary>The row, also under the name the reaction kinds read.</summary>
    public CreatureHitDeploy? Deploy => deploy;

    /// <summary>The row id, 0 without a row.</summary>
    public int Id => deploy?.id ?? 0;

    /// <summary>Seconds of game time within which the same row plays its animation only once.</summary>
    public float Cd => deploy?.cd ?? 0f;

    /// <summary>The reaction of the row for the victim's kind; none without a row.</summary>
    public static CreatureHit? Create(int hitId, Creature? victim) => victim is null ? null : CreatureHitPool.Create(hitId, victim.EntityType);

    public static void Free(CreatureHit? hit) => Pool.Free(hit);

    /// <summary>Adds every effect of an effect row, material by material, to the preload plan.</summary>
    public static void PrecacheHitEffectByMaterial(PreLoader.Collector cc, CreatureHitEffectDeploy? row, int count)
    {
        if (row is null) return;
        foreach (var path in row.Paths()) cc.SetEffectPreload(path, count);
    }

    /// <summary>The preload of a reaction class of its own; the base has none.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, CreatureHitDeploy deploy, int count)
    {
        _ = cc;
        _ = deploy;
        _ = count;
    }

    public override void Init() => LookUpEffects();

    public override void Reset() => LookUpEffects();

    public override void Recycle() => Forget();

    public override void OnDestroy() => Forget();

    // The effect rows of each hit row, looked up once, so a reaction taken from the pool searches no table.
    private static Dictionary<CreatureHitDeploy, (CreatureHitEffectDeploy? Hit, CreatureHitEffectDeploy? Die, CreatureHitEffectDeploy? Wall)> _effectRows => S._effectRows;

    private void LookUpEffects()
    {
        if (deploy is not { } row)
        {
            _hitEffectDeploy = _dieEffectDeploy = _wallBloodDeploy = null;
            return;
        }
        if (!_effectRows.TryGetValue(row, out var rows))
        {
            rows = (row.hitEffectId > 0 ? CreatureHitEffectDeploy.GetHitDeploy(row.hitEffectId) : null,
                row.dieEffectId > 0 ? CreatureHitEffectDeploy.GetDieEffect(row.dieEffectId) : null,
                row.wallBloodId > 0 ? CreatureHitEffectDeploy.GetWallBloodEffect(row.wallBloodId) : null);
            _effectRows[row] = rows;
        }
        (_hitEffectDeploy, _dieEffectDeploy, _wallBloodDeploy) = rows;
    }

    private void Forget()
    {
        deploy = null;
        _hitEffectDeploy = _dieEffectDeploy = _wallBloodDeploy = null;
    }

    // ---- the hit effect ----

    /// <summary>
    /// The effect of the hit surface: on a character at its body centre (none while its shield holds, the shield
    /// flashes instead), on other creatures at the attack position, facing along the attack direction.
    /// </summary>
    public virtual void PlayHitEffect(Creature victim, Creature? attacker, Vector3 attackDir, Vector3 attackPos, EntityMaterial hitMaterial)
    {
        _ = attacker;
        if (victim is null || !victim || CreatureHitEffectDeploy.GetMeterialEffect(hitMaterial, _hitEffectDeploy) is not { Length: > 0 } paths) return;
        Vector3 at;
        if (victim is Character character)
        {
            if (character.ShieldMgr.Percent > 0f) return;
            at = character.GetCommonSlot(CommonSlot.bodyCenter).Transform.Position;
        }
        else at = attackPos;
        PlaceEffect(Pick(paths), at, Unit(attackDir));
    }

    // ---- the reaction ----

    /// <summary>The reaction: the death effects, the shake, then the character's or animal's animation step.</summary>
    public virtual void DoHit(Creature creature, Creature? attacker, bool isDie, Vector3 attackPos, Vector3 attackDir)
    {
        if (creature is null || !creature || deploy is not { } row) return;
        if (isDie)
        {
            PlayDieEffect(creature);
            PlayWallEffect(creature, attacker);
            if (row.hideDieModel) creature.EnableRendererAndCollider(false);
        }
        if (row.shakeSec > 0f && row.shakeRadius > 0f) GameUtility.ShakeScreenRandomCircle(row.shakeSec, row.shakeRadius, creature.position);
        if (creature is Character character) PlayCharacterHitAnimator(character, isDie, attackPos, attackDir);
        else if (creature is Animal animal) PlayAnimalHitAnimator(animal, isDie);
    }

    /// <summary>A dying character's death animation, or a living one's crash-hit action when the row has no animation.</summary>
    public void PlayCharacterHitAnimator(Character character, bool isDie, Vector3 crashPos, Vector3 attackDir)
    {
        if (deploy is not { } row || (character.StateMgr.Has(EChrState.FallDown) && !isDie)) return;
        var name = PickAnimation(row);
        if (name is null && isDie) name = DeadAnimation;
        var push = Vector3.Zero;
        if (row.HorizPower > 0f || row.VertPower > 0f) push = Unit(attackDir) * row.HorizPower + Vector3.UnitY * row.VertPower;
        if (name is null)
        {
            if (row.PlayCrashHit && crashPos != Vector3.Zero) character.ActionController.PlayCrashHitAction(crashPos);
            return;
        }
        if (isDie) character.ActionController.PlayDeadAnimation(name, ThirdPersonController.EAnimatorLayer.FullBody, push);
    }

    /// <summary>An animal's trigger: one of the row's names, else "die" or "hit".</summary>
    public void PlayAnimalHitAnimator(Animal animal, bool isDie)
    {
        var name = deploy is { } row ? PickAnimation(row) : null;
        animal.SetAnimatorTrigger(name ?? (isDie ? "die" : "hit"));
    }

    /// <summary>The death effect of the creature's surface on one of the row's mount points (body centre when it names none).</summary>
    public void PlayDieEffect(Creature creature)
    {
        var material = creature.CreatureDeploy?.material ?? EntityMaterial.Null;
        if (deploy is not { } row || CreatureHitEffectDeploy.GetMeterialEffect(material, _dieEffectDeploy) is not { Length: > 0 } paths) return;
        var slot = row.dieEffectSlot is { Length: > 0 } slots ? (CommonSlot)slots[EngineRandom.Range(0, slots.Length)] : CommonSlot.bodyCenter;
        var mount = creature.GetCommonSlot(slot);
        // An entity without that mount answers with its own object: the effect then has nowhere to go.
        if (ReferenceEquals(mount, creature.GameObject)) return;
        EffectFactory.CreateEffect(Pick(paths), EffectRequest<Transform>.Take(mount.Transform, _onMounted ??= OnMounted), true, mount.Transform.Position);
    }

    /// <summary>Blood on the first wall within 10 m behind a dying creature, 2 m above the ground, by the wall's surface.</summary>
    public void PlayWallEffect(Creature creature, Creature? attacker)
    {
        if (attacker is null || !attacker || _wallBloodDeploy is not { } row) return;
        var d = creature.position - attacker.position;
        var h = new Vector3(d.X, 0f, d.Z);
        if (h.LengthSquared() < 1e-12f) return;
        h = Vector3.Normalize(h);
        var origin = creature.position + h * (creature.GetPhysicsColliderRadius() + 0.2f);
        origin.Y = WallBloodHeight;
        var count = PhysicsScene.RaycastNonAlloc(origin, h, _wallHits, WallBloodDistance, WallBloodMask);
        if (count <= 0) return;
        // The engine gives the contacts nearest first, so the first is the wall right behind.
        var hit = _wallHits[0];
        Array.Clear(_wallHits, 0, count);
        if (CreatureHitEffectDeploy.GetMeterialEffect(ColliderUtility.GetEntityMaterial(hit.Collider), row) is not { Length: > 0 } paths) return;
        PlaceEffect(Pick(paths), hit.Point, hit.Normal);
    }

    // ---- helpers ----

    private static void PlaceEffect(string path, Vector3 at, Vector3 look)
        => EffectFactory.CreateEffect(path, EffectRequest<(Vector3, Vector3)>.Take((at, look), _onPlaced ??= OnPlaced), true, at);

    private static void OnPlaced((Vector3 At, Vector3 Look) where, Effect? effect)
    {
        if (effect is null || !effect) return;
        effect.Transform.Position = where.At;
        if (where.Look.LengthSquared() > 1e-12f) effect.Transform.LookAt(where.At + where.Look);
        Show(effect);
    }

    private static void OnMounted(Transform mount, Effect? effect)
    {
        if (effect is null || !effect) return;
        if (mount is not null && mount)
        {
            effect.Transform.Position = mount.Position;
            effect.Transform.Rotation = mount.Rotation;
        }
        Show(effect);
    }

    private static void Show(Effect effect)
    {
        if (!effect.GameObject.ActiveSelf) effect.GameObject.SetActive(true);
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
    }

    private static string Pick(string[] paths) => paths[EngineRandom.Range(0, paths.Length)];

    /// <summary>One of the row's comma-separated animation names, picked uniformly; none when it has none.</summary>
    public static string? PickAnimation(CreatureHitDeploy row)
    {
        if (string.IsNullOrEmpty(row.hitAnimation)) return null;
        if (!_animations.TryGetValue(row, out var names))
        {
            names = row.hitAnimation.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            _animations[row] = names;
        }
        return names.Length == 0 ? null : names[EngineRandom.Range(0, names.Length)];
    }

    protected static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
