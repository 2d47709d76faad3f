/*
 * Carries one step of a gun's reload between clients; the body holds only the gun id and the step,
 * while kind, entity id and entity type go in the relay header.
 */
using MessagePack;

namespace Game;

public static partial class NetBattleState
{
    /// <summary>A step of a gun's reload.</summary>
    [MessagePackObject]
    public class CharacterReloadState : BaseState
    {
        /// <summary>The gun stack's client id.</summary>
        [Key(0), MessagePackFormatter(typeof(StrictUInt64Formatter))] public virtual ulong GunId { get; set; }
        [Key(1), MessagePackFormatter(typeof(StrictInt32EnumFormatter<GunBulletCountMgr.EReloadStatus>))] public virtual GunBulletCountMgr.EReloadStatus ReloadStatus { get; set; }

        /// <summary>
        /// Sets only the kind, so a reused record keeps its last GunId and ReloadStatus until the
        /// sender overwrites both.
        /// </summary>
        public override void Init() => State = EState.CharacterReload;
    }
}
