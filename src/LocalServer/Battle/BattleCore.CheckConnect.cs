namespace LocalServer;

/// <summary>The latency probe: answered at once with nothing, on the connection it came on, whoever sends it.</summary>
public sealed partial class BattleCore
{
    public const string CheckConnectCmd = "rpc_send_check_connect";

    private void AnswerCheckConnect(ServerSession session, ServerChannel channel, int answerId)
    {
        if (answerId == 0) return;
        var frame = new ServerFrameWriter().Short(LobbyCore.CodeZone).Int(session.Id).Int(0).String("").Int(answerId).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, frame);
        else _server.SendTcp(session, frame);
    }
}
