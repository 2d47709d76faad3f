using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>A monster to create, and the mission trigger that asked for it (0 when a creature asked).</summary>
    [MessagePackObject]
    public class MonsterInfoState : BaseState
    {
        [Key(0), MessagePackFormatter(typeof(StrictInt32Formatter))] public virtual int TriggerId { get; set; }
        [Key(1)] public virtual MonsterInfo MonsterInfo { get; set; }

        public override void Init() => State = EState.MonsterInfo;
    }
}
