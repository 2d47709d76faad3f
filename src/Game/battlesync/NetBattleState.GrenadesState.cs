/*
 * Carries one step of a grenade throw between clients as a pooled record. NetBattle.SendRelay
 * writes the kind and entity key into the header and serializes the keyed members as the body.
 * Init sets only the kind, so a sender fills in the rest on each use.
 */
using System.Numerics;
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>A step of a grenade throw.</summary>
    [MessagePackObject]
    public class GrenadesState : BaseState
    {
        [Key(0), MessagePackFormatter(typeof(StrictInt32Formatter))] public virtual int Id { get; set; }
        [Key(1), MessagePackFormatter(typeof(StrictInt32Formatter))] public virtual int Tid { get; set; }
        [Key(2), MessagePackFormatter(typeof(Vector3Formatter))] public virtual Vector3 Dir { get; set; }
        [Key(3), MessagePackFormatter(typeof(Vector3Formatter))] public virtual Vector3 ThrowOutPos { get; set; }
        [Key(4), MessagePackFormatter(typeof(Vector3Formatter))] public virtual Vector3 ThrowOutForce { get; set; }
        [Key(5), MessagePackFormatter(typeof(StrictInt32EnumFormatter<GrenadesMgr.EFunc>))] public virtual GrenadesMgr.EFunc NFunc { get; set; }

        public override void Init() => State = EState.SyncGrenades;

        /// <summary>Every member of the other record, its kind and entity key included.</summary>
        public void CopyFrom(GrenadesState other)
        {
            // These three are ignored by the serializer, so they must be copied by hand here along
            // with the body; a member added to the record needs its own line too. All copied
            // members are values, so the two records share nothing afterwards.
            State = other.State;
            uid = other.uid;
            EntityType = other.EntityType;
            Id = other.Id;
            Tid = other.Tid;
            Dir = other.Dir;
            ThrowOutPos = other.ThrowOutPos;
            ThrowOutForce = other.ThrowOutForce;
            NFunc = other.NFunc;
        }
    }
}
