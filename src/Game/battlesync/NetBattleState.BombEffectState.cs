using System.Numerics;
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>An explosion effect to play: where, facing which way, which resource, with or without its sound.</summary>
    [MessagePackObject]
    public class BombEffectState : BaseState
    {
        [Key(0), MessagePackFormatter(typeof(Vector3Formatter))] public virtual Vector3 pos { get; set; }
        [Key(1), MessagePackFormatter(typeof(Vector3Formatter))] public virtual Vector3 forward { get; set; }

        /// <summary>Chosen by another client: check it against the known effects before loading it.</summary>
        [Key(2)] public virtual string? bombEffect { get; set; }
        [Key(3)] public virtual bool BPlaySound { get; set; }

        public override void Init() => State = EState.BombEffect;
    }
}
