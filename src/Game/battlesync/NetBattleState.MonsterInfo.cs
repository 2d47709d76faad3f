/*
 * Describes one monster to create, and travels as the second member of MonsterInfoState. It is a
 * plain struct outside the record pool, so it has no header fields and carries its own ids.
 * Reading it from that state's property gives a copy, so build the whole value and assign it back
 * to change anything.
 */
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>One monster to create: id, position, region, rows, creator, hatred, callback and rotation.</summary>
    [MessagePackObject]
    public struct MonsterInfo
    {
        /// <summary>
        /// Keys are positions in the serialized array, so sender and receiver must agree on them; 0
        /// to 15 are taken, and moving one shifts what the other end reads.
        /// </summary>
        [Key(0), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong UniqueId;
        [Key(1)] public float X;
        [Key(2)] public float Y;
        [Key(3)] public float Z;
        [Key(4), MessagePackFormatter(typeof(StrictInt32Formatter))] public int RegionId;
        [Key(5), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint MonsterId;
        [Key(6), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint TypeId;
        [Key(7), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong CreatorUid;
        [Key(8), MessagePackFormatter(typeof(StrictUInt32Formatter))] public uint CreatorType;
        [Key(9)] public bool InitialHatred;
        [Key(10), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong CallBackId;
        [Key(11)] public bool IsWidget;
        [Key(12)] public float RX;
        [Key(13)] public float RY;
        [Key(14)] public float RZ;
        [Key(15)] public float RW;

        // The rotation comes right after the id here, unlike the field order.
        public MonsterInfo(ulong uniqueId, float rx, float ry, float rz, float rw, float x, float y, float z, int regionId,
            uint monsterId, uint typeId, ulong creatorUid, uint creatorType, bool initialHatred, ulong callBackId, bool isWidget)
        {
            // The seven arguments after the id are all floats, so swapping rotation and position
            // still compiles: the second argument goes to RX at key 12, the sixth to X at key 1.
            UniqueId = uniqueId;
            RX = rx;
            RY = ry;
            RZ = rz;
            RW = rw;
            X = x;
            Y = y;
            Z = z;
            RegionId = regionId;
            MonsterId = monsterId;
            TypeId = typeId;
            CreatorUid = creatorUid;
            CreatorType = creatorType;
            InitialHatred = initialHatred;
            CallBackId = callBackId;
            IsWidget = isWidget;
        }
    }
}
