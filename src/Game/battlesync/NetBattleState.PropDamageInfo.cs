/*
 * Holds one hit on a prop as a serializable value; not being a state record, it names both prop
 * and attacker in its own body.
 */
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>Damage done to a prop by an attacker.</summary>
    [MessagePackObject]
    public struct PropDamageInfo
    {
        [Key(0), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong UniqueId;
        [Key(1), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong AttackerId;
        [Key(2)] public float Damage;

        public PropDamageInfo(ulong uniqueId, ulong attackerId, float damage)
        {
            // Both ids are ulong, so swapped arguments compile: the prop comes first, then the
            // attacker.
            UniqueId = uniqueId;
            AttackerId = attackerId;
            Damage = damage;
        }
    }
}
