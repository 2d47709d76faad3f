/*
 * Relays the id of a fired mission trigger; Init sets only the kind, so the sender must set
 * TriggerId each time.
 */
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>A mission trigger that fired.</summary>
    [MessagePackObject]
    public class MissionTriggerState : BaseState
    {
        [Key(0), MessagePackFormatter(typeof(StrictUInt32Formatter))] public virtual uint TriggerId { get; set; }

        public override void Init() => State = EState.MissionTrigger;
    }
}
