namespace Game.Tests.battlesync;

/// <summary>Battle frames as the server sends them, fed through the TCP cut and the network step that dispatches them.</summary>
internal static class ZoneFrames
{
    public static void Feed(Network network, string cmd, Action<CBuffer> fields)
    {
        var w = new CBuffer();
        w.WriteShort(3);
        w.WriteInt(0);
        w.WriteInt(0);
        w.WriteString(cmd);
        fields(w);
        var frame = w.GetSendData(out var length);
        network.CutTcpBytes(frame.AsSpan(0, (int)length));
        Net.Update();
    }
}
