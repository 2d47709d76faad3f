using System.Numerics;

namespace Game;

/// <summary>The snapshots of a running battle that a joining client is given.</summary>
public static class MultiInsertBattle
{
    /// <summary>The snapshot of one player's character.</summary>
    public sealed class InsertPlayerStatus
    {
        /// <summary>Player id, also the character's unique id.</summary>
        public ulong Pid;

        public Vector3 Pos;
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
