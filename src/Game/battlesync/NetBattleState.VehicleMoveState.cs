/*
 * Holds one sample of a vehicle's steering, gas, brake, handbrake and boost as a five-slot
 * MessagePack array, the integer keys fixing each slot, with Init setting the record's kind.
 */
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>A driver's inputs.</summary>
    [MessagePackObject]
    public class VehicleMoveState : BaseState
    {
        [Key(0)] public virtual float SteerInput { get; set; }
        [Key(1)] public virtual float GasInput { get; set; }
        [Key(2)] public virtual float BrakeInput { get; set; }
        [Key(3)] public virtual float HandBreakInput { get; set; }
        [Key(4)] public virtual float BoostInput { get; set; }

        public override void Init() => State = EState.VehicleMove;
    }
}
