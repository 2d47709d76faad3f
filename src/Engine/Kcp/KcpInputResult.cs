namespace Engine.Kcp;

/// <summary>What <see cref="KcpEngine.Input"/> made of a datagram; segments before a bad one are kept.</summary>
public enum KcpInputResult
{
    Ok = 0,

    /// <summary>The datagram is shorter than one segment header.</summary>
    TooShort = -1,

    /// <summary>A header announces more data than the datagram holds.</summary>
    Truncated = -2,

    /// <summary>A header carries a command byte outside 81 to 84.</summary>
    UnknownCommand = -3,

    /// <summary>A header carries another conversation id.</summary>
    ConversationMismatch = -4,
}
