using System.Numerics;
using Engine.UI.Tweening;

namespace Game;

/// <summary>Hands out hit reactions by row id and victim kind, each from the pool of its row's class.</summary>
public static class CreatureHitPool
{
    public const string BadTypeMessage = "invald CreatureHit type";
    public const string BadObjectMessage = "invald CreatureHit:";
    public const string MissingRowMessage = "找不到CreatureHitId：";

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public readonly RowIndex<CharacterHitDeploy> _characterRows = new();
        public readonly RowIndex<MonsterHitDeploy> _monsterRows = new();
        public readonly RowIndex<AnimalHitDeploy> _animalRows = new();
        public readonly Dictionary<CreatureHitDeploy, Type?> _classes = new(ReferenceEqualityComparer.Instance);
        public CreatureHitDeploy? _pendingRow;
    }

    private static State S => GameState<State>.Current;

    private static RowIndex<CharacterHitDeploy> _characterRows => S._characterRows;
    private static RowIndex<MonsterHitDeploy> _monsterRows => S._monsterRows;
    private static RowIndex<AnimalHitDeploy> _animalRows => S._animalRows;

    // The class of each row, resolved once, so a hit composes no class name.
    private static Dictionary<CreatureHitDeploy, Type?> _classes => S._classes;

    private static CreatureHitDeploy? _pendingRow { get => S._pendingRow; set => S._pendingRow = value; }
    private static readonly Action<IPool> _setRow = static obj =>
    {
        if (obj is CreatureHit hit) hit.deploy = _pendingRow;
    };

    public static CreatureHitDeploy? GetDeploy(int id, EntityType kind) => kind switch
    {
        EntityType.Character => _characterRows.Get(id),
        EntityType.Monster => _monsterRows.Get(id),
        EntityType.Animal => _animalRows.Get(id),
        _ => null,
    };

    /// <summary>
    /// The reaction of the row for the kind: the class the row's name + "Hit" gives, the plain one when it names
    /// none. A class that is no reaction is logged and gives none, so bad table content never stops the frame.
    /// </summary>
    public static CreatureHit? Create(int id, EntityType kind)
    {
        if (GetDeploy(id, kind) is not { } row)
        {
            if (id > 0 && kind is EntityType.Character or EntityType.Monster or EntityType.Animal) Dbg.LogError(MissingRowMessage + id);
            return null;
        }
        if (ClassOf(row) is not { } type)
        {
            Dbg.LogError(BadTypeMessage + ": " + row.className);
            return null;
        }
        _pendingRow = row;
        var made = Pool.New(type, _setRow);
        _pendingRow = null;
        if (made is CreatureHit hit) return hit;
        Dbg.LogError(BadObjectMessage + row.id);
        return null;
    }

    /// <summary>The row's reaction class; none when the name resolves to a class that is not a reaction.</summary>
    public static Type? ClassOf(CreatureHitDeploy row)
    {
        if (_classes.TryGetValue(row, out var known)) return known;
        var type = string.IsNullOrEmpty(row.className) ? null : Common.GetSuffixType(row.className, "Hit");
        if (type is null) type = typeof(CreatureHit);
        else if (!typeof(CreatureHit).IsAssignableFrom(type) || type.IsAbstract) type = null;
        _classes[row] = type;
        return type;
    }

    public static void Free(CreatureHit? hit) => Pool.Free(hit);

    /// <summary>
    /// Queues the preloads of a hit id: its character row and, outside the battle ground, its monster row, each
    /// with its class's own preload, a warmed pool and every path of its hit-effect row.
    /// </summary>
    public static void PrecacheCollect(PreLoader.Collector cc, int hitId, ChapterType chapterType, int count)
    {
        Collect(cc, GetDeploy(hitId, EntityType.Character), EntityType.Character, count);
        if (chapterType != ChapterType.BattleGround) Collect(cc, GetDeploy(hitId, EntityType.Monster), EntityType.Monster, count);
    }

    private static void Collect(PreLoader.Collector cc, CreatureHitDeploy? row, EntityType kind, int count)
    {
        if (row is null || ClassOf(row) is not { } type) return;
        PreLoader.CallPrecacheCollect(cc, type, row, count);
        Free(Create(row.id, kind));
        CreatureHit.PrecacheHitEffectByMaterial(cc, row.hitEffectId > 0 ? CreatureHitEffectDeploy.GetHitDeploy(row.hitEffectId) : null, count);
    }
}

/// <summary>A knock-back: the victim slides along the attack direction by the row's distance at its speed.</summary>
public class RetreatHit : CreatureHit
{
    public override void DoHit(Creature creature, Creature? attacker, bool isDie, Vector3 attackPos, Vector3 attackDir)
    {
        base.DoHit(creature, attacker, isDie, attackPos, attackDir);
        if (creature is null || !creature || Deploy is not { distance: > 0f, speed: > 0f } row || creature.CreatureDeploy?.banHitMove == true) return;
        var from = creature.Transform.Position;
        creature.Transform.MoveTo(from + Unit(attackDir) * row.distance, row.distance / row.speed);
    }
}

/// <summary>A tumble: a character hit by a character this client simulates is knocked over for 2.5 s.</summary>
public class TumbleHit : CreatureHit
{
    public const float TumbleSeconds = 2.5f;

    public override void DoHit(Creature creature, Creature? attacker, bool isDie, Vector3 attackPos, Vector3 attackDir)
    {
        base.DoHit(creature, attacker, isDie, attackPos, attackDir);
        if (creature is not Character victim || !victim || attacker is not Character hitter || !hitter || !hitter.IsLocalCharacter) return;
        if (!victim.StateMgr.CheckCanTumble()) return;
        victim.ActionController.TumbleAndChangeMaster(attackPos, hitter, TumbleSeconds);
    }
}

/// <summary>A heavy hit that may knock the gun out of a character's hands.</summary>
public class FallHit : CreatureHit
{
    public override void DoHit(Creature creature, Creature? attacker, bool isDie, Vector3 attackPos, Vector3 attackDir)
    {
        base.DoHit(creature, attacker, isDie, attackPos, attackDir);
        if (creature is not Character victim || !victim || Deploy is not { GunFlyProb: > 0f } row) return;
        var crash = !row.PlayCrashHit && string.IsNullOrEmpty(row.hitAnimation) && !isDie;
        victim.GunMgr.DoGunDropFly(attackDir, row.GunFlyProb, row.GunHorizPower, row.GunVertPower, crash, attackPos);
    }
}
