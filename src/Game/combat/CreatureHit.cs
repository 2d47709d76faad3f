using System.Numerics;

namespace Game;

/// <summary>
/// A pooled hit or death reaction made from a hit row of the victim's kind: its hit effect and its
/// reaction. The base reaction shows and moves nothing; the reaction kinds and effects build on it.
/// </summary>
public class CreatureHit : IPool
{
    private static readonly RowIndex<CharacterHitDeploy> _characterRows = new();
    private static readonly RowIndex<MonsterHitDeploy> _monsterRows = new();
    private static readonly RowIndex<AnimalHitDeploy> _animalRows = new();

    public CreatureHitDeploy? deploy;

    /// <summary>The row id, 0 without a row.</summary>
    public int Id => deploy?.id ?? 0;

    /// <summary>Seconds of game time within which the same row plays its animation only once.</summary>
    public float Cd => deploy?.cd ?? 0f;

    /// <summary>The reaction of the row for the victim's kind; none without a row.</summary>
    public static CreatureHit? Create(int hitId, Creature? victim)
    {
        CreatureHitDeploy? row = victim?.EntityType switch
        {
            EntityType.Character => _characterRows.Get(hitId),
            EntityType.Monster => _monsterRows.Get(hitId),
            EntityType.Animal => _animalRows.Get(hitId),
            _ => null,
        };
        if (row is null) return null;
        var hit = Pool.New<CreatureHit>();
        hit.deploy = row;
        return hit;
    }

    public static void Free(CreatureHit? hit) => Pool.Free(hit);

    /// <summary>Adds every effect of an effect row, material by material, to the preload plan.</summary>
    public static void PrecacheHitEffectByMaterial(PreLoader.Collector cc, CreatureHitEffectDeploy? row, int count)
    {
        if (row is null) return;
        string[]?[] lists =
        [
            row.Default, row.Flesh, row.Armor, row.MetalHollow, row.MetalSolid, row.Carpet, row.Concrete, row.Dirt, row.DirtWet, row.Fabric,
            row.Foliage, row.Glass, row.Grass, row.Gravel, row.Mud, row.Paper, row.Sand, row.Stone, row.Tile, row.Water, row.Wood,
        ];
        foreach (var list in lists)
        {
            if (list is null) continue;
            foreach (var path in list) cc.SetEffectPreload(path, count);
        }
    }

    public override void Reset() => deploy = null;

    public override void Recycle() => deploy = null;

    public virtual void PlayHitEffect(Creature victim, Creature? attacker, Vector3 direction, Vector3 attackPos, EntityMaterial material) { }

    public virtual void DoHit(Creature victim, Creature? attacker, bool isDie, Vector3 attackPos, Vector3 direction) { }
}
