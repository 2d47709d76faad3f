using System.Numerics;
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>The velocity change given to a dropped gun.</summary>
    [MessagePackObject]
    public class GunDropFlyState : BaseState
    {
        [Key(0), MessagePackFormatter(typeof(Vector3Formatter))] public virtual Vector3 Force { get; set; }

        public override void Init() => State = EState.GunDropFly;
    }
}
