namespace Game;

/// <summary>Turns a damage record into whole hit points, and cuts heals to what fits.</summary>
public static class DamageUtility
{
    /// <summary>
    /// True while a shared battle's room waits for its start: no hit deals damage and no cure applies. A
    /// mission of one player has no room to wait for, though its room stays Ready.
    /// </summary>
    public static bool RoomNotStarted => GamePlayer.MultiUserMgr.IsMultiMission
        && GamePlayer.MultiBattleRoomMgr.RoomState is EMultiBattleRoomState.Ready or EMultiBattleRoomState.WaitStart;

    /// <summary>
    /// The damage of one hit: 0 before the room starts; a fixed damage above 0 as it stands; otherwise
    /// ((attack x factor) x extra factor + the hook sums) times the element factor against the victim's
    /// material, cut towards zero and at least 1.
    /// </summary>
    public static float Compute(Creature behitter, DamageParam damageParam, eDamageType damageType)
    {
        if (RoomNotStarted) return 0f;
        if (damageParam.RealDamageValue > 0f) return damageParam.RealDamageValue;
        var atk = damageParam.AtkValue;
        var triggerExtra = damageParam.CalcTriggerExtra(behitter, atk, damageParam, damageType);
        var baseDamage = atk * damageParam.DamageFactor * damageParam.ExtraDamageFactor + triggerExtra;
        var withElement = damageParam.ElementDamage.Process(behitter, baseDamage, damageParam.Attacker);
        // Written as "not at least 1" so that a NaN from a listener also ends at 1.
        if (!(withElement >= 1f)) return 1f;
        return float.IsPositiveInfinity(withElement) ? float.MaxValue : MathF.Truncate(withElement);
    }

    /// <summary>The part of a heal that fits under the max hit points; negative values pass unchanged.</summary>
    public static float CureHpValue(Creature master, float value)
    {
        var attr = master.AttrMgr;
        var max = attr.GetFullHp();
        var hp = attr.GetCurHp();
        return hp + value > max ? MathF.Max(0f, max - hp) : value;
    }
}
