namespace Game;

public static partial class NetBattleState
{
    /// <summary>A received buff add, decoded from the add-buff message; never relayed, so it has no wire form of its own.</summary>
    public class AddBuffState : BaseState
    {
        public ulong MasterUid;
        public EntityType MasterType;
        public ulong CasterUid;
        public EntityType CasterType;
        public int BuffId;
        public int OldBuffId;
        public float StartTime;
        public BuffDynamicParam? DParam;
        public EBuffAddResult AddType;
        public float AtkValue;
    }
}
