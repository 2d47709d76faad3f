using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>
    /// A pooled state record. Reset and Recycle keep every member, so a record taken again still holds its last
    /// use: a sender sets every member it relies on. Kind, entity id and entity type travel in the relay header.
    /// </summary>
    [MessagePackObject]
    public class BaseState : IPool
    {
        [IgnoreMember] public EState State;
        [IgnoreMember] public ulong uid;
        [IgnoreMember] public EntityType EntityType;

        /// <summary>A T from its pool, or a new one whose Init has set its kind.</summary>
        public static T New<T>() where T : BaseState, new() => Pool.New<T>();

        public override void Init() => State = EState.None;
    }
}
