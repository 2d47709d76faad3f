using System.Numerics;

namespace Game;

/// <summary>The snapshots of a running battle that a joining client is given.</summary>
public static partial class MultiInsertBattle
{
    /// <summary>The snapshot of one player's character.</summary>
    public sealed class InsertPlayerStatus
    {
        /// <summary>Player id, also the character's unique id.</summary>
        public ulong Pid;

        public EChrTeamState TeamState;
        public EZoneUserStatus UserState;
        public float Hp, MaxHp;
        public float Shield, MaxShield;
        public Vector3 Pos;

        /// <summary>Gun table id per slot, in slot order; 0 or below is an empty slot.</summary>
        public readonly List<int> GunList = [];

        public int CurGunIndex;
        public int BagId, HelmId, BodyArmorId;
        public int CurrSkillId;
        public bool CurrSkillInCast;
        public int CurrSkillCdOverTime;
        public int CurrSkillCd;
        public float CurrSkillLeftContTime;
        public Vector3 CurrSkillCastPos, CurrSkillCastDir;
        public ulong VehiclesUid;
        public EntityType VehiclesType;
        public int VehicleSeatIdx;
        public bool VehicleIsDriver;
        public int CurrShiftId;
    }

    /// <summary>The snapshot of one synchronised scene object of a chunk the local character enters.</summary>
    public sealed class InsertSceneObjectStatus
    {
        public int ObjectId;
        public SceneObjectBase.EObjectType ObjectType;
        public int CurStateId;
        public float X, Y, Z;
        public float Rw, Rx, Ry, Rz;
        public float LocalRw, LocalRx, LocalRy, LocalRz;
    }

    /// <summary>The server's record of a placed prop; a prop used on the spot has no server id (0).</summary>
    public sealed class InsertPropInfo
    {
        public ulong UniqueId;
        public ulong CreatorId;
        public int PropId;
        public Vector3 Pos;
        public Vector3 Angles;
        public float Durability;
        public PropStatus Status;
    }
}
