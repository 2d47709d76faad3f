using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    public const string OutAirPlaneCmd = "rpc_send_character_out_airplane";
    public const string OpenParachuteCmd = "rpc_send_character_open_parachute";
    public const string ParachuteToLandCmd = "rpc_send_character_parachute_to_land";

    /// <summary>The jump from the plane at the position; only the client that sends for the character sends it.</summary>
    public virtual void SendOutAirPlane(Vector3 position)
    {
        if (!CheckSend(Master as Character)) return;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteNumber(position.X);
        buffer.WriteNumber(position.Y);
        buffer.WriteNumber(position.Z);
        Net.SendBufferToZone(OutAirPlaneCmd, buffer);
    }

    public virtual void SendOpenParachute()
    {
        if (CheckSend(Master as Character)) Net.SendBufferToZone(OpenParachuteCmd, NetBattle.GetNewSendBuff());
    }

    public virtual void SendParachuteToLand()
    {
        if (CheckSend(Master as Character)) Net.SendBufferToZone(ParachuteToLandCmd, NetBattle.GetNewSendBuff());
    }
}
