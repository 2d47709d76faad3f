/*
 * Carries a character's drop from the plane, through the open parachute to the ground, between
 * this client and the battle server. Each send first checks that this client may speak for the
 * character. Outside a shared battle the three state-changing sends call the character's
 * ParachuteMgr directly; in one they only write a message to the zone and change nothing here. The
 * receive handlers make those same ParachuteMgr calls when a message arrives, finding the
 * character by the id that leads it.
 */
using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    public const string OutAirPlaneCmd = "rpc_send_character_out_airplane";
    public const string OpenParachuteCmd = "rpc_send_character_open_parachute";
    public const string ParachuteToLandCmd = "rpc_send_character_parachute_to_land";
    public const string BecameLandCmd = "rpc_send_character_became_land";
    public const string OutAirPlaneBroadcast = "rpc_bc_character_out_airplane";
    public const string OpenParachuteBroadcast = "rpc_bc_character_open_parachute";
    public const string ParachuteToLandBroadcast = "rpc_bc_character_parachute_to_land";

    /// <summary>Seconds the body that shows another player's jump stays.</summary>
    public const float FakeJumperSeconds = 5f;

    /// <summary>
    /// The jump from the plane at the position; only the client that sends for the character sends it. In a
    /// battle played alone there is no server to answer, so the jump is taken at once.
    /// </summary>
    public virtual void SendOutAirPlane(Vector3 position)
    {
        // The pattern also rejects a null Master, and CheckSend refuses a robot while the room
        // waits for its start.
        if (Master is not Character chr || !CheckSend(chr)) return;
        if (!GamePlayer.MultiUserMgr.IsMultiMission)
        {
            chr.ParachuteMgr.LogicOutAirPlane();
            return;
        }
        // Only this networked path uses the position; the jump taken alone ignores it.
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)chr.UniqueId);
        buffer.WriteNumber(position.X);
        buffer.WriteNumber(position.Y);
        buffer.WriteNumber(position.Z);
        Net.SendBufferToZone(OutAirPlaneCmd, buffer);
    }

    /// <summary>
    /// The message holds the id alone, since opening needs no position.
    /// </summary>
    public virtual void SendOpenParachute()
    {
        if (Master is not Character chr || !CheckSend(chr)) return;
        if (!GamePlayer.MultiUserMgr.IsMultiMission)
        {
            chr.ParachuteMgr.LogicOpenParachute();
            return;
        }
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)chr.UniqueId);
        Net.SendBufferToZone(OpenParachuteCmd, buffer);
    }

    public virtual void SendParachuteToLand()
    {
        if (Master is not Character chr || !CheckSend(chr)) return;
        if (!GamePlayer.MultiUserMgr.IsMultiMission)
        {
            chr.ParachuteMgr.LogicLand();
            return;
        }
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)chr.UniqueId);
        Net.SendBufferToZone(ParachuteToLandCmd, buffer);
    }

    /// <summary>The character is about to touch the ground: a report only, with its position.</summary>
    public virtual void SendParachuteBecameLand()
    {
        // Unlike the other sends there is no local branch, so in a battle played alone the call
        // does nothing.
        if (Master is not Character chr || !CheckSend(chr) || !GamePlayer.MultiUserMgr.IsMultiMission) return;
        var p = chr.Transform.Position;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)chr.UniqueId);
        buffer.WriteNumber(p.X);
        buffer.WriteNumber(p.Y);
        buffer.WriteNumber(p.Z);
        Net.SendBufferToZone(BecameLandCmd, buffer);
    }

    /// <summary>[id][x y z]: the own jump applies; another player's shows as a falling body while this player is still in the plane.</summary>
    public static void RpcRecvCharacterOutAirPlane(CBuffer reader)
    {
        var pid = (ulong)reader.ReadLong();
        var at = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        // Checked after all four reads, so a short message or a NaN or infinite coordinate drops
        // the jump, even the own one, which does not use the position.
        if (reader.ReadFailed || !float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return;
        if (pid == GamePlayer.pid)
        {
            if (GamePlayer.activeCharacter is { } own && own) own.ParachuteMgr.LogicOutAirPlane();
            // Returns even when there is no own character, so the own id never gets a fake body.
            return;
        }
        // Without an active mission the left side is null, which also differs from InAirplane, so
        // the handler stops here too.
        if (Mission.ActiveMission?.ParachuteMgr.CurState != ParachuteState.InAirplane) return;
        if (GamePlayer.MultiUserMgr.GetUserPlayer(pid) is { } user) CharacterFactory.CreateFakeOutAirPlaneChr(user, at, FakeJumperSeconds);
        else Dbg.LogError("RpcRecvCharacterOutAirPlane other user is null, pid:" + pid);
    }

    /// <summary>
    /// Own and other characters take the same path here, whatever this player's own parachute
    /// state.
    /// </summary>
    public static void RpcRecvCharacterOpenParachute(CBuffer reader)
    {
        if (ParachuteCharacter(reader, "RpcRecvCharacterOpenParachute chr is null!!!!") is { } chr) chr.ParachuteMgr.LogicOpenParachute();
    }

    public static void RpcRecvCharacterParachuteToLand(CBuffer reader)
    {
        if (ParachuteCharacter(reader, "RpcRecvCharacterParachuteToLand chr is null!!!!") is { } chr) chr.ParachuteMgr.LogicLand();
    }

    /// <summary>
    /// Reads the leading id and resolves it to a live character. A short message gives null
    /// silently; a missing character gives null and logs the caller's text. For an id that is no
    /// battle user, GetCharacter logs its own error first, so two lines appear.
    /// </summary>
    private static Character? ParachuteCharacter(CBuffer reader, string missing)
    {
        var pid = (ulong)reader.ReadLong();
        if (reader.ReadFailed) return null;
        var chr = pid == GamePlayer.pid ? GamePlayer.activeCharacter : GetCharacter(pid);
        if (chr is not null && chr) return chr;
        Dbg.LogError(missing);
        return null;
    }
}
