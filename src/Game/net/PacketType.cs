namespace Game;

/// <summary>The channel a received frame came on.</summary>
public enum PacketType
{
    TCP = 0,
    UDP = 1,
    KCP = 2,
}
