/*
 * Runs the network part of a frame and routes what the server sends. Update empties the receive
 * queue of the current connection, then runs the heartbeat and the battle step. OnRecvBuffer reads
 * the leading code and passes the rest of the buffer to lobby replies, notifications, battle
 * frames or the reliable-UDP engine. SendBufferToZone goes the other way and stores an answer
 * callback under an id, by which OnZoneFrame later finds it.
 */
namespace Game;

public static partial class Net
{
    /// <summary>The network frame step of the run step: received items, the heartbeat, then the battle session's step.</summary>
    public static void Update()
    {
        if (_network is { } network)
        {
            // The bound keeps a flood of frames from holding up the run step: after 1000 items the
            // loop ends, and what is still queued waits for the next frame.
            for (var pass = 0; pass < MaxPassesPerFrame; pass++)
            {
                network.Update();
                // If the connection was replaced or closed during its own update, its queue must
                // not be read into the new state.
                if (_network != network) break;
                var item = network.SocketTryRecv();
                if (item is null) break;
                if (item.Kind == NetRecvKind.UdpGrant)
                {
                    network.InitUDP(item.Session, item.SessionKey);
                    continue;
                }
                if (item.Kind == NetRecvKind.Lost)
                {
                    Dbg.LogWarning("disconnect.");
                    network.ReleaseUdp();
                    // A reconnect already waiting is kept, so a second loss neither delays it nor
                    // arms another. When it fires, OnLostReconnect fails the pending calls, which
                    // schedules their re-sends, and connects again.
                    if (_reconnectTimer is not { IsPending: true }) _reconnectTimer = TimerUtility.CreateTimerTask(LostReconnectSeconds, OnLostReconnect);
                    break;
                }
                try
                {
                    OnRecvBuffer(item.Buffer!);
                }
                catch (Exception e)
                {
                    // Caught per item, so one bad frame or throwing handler costs neither the
                    // frames behind it nor the heartbeat and battle step below.
                    Dbg.LogError("recv buff " + e);
                }
                finally
                {
                    item.Release();
                }
            }
        }
        CheckHeartbeat();
        NetBattle.Update();
    }

    /// <summary>Routes a frame of a connection's reliable-UDP channel; frames of a replaced connection are dropped.</summary>
    public static void OnRecvBuffer(Network network, CBuffer buffer)
    {
        if (_network != network) return;
        try
        {
            OnRecvBuffer(buffer);
        }
        catch (Exception e)
        {
            Dbg.LogError("recv buff " + e);
        }
    }

    /// <summary>Routes one received payload by its server code.</summary>
    public static void OnRecvBuffer(CBuffer buffer)
    {
        var code = buffer.ReadShort();
        switch ((PROTOCAL)code)
        {
            case PROTOCAL.rpc_s2c:
                OnReplyFrame(buffer);
                break;
            case PROTOCAL.notify_s2c:
            {
                var name = buffer.ReadString();
                var payload = buffer.ReadBigString();
                // Tested once after the reads, before the name or payload is used, so a cut-off
                // frame never reaches a listener.
                if (ShortFrame(buffer, "notify")) return;
                NetEventCenter.Dispatch(name, payload);
                break;
            }
            case PROTOCAL.gate_z2c:
                OnZoneFrame(buffer);
                break;
            case PROTOCAL.kcp_s2c:
            {
                var segment = buffer.ReadBigStringMemory();
                if (ShortFrame(buffer, "kcp")) return;
                _network?.KCPInput(segment.Span);
                break;
            }
            case PROTOCAL.udp_ping:
                // Stays set until the next Init clears it; from here on battle messages leave by
                // reliable UDP instead of TCP.
                _canUdp = true;
                break;
            default:
                Dbg.LogError("unkown cmd " + code);
                break;
        }
    }

    /// <summary>Whether a battle message sent now goes out (a connection is up); one that can't is dropped.</summary>
    public static bool CanSendToZone => _network is { HasTcpClient: true, IsTcpConnected: true, IsConnecting: false };

    /// <summary>Sends a battle message: "cmd_c2z" on the reliable-UDP channel once UDP is confirmed, else on TCP.</summary>
    public static void SendBufferToZone(string cmd, CBuffer body, Action<CBuffer>? answer = null)
    {
        var network = _network;
        // Without a connection the answer is not stored either, so the caller gets no callback;
        // check CanSendToZone first where that matters.
        if (network is null || !CanSendToZone) return;
        _sendBuffer.Reset();
        _sendBuffer.WriteString(cmd);
        _sendBuffer.WriteBuffer(body);
        // 0 tells that no answer is awaited. Real ids start at 1 and come from the counter lobby
        // calls also use: an answered message may take 1 and the next lobby call 2.
        var id = 0;
        if (answer is not null)
        {
            id = _connectId++;
            _zoneCallbacks[id] = answer;
        }
        _fillId = id;
        _fillData = _sendBuffer.GetSendData(out var length);
        // The length counts the frame header, which the inner message does not carry; FillZone
        // starts at the same offset, so both must change together.
        _fillCount = (int)length - NetFrame.HeaderSize;
        if (_canUdp) network.SocketSendKCP(s_fillZone);
        else network.SocketSend(s_fillZone);
        // The filler has to run within the send call above, as its data is gone after this.
        _fillData = null;
    }

    // What the one frame filler writes for the message being sent: set just before it runs, so a send makes no closure.
    private static int _fillId { get => S.FillId; set => S.FillId = value; }
    private static byte[]? _fillData { get => S.FillData; set => S.FillData = value; }
    private static int _fillCount { get => S.FillCount; set => S.FillCount = value; }
    private static readonly Action<CBuffer> s_fillZone = FillZone;

    private static void FillZone(CBuffer b)
    {
        b.WriteString("cmd_c2z");
        b.WriteInt(_fillId);
        b.WriteBigString(_fillData!, NetFrame.HeaderSize, _fillCount);
    }

    /// <summary>Matches the command's UTF-8 bytes against the handler table without making a string of the usual short names.</summary>
    private static void DispatchZone(ReadOnlySpan<byte> cmd, CBuffer buffer)
    {
        if (cmd.Length > MaxStackCommandBytes)
        {
            NetEventCenter.DispatchZone(System.Text.Encoding.UTF8.GetString(cmd), buffer);
            return;
        }
        // UTF-8 never decodes to more chars than it has bytes, so 128 chars hold any command that
        // passed the length check; one of 129 bytes takes the string path.
        Span<char> chars = stackalloc char[MaxStackCommandBytes];
        var count = System.Text.Encoding.UTF8.GetChars(cmd, chars);
        NetEventCenter.DispatchZone(chars[..count], buffer);
    }

    private const int MaxStackCommandBytes = 128;

    /// <summary>
    /// True means a read ran past the end and has been logged; the caller must then drop what it
    /// read.
    /// </summary>
    private static bool ShortFrame(CBuffer buffer, string what)
    {
        if (!buffer.ReadFailed) return false;
        Dbg.LogError("recv buff: short " + what + " frame");
        return true;
    }

    private static void OnReplyFrame(CBuffer buffer)
    {
        var ret = buffer.ReadInt();
        var reply = buffer.ReadBigString();
        var notify = buffer.ReadBigString();
        var id = buffer.ReadInt();
        if (ShortFrame(buffer, "reply")) return;
        // Removed before it runs, so a second reply with the same id ends here, as does a reply to
        // a call that Reset has forgotten.
        if (!_rpcCallbacks.Remove(id, out var item))
        {
            Dbg.LogError("key is not exists");
            return;
        }
        item.callback(ret, reply, notify, false);
    }

    private static void OnZoneFrame(CBuffer buffer)
    {
        var session = buffer.ReadInt();
        var current = _network?.GetSession() ?? 0;
        // Only UDP frames are checked: one for session 7 is dropped while the connection has
        // session 9, whereas over TCP it passes. With no connection the current session counts as
        // 0.
        if (buffer.PacketType == PacketType.UDP && session != current)
        {
            Dbg.LogWarning("recv wrong data, session=" + session + " connection session=" + current);
            return;
        }
        // Read only to move past the field; the command follows it.
        buffer.ReadInt();
        var cmd = buffer.ReadStringBytes();
        if (ShortFrame(buffer, "zone")) return;
        // A command name marks a message for the handler table, which reads the body from this
        // same buffer. An empty name marks an answer, and the id of the message it answers comes
        // next.
        if (cmd.Length > 0)
        {
            DispatchZone(cmd, buffer);
            return;
        }
        var id = buffer.ReadInt();
        if (ShortFrame(buffer, "zone answer")) return;
        if (!_zoneCallbacks.Remove(id, out var action))
        {
            Dbg.LogError("unkown connectid " + id);
            return;
        }
        action(buffer);
        // The callback does its own reading, so an overrun shows only now; it is logged, but what
        // the callback did stands.
        ShortFrame(buffer, "zone answer " + id);
    }
}
