using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    public const string PlayerHpBoardCmd = "rpc_broad_sync_player_hp";
    public const string ReconnectHpCmd = "rpc_reconnect_sync_player_hp";
    public const string InitShieldCmd = "rpc_bc_character_initshield";
    public const string RemoveShieldCmd = "rpc_bc_character_removeShield";
    public const string ForceSyncPosCmd = "rpc_froce_sync_character_pos";
    public const string PartnerPosCmd = "rpc_sync_partner_pos";
    public const string PartnerStateCmd = "rpc_sync_partner_state";
    public const string PartnerHpCmd = "rpc_sync_partner_hp";
    public const string ChangeFallDownCmd = "rpc_bc_character_change_fall_down";

    // The server owns hit points and shields: these boards come from it alone, so nothing is applied before them.

    /// <summary>[creature][kind][hit points][max hit points][shield][max shield], after a hurt; a dead character or another kind is left alone.</summary>
    public static void RpcRecvPlayerHurt(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var type = (EntityType)r.ReadInt();
        var curHp = r.ReadFloat();
        var maxHp = r.ReadFloat();
        var shield = r.ReadFloat();
        var maxShield = r.ReadFloat();
        if (r.ReadFailed || !Finite(curHp, maxHp, shield, maxShield)) return;
        if (type != EntityType.Character || MultiCreature.GetCreature(uid, type) is not Character c || !c || c.inDie) return;
        c.AttrMgr.ServerBoardCharacterHp(curHp, maxHp);
        c.ShieldMgr.ServerChangeValue(shield, maxShield);
        if (c.UniqueId == GamePlayer.pid) MedicineQuickView.OnHpChanged();
    }

    /// <summary>[player][hit points][max hit points][shield][max shield]: the full values after a reconnect.</summary>
    public static void RpcReconnectPlayerHp(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var curHp = r.ReadFloat();
        var maxHp = r.ReadFloat();
        var shield = r.ReadFloat();
        var maxShield = r.ReadFloat();
        if (r.ReadFailed || !Finite(curHp, maxHp, shield, maxShield) || GetCharacter(uid) is not { } c || !c || c.inDie) return;
        c.AttrMgr.ServerBoardCharacterHp(curHp, maxHp);
        c.ShieldMgr.LogicInitShield(shield, maxShield);
        MedicineQuickView.OnHpChanged();
    }

    /// <summary>[player][shield][max shield]: a shield put on, also on a dead character.</summary>
    public static void RpcRecvInitShield(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var shield = r.ReadFloat();
        var maxShield = r.ReadFloat();
        if (r.ReadFailed || !Finite(shield, maxShield, 0f, 0f) || GetCharacter(uid) is not { } c || !c) return;
        c.ShieldMgr.LogicInitShield(shield, maxShield);
    }

    /// <summary>[player]: the shield ends without breaking.</summary>
    public static void RpcRecvRemoveShield(CBuffer r) => Named(r, (ulong)r.ReadLong())?.ShieldMgr.LogicRemoveShield(false);

    /// <summary>[player][x][y][z]: a position the server forces, placed once the region around it has loaded.</summary>
    public static void RpcRecvForceSyncPos(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var at = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        if (!float.IsFinite(at.X + at.Y + at.Z) || Named(r, uid) is not { } c) return;
        GlobalCoroutine.Start?.Invoke(c.ForceSyncPos(at));
    }

    // Team-mates far away are shown from the squad's record, so these need no character here.

    /// <summary>[player][x][y][z].</summary>
    public static void RpcRecvSyncPartnerPos(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var (x, y, z) = (r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        if (!r.ReadFailed && float.IsFinite(x + y + z)) GamePlayer.team.SyncTeamCharacterPos(uid, x, y, z);
    }

    /// <summary>[player][knock-down time][team state].</summary>
    public static void RpcRecvSyncPartnerState(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var fallDownTime = r.ReadInt();
        var state = (EChrTeamState)r.ReadInt();
        if (!r.ReadFailed) GamePlayer.team.SyncTeamCharacterState(uid, state, fallDownTime);
    }

    /// <summary>[player][hit points].</summary>
    public static void RpcRecvSyncPartnerHp(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var hp = r.ReadFloat();
        if (!r.ReadFailed && float.IsFinite(hp)) GamePlayer.team.SyncTeamCharacterHp(uid, hp);
    }

    /// <summary>
    /// [player][team state][animation flag]: standing up or knocked down. Where the character is simulated the
    /// squad's record takes the state without sending it back, and the animation always plays; elsewhere it plays
    /// only when the flag asks for it, else only the state flag changes.
    /// </summary>
    public static void RpcRecvCharacterChangeFallDownState(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var state = (EChrTeamState)r.ReadInt();
        var animate = r.ReadInt();
        if (state is not (EChrTeamState.Normal or EChrTeamState.FallDown) || Named(r, uid) is not { } c) return;
        var down = state == EChrTeamState.FallDown;
        if (c.IsLocalCharacter) c.TeamActionMgr.SetTeamInfoState(state, banNet: true);
        if (animate > 0 || c.IsLocalCharacter) c.ActionController.SetFallDownStateClient(down);
        else c.StateMgr.Set(EChrState.FallDown, down);
    }

    // A value that is not a number would poison the hit points or the shield for the rest of the battle.
    private static bool Finite(float a, float b, float c, float d) => float.IsFinite(a) && float.IsFinite(b) && float.IsFinite(c) && float.IsFinite(d);
}
