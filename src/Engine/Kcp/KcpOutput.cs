namespace Engine.Kcp;

/// <summary>
/// Receives one datagram of segments that the engine emits during an update; the bytes are valid only
/// during the call. The return value is ignored.
/// </summary>
public delegate int KcpOutput(ReadOnlySpan<byte> datagram, KcpEngine kcp, object? user);
