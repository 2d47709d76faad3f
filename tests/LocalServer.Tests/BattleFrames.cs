using LocalServer;

namespace LocalServer.Tests;

/// <summary>
/// The raw wire of a battle client, as bytes: the zone message it sends, the lobby call, the reliable-UDP datagrams
/// and the parts of a zone frame it reads. Shared by the raw clients of the tests and of the load run.
/// </summary>
internal static class BattleFrames
{
    /// <summary>A "cmd_c2z" frame of that command and fields, asking for an answer under that id (0: none).</summary>
    public static byte[] Zone(string command, ReadOnlySpan<byte> fields, int answerId = 0) =>
        new ServerFrameWriter().String("cmd_c2z").Int(answerId).Blob(new ServerFrameWriter(0).String(command).Raw(fields).ToArray()[8..]).ToArray();

    /// <summary>An "rpc_c2s" lobby call of that account.</summary>
    public static byte[] Call(string cmd, string account, string key, int id, byte[]? record = null) =>
        new ServerFrameWriter().String("rpc_c2s").String(cmd).String(account).String(key).Int(1).Blob(record ?? PackWriter.Nil).Int(id).ToArray();

    /// <summary>The datagram that opens the UDP session of a connection's grant.</summary>
    public static byte[] UdpInit(int session, int key) => new ServerFrameWriter().Int(session).Int(key).String("udp_init").ToArray();

    /// <summary>One reliable-UDP segment as the client sends it.</summary>
    public static byte[] KcpSegment(int session, int key, ReadOnlySpan<byte> segment) =>
        new ServerFrameWriter().Int(session).Int(key).String("kcp_c2s").Blob(segment).ToArray();

    /// <summary>The command of a zone frame's body (after its code), or "" when it has none.</summary>
    public static string ZoneCommand(ReadOnlySpan<byte> body)
    {
        var r = new ServerFrameReader(body);
        return r.TryInt(out _) && r.TryInt(out _) && r.TryString(out var cmd) ? cmd : "";
    }

    /// <summary>The fields of a zone frame's body, after its session id, answer id and command.</summary>
    public static ReadOnlySpan<byte> ZoneFields(ReadOnlySpan<byte> body)
    {
        var r = new ServerFrameReader(body);
        r.TryInt(out _);
        r.TryInt(out _);
        r.TryString(out _);
        return body[(body.Length - r.Remaining)..];
    }
}
