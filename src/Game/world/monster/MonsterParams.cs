using System.Globalization;

namespace Game;

/// <summary>
/// What a monster does when its row lacks the parameter record its class reads: it stays inert, and the row
/// is logged once, not at every body.
/// </summary>
public static class MonsterParams
{
    public const string MissingMessage = "monster row has no parameters, the object stays inert: ";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly HashSet<int> _logged = [];
    }

    private static State S => GameState<State>.Current;

    private static HashSet<int> _logged => S._logged;

    /// <summary>Logs the row once; later calls for it are silent.</summary>
    public static void ReportMissing(SimpleMonster monster)
    {
        var id = monster.deploy?.id ?? 0;
        if (_logged.Add(id)) Dbg.LogError(MissingMessage + id.ToString(CultureInfo.InvariantCulture) + " " + monster.GetType().Name);
    }

    /// <summary>The owner's explosion from its record, or none (logged once) without a record.</summary>
    public static ExplosionLogic? BuildExplosion(SimpleMonster owner, ExplosionParam? p, eDamageType damageType)
    {
        if (p is null)
        {
            ReportMissing(owner);
            return null;
        }
        var logic = new ExplosionLogic(owner, p.BombEffect, p.WaitTime, p.BombRange, p.DamageFac, p.HitId, p.DieId, p.ExplosionForce);
        logic.SetDamageType(damageType);
        return logic;
    }

    internal static void ResetStatic() => _logged.Clear();
}
