namespace Engine.Kcp;

/// <summary>
/// A reliable, ordered message channel over an unreliable datagram carrier, wire-compatible with the
/// published KCP protocol in message mode. The caller feeds received datagrams to <see cref="Input"/>,
/// sends and receives whole messages, and calls <see cref="Update"/> with its own millisecond clock;
/// segments leave through the output callback from inside <see cref="Update"/> and <see cref="Flush"/>.
/// Not thread-safe: one thread drives an instance.
/// </summary>
public sealed class KcpEngine
{
    public const int DefaultMtu = 1400;
    public const int MinReceiveWindow = 128;

    /// <summary>Messages of this many fragments or more are refused, since the fragment byte counts down from it.</summary>
    public const int MaxFragments = 128;

    /// <summary>Default of <see cref="SendQueueLimit"/>.</summary>
    public const int DefaultSendQueueLimit = 1024;

    /// <summary><see cref="Send"/>'s result for a message that would take the queue past <see cref="SendQueueLimit"/>.</summary>
    public const int SendQueueFull = -4;

    /// <summary>Default of <see cref="FirstProbeWait"/>: the published engine's first wait, 7 s.</summary>
    public const uint DefaultFirstProbeWait = 7000;

    /// <summary>The largest MTU taken: a datagram cannot be longer.</summary>
    public const int MaxMtu = 65535;

    /// <summary>The highest minimum RTO taken; a higher one is capped to it, as is every RTO.</summary>
    public const int MaxMinRto = (int)RtoMax;

    private const uint RtoDefault = 200;
    private const uint RtoMinNormal = 100;
    private const uint RtoMinNoDelay = 30;
    private const uint RtoMax = 60000;
    private const uint AskSend = 1;
    private const uint AskTell = 2;
    private const uint ProbeLimit = 120000;
    private const uint ThreshMin = 2;

    private readonly KcpOutput _output;
    private readonly object? _user;
    private readonly Queue<KcpSegment> _sndQueue = new();
    private readonly List<KcpSegment> _sndBuf = [];
    private readonly List<KcpSegment> _rcvQueue = [];
    private readonly List<KcpSegment> _rcvBuf = [];
    private readonly List<(uint Sn, uint Ts)> _ackList = [];
    private readonly Stack<KcpSegment> _pool = new();

    private byte[] _buffer;
    private int _mtu = DefaultMtu;
    private int _mss = DefaultMtu - KcpSegmentHeader.Size;
    private uint _sndUna;
    private uint _sndNxt;
    private uint _rcvNxt;
    private uint _ssthresh = 2;
    private int _rxRttVal;
    private int _rxSrtt;
    private uint _rxRto = RtoDefault;
    private uint _rxMinRto = RtoMinNormal;
    private uint _sndWnd = 32;
    private uint _rcvWnd = MinReceiveWindow;
    private uint _rmtWnd = MinReceiveWindow;
    private uint _cwnd;
    private uint _incr;
    private uint _probe;
    private uint _current;
    private uint _interval = 100;
    private uint _tsFlush = 100;
    private int _nodelay;
    private bool _updated;
    private uint _tsProbe;
    private uint _probeWait;
    private uint _firstProbeWait = DefaultFirstProbeWait;
    private int _fastResend;
    private readonly int _fastLimit = 5;
    private bool _noCwnd;
    private bool _midMessage;
    private bool _discarding;
    private bool _zeroWindowSeen;
    private uint _zeroWindowSince;

    public KcpEngine(uint conv, KcpOutput output, object? user = null)
    {
        Conv = conv;
        _output = output;
        _user = user;
        _buffer = new byte[BufferSizeFor(_mtu)];
    }

    public uint Conv { get; }

    public int Mtu => _mtu;

    /// <summary>After this many transmissions of one segment without an acknowledgement the link counts as dead.</summary>
    public uint DeadLink { get; set; } = 20;

    /// <summary>
    /// True once some segment has been sent <see cref="DeadLink"/> times, has waited <see cref="StallLimit"/> ms
    /// for its acknowledgement, or the peer has kept its window at 0 that long while data waits; the engine
    /// keeps running, its owner ends the link.
    /// </summary>
    public bool IsDead { get; private set; }

    /// <summary>How long (ms) the peer may leave a segment unacknowledged, or keep a zero window while data waits.</summary>
    public uint StallLimit { get; set; } = 15000;

    /// <summary>Head messages dropped because their fragments could never fit the receive window.</summary>
    public long DroppedMessages { get; private set; }

    /// <summary>Segments waiting to be sent or acknowledged.</summary>
    public int WaitSnd => _sndBuf.Count + _sndQueue.Count;

    /// <summary>
    /// The most segments that may wait to be sent or acknowledged; a message that would need more room is refused
    /// whole, so a peer that stops taking data cannot make the queue grow without end.
    /// </summary>
    public int SendQueueLimit { get; set; } = DefaultSendQueueLimit;

    /// <summary>Whether <paramref name="segments"/> more segments fit under <see cref="SendQueueLimit"/>.</summary>
    public bool HasRoomFor(int segments) => (long)WaitSnd + segments <= SendQueueLimit;

    /// <summary>
    /// Counts a later acknowledgement towards a segment's fast resend only when it was sent for data that left
    /// after the segment's last sending, as the published engine's conservative build does: under reordering it
    /// resends fewer segments. Off by default, as in that engine's default build.
    /// </summary>
    public bool FastAckByTimestamp { get; set; }

    /// <summary>
    /// How long (ms) a zero window is waited on before the first probe; later probes back off from it. Kept in
    /// 1..120000.
    /// </summary>
    public uint FirstProbeWait
    {
        get => _firstProbeWait;
        set => _firstProbeWait = Math.Clamp(value, 1, ProbeLimit);
    }

    /// <summary>The smoothed round trip in milliseconds, 0 before the first acknowledgement.</summary>
    public int SmoothedRtt => _rxSrtt;

    public uint Rto => _rxRto;

    public uint ReceiveWindow => _rcvWnd;

    /// <summary>Total retransmissions, timed out or fast.</summary>
    public long Retransmissions { get; private set; }

    /// <summary>
    /// nodelay: 0 off, 1 on, 2 on with a gentler back-off; interval: ms between flushes, kept in 10..5000;
    /// resend: resend after that many later acknowledgements (0 off); nc: 1 turns congestion control off.
    /// A negative argument leaves its setting as it is.
    /// </summary>
    public void NoDelay(int nodelay, int interval, int resend, int nc)
    {
        if (nodelay >= 0)
        {
            _nodelay = nodelay;
            _rxMinRto = nodelay != 0 ? RtoMinNoDelay : RtoMinNormal;
        }
        if (interval >= 0) _interval = (uint)Math.Clamp(interval, 10, 5000);
        if (resend >= 0) _fastResend = resend;
        if (nc >= 0) _noCwnd = nc != 0;
    }

    /// <summary>Send and receive windows in segments; the receive window is never below 128. Zero keeps a setting.</summary>
    public void WndSize(int sndwnd, int rcvwnd)
    {
        if (sndwnd > 0) _sndWnd = (uint)sndwnd;
        if (rcvwnd > 0) _rcvWnd = (uint)Math.Max(rcvwnd, MinReceiveWindow);
    }

    /// <summary>The lowest RTO in ms; capped at <see cref="MaxMinRto"/>, negative values are ignored.</summary>
    public void SetMinRto(int minrto)
    {
        if (minrto >= 0) _rxMinRto = (uint)Math.Min(minrto, MaxMinRto);
    }

    /// <summary>
    /// The largest datagram emitted; false for a value too small to carry a header and data or larger than a
    /// datagram. Segments queued before keep their size and still go out.
    /// </summary>
    public bool SetMtu(int mtu)
    {
        if (mtu is < 50 or > MaxMtu) return false;
        _mtu = mtu;
        _mss = mtu - KcpSegmentHeader.Size;
        _buffer = new byte[Math.Max(BufferSizeFor(mtu), _buffer.Length)];
        return true;
    }

    /// <summary>
    /// Queues one message (an empty one goes as one empty segment); 0 on success, -2 for one that would need
    /// <see cref="MaxFragments"/> fragments or more, <see cref="SendQueueFull"/> for one the queue has no room for.
    /// </summary>
    public int Send(ReadOnlySpan<byte> message)
    {
        var count = Math.Max((message.Length + _mss - 1) / _mss, 1);
        if (count >= MaxFragments) return -2;
        if (!HasRoomFor(count)) return SendQueueFull;
        for (var i = 0; i < count; i++)
        {
            var size = Math.Min(_mss, message.Length);
            var seg = NewSegment();
            seg.Fill(message[..size]);
            seg.Frg = (byte)(count - i - 1);
            _sndQueue.Enqueue(seg);
            message = message[size..];
        }
        return 0;
    }

    /// <summary>The length of the next whole message (0 for an empty one), or -1 when none is ready.</summary>
    public int PeekSize()
    {
        if (_rcvQueue.Count == 0) return -1;
        var first = _rcvQueue[0];
        if (first.Frg == 0) return first.Length;
        if (_rcvQueue.Count < first.Frg + 1) return -1;
        var length = 0;
        foreach (var seg in _rcvQueue)
        {
            length += seg.Length;
            if (seg.Frg == 0) break;
        }
        return length;
    }

    /// <summary>
    /// Takes the next whole message into the buffer and returns its length, 0 for an empty message; -1 when
    /// none is ready, -3 when the buffer is too small (the message stays queued).
    /// </summary>
    public int Recv(Span<byte> buffer)
    {
        var peek = PeekSize();
        if (peek < 0) return -1;
        if (peek > buffer.Length) return -3;
        var recover = _rcvQueue.Count >= _rcvWnd;
        var length = 0;
        var taken = 0;
        while (taken < _rcvQueue.Count)
        {
            var seg = _rcvQueue[taken++];
            seg.Data.AsSpan(0, seg.Length).CopyTo(buffer[length..]);
            length += seg.Length;
            var last = seg.Frg == 0;
            FreeSegment(seg);
            if (last) break;
        }
        _rcvQueue.RemoveRange(0, taken);
        MoveReceived();
        if (recover && _rcvQueue.Count < _rcvWnd) _probe |= AskTell;
        return length;
    }

    /// <summary>Feeds one received datagram of one or more segments.</summary>
    public KcpInputResult Input(ReadOnlySpan<byte> data)
    {
        if (data.Length < KcpSegmentHeader.Size) return KcpInputResult.TooShort;
        var prevUna = _sndUna;
        var ackSeen = false;
        uint maxAck = 0;
        uint latestTs = 0;
        while (data.Length >= KcpSegmentHeader.Size)
        {
            KcpSegmentHeader.TryDecode(data, out var h);
            if (h.Conv != Conv) return KcpInputResult.ConversationMismatch;
            data = data[KcpSegmentHeader.Size..];
            if (h.Len > (uint)data.Length) return KcpInputResult.Truncated;
            var cmd = (KcpCommand)h.Cmd;
            if (cmd is not (KcpCommand.Push or KcpCommand.Ack or KcpCommand.WindowAsk or KcpCommand.WindowTell))
                return KcpInputResult.UnknownCommand;
            _rmtWnd = h.Wnd;
            WatchZeroWindow();
            ParseUna(h.Una);
            ShrinkBuf();
            switch (cmd)
            {
                case KcpCommand.Ack:
                    if (Diff(_current, h.Ts) >= 0) UpdateAck(Diff(_current, h.Ts));
                    ParseAck(h.Sn);
                    ShrinkBuf();
                    if (!ackSeen)
                    {
                        ackSeen = true;
                        maxAck = h.Sn;
                        latestTs = h.Ts;
                    }
                    else if (Diff(h.Sn, maxAck) > 0 && (!FastAckByTimestamp || Diff(h.Ts, latestTs) > 0))
                    {
                        maxAck = h.Sn;
                        latestTs = h.Ts;
                    }
                    break;
                case KcpCommand.Push:
                    if (Diff(h.Sn, _rcvNxt + _rcvWnd) < 0)
                    {
                        // Acknowledged even when already received, so that a lost acknowledgement is made good.
                        _ackList.Add((h.Sn, h.Ts));
                        if (Diff(h.Sn, _rcvNxt) >= 0)
                        {
                            var seg = NewSegment();
                            seg.Cmd = h.Cmd;
                            seg.Frg = h.Frg;
                            seg.Wnd = h.Wnd;
                            seg.Ts = h.Ts;
                            seg.Sn = h.Sn;
                            seg.Una = h.Una;
                            seg.Fill(data[..(int)h.Len]);
                            ParseData(seg);
                        }
                    }
                    break;
                case KcpCommand.WindowAsk:
                    _probe |= AskTell;
                    break;
            }
            data = data[(int)h.Len..];
        }
        if (ackSeen) ParseFastAck(maxAck, latestTs);
        if (Diff(_sndUna, prevUna) > 0) GrowCongestionWindow();
        return KcpInputResult.Ok;
    }

    /// <summary>Advances the engine's clock (ms, wrapping) and flushes when an interval has passed.</summary>
    public void Update(uint current)
    {
        _current = current;
        if (!_updated)
        {
            _updated = true;
            _tsFlush = current;
        }
        var slap = Diff(current, _tsFlush);
        if (slap is >= 10000 or < -10000)
        {
            _tsFlush = current;
            slap = 0;
        }
        if (slap < 0) return;
        _tsFlush += _interval;
        if (Diff(current, _tsFlush) >= 0) _tsFlush = current + _interval;
        Flush();
    }

    /// <summary>Sends pending acknowledgements, probes and data now; does nothing before the first update.</summary>
    public void Flush()
    {
        if (!_updated) return;
        var current = _current;
        var wnd = WndUnused();
        var offset = 0;

        foreach (var (sn, ts) in _ackList)
            offset = WriteHeader(offset, KcpCommand.Ack, 0, wnd, ts, sn, 0);
        _ackList.Clear();

        WatchZeroWindow();
        if (_rmtWnd == 0)
        {
            if (_probeWait == 0)
            {
                _probeWait = _firstProbeWait;
                _tsProbe = current + _probeWait;
            }
            else if (Diff(current, _tsProbe) >= 0)
            {
                if (_probeWait < _firstProbeWait) _probeWait = _firstProbeWait;
                _probeWait = Math.Min(_probeWait + _probeWait / 2, ProbeLimit);
                _tsProbe = current + _probeWait;
                _probe |= AskSend;
            }
        }
        else
        {
            _tsProbe = 0;
            _probeWait = 0;
        }
        if ((_probe & AskSend) != 0) offset = WriteHeader(offset, KcpCommand.WindowAsk, 0, wnd, 0, 0, 0);
        if ((_probe & AskTell) != 0) offset = WriteHeader(offset, KcpCommand.WindowTell, 0, wnd, 0, 0, 0);
        _probe = 0;

        var cwnd = Math.Min(_sndWnd, _rmtWnd);
        if (!_noCwnd) cwnd = Math.Min(_cwnd, cwnd);
        while (Diff(_sndNxt, _sndUna + cwnd) < 0 && _sndQueue.Count > 0)
        {
            var seg = _sndQueue.Dequeue();
            seg.Cmd = (byte)KcpCommand.Push;
            seg.Wnd = wnd;
            seg.Ts = current;
            seg.Sn = _sndNxt++;
            seg.Una = _rcvNxt;
            seg.ResendTs = current;
            seg.Rto = _rxRto;
            seg.FastAck = 0;
            seg.Xmit = 0;
            _sndBuf.Add(seg);
        }

        var resent = _fastResend > 0 ? (uint)_fastResend : uint.MaxValue;
        var rtoMin = _nodelay == 0 ? _rxRto >> 3 : 0;
        var lost = false;
        var change = false;
        foreach (var seg in _sndBuf)
        {
            var needSend = false;
            if (seg.Xmit == 0)
            {
                needSend = true;
                seg.Xmit++;
                seg.Rto = _rxRto;
                seg.ResendTs = current + seg.Rto + rtoMin;
                seg.FirstSentTs = current;
            }
            else if (Diff(current, seg.ResendTs) >= 0)
            {
                needSend = true;
                seg.Xmit++;
                Retransmissions++;
                if (_nodelay == 0) seg.Rto += Math.Max(seg.Rto, _rxRto);
                else seg.Rto += (_nodelay < 2 ? seg.Rto : _rxRto) / 2;
                seg.ResendTs = current + seg.Rto;
                lost = true;
            }
            else if (seg.FastAck >= resent && (seg.Xmit <= _fastLimit || _fastLimit <= 0))
            {
                needSend = true;
                seg.Xmit++;
                Retransmissions++;
                seg.FastAck = 0;
                seg.ResendTs = current + seg.Rto;
                change = true;
            }
            if ((long)Diff(current, seg.FirstSentTs) >= StallLimit) IsDead = true;
            if (!needSend) continue;
            seg.Ts = current;
            seg.Wnd = wnd;
            seg.Una = _rcvNxt;
            if (offset + KcpSegmentHeader.Size + seg.Length > _mtu)
            {
                Output(offset);
                offset = 0;
            }
            // A segment queued under a larger MTU is still sent whole.
            if (KcpSegmentHeader.Size + seg.Length > _buffer.Length) Array.Resize(ref _buffer, KcpSegmentHeader.Size + seg.Length);
            new KcpSegmentHeader(Conv, seg.Cmd, seg.Frg, seg.Wnd, seg.Ts, seg.Sn, seg.Una, (uint)seg.Length).Encode(_buffer.AsSpan(offset));
            offset += KcpSegmentHeader.Size;
            seg.Data.AsSpan(0, seg.Length).CopyTo(_buffer.AsSpan(offset));
            offset += seg.Length;
            if (seg.Xmit >= DeadLink) IsDead = true;
        }
        if (offset > 0) Output(offset);

        if (change)
        {
            var inflight = _sndNxt - _sndUna;
            _ssthresh = Math.Max(inflight / 2, ThreshMin);
            _cwnd = _ssthresh + resent;
            _incr = _cwnd * (uint)_mss;
        }
        if (lost)
        {
            _ssthresh = Math.Max(cwnd / 2, ThreshMin);
            _cwnd = 1;
            _incr = (uint)_mss;
        }
        if (_cwnd < 1)
        {
            _cwnd = 1;
            _incr = (uint)_mss;
        }
    }

    private static int Diff(uint later, uint earlier) => (int)(later - earlier);

    // Room for a few segments beyond one MTU, as the published engine keeps.
    private static int BufferSizeFor(int mtu) => (mtu + KcpSegmentHeader.Size) * 3;

    private void WatchZeroWindow()
    {
        if (_rmtWnd != 0 || WaitSnd == 0)
        {
            _zeroWindowSeen = false;
            return;
        }
        if (!_zeroWindowSeen)
        {
            _zeroWindowSeen = true;
            _zeroWindowSince = _current;
        }
        else if ((long)Diff(_current, _zeroWindowSince) >= StallLimit)
        {
            IsDead = true;
        }
    }

    private int WriteHeader(int offset, KcpCommand cmd, byte frg, ushort wnd, uint ts, uint sn, uint len)
    {
        if (offset + KcpSegmentHeader.Size > _mtu)
        {
            Output(offset);
            offset = 0;
        }
        new KcpSegmentHeader(Conv, (byte)cmd, frg, wnd, ts, sn, _rcvNxt, len).Encode(_buffer.AsSpan(offset));
        return offset + KcpSegmentHeader.Size;
    }

    private void Output(int length)
    {
        if (length > 0) _output(_buffer.AsSpan(0, length), this, _user);
    }

    private ushort WndUnused() => (ushort)Math.Min(_rcvQueue.Count < _rcvWnd ? _rcvWnd - (uint)_rcvQueue.Count : 0, ushort.MaxValue);

    private void UpdateAck(int rtt)
    {
        if (_rxSrtt == 0)
        {
            _rxSrtt = rtt;
            _rxRttVal = rtt / 2;
        }
        else
        {
            var delta = Math.Abs(rtt - _rxSrtt);
            _rxRttVal = (3 * _rxRttVal + delta) / 4;
            _rxSrtt = Math.Max((7 * _rxSrtt + rtt) / 8, 1);
        }
        var rto = (long)_rxSrtt + Math.Max(_interval, 4L * _rxRttVal);
        _rxRto = (uint)Math.Clamp(rto, _rxMinRto, RtoMax);
    }

    private void ShrinkBuf() => _sndUna = _sndBuf.Count > 0 ? _sndBuf[0].Sn : _sndNxt;

    private void ParseAck(uint sn)
    {
        if (Diff(sn, _sndUna) < 0 || Diff(sn, _sndNxt) >= 0) return;
        for (var i = 0; i < _sndBuf.Count; i++)
        {
            var seg = _sndBuf[i];
            if (seg.Sn == sn)
            {
                _sndBuf.RemoveAt(i);
                FreeSegment(seg);
                break;
            }
            if (Diff(sn, seg.Sn) < 0) break;
        }
    }

    private void ParseUna(uint una)
    {
        var count = 0;
        while (count < _sndBuf.Count && Diff(una, _sndBuf[count].Sn) > 0) FreeSegment(_sndBuf[count++]);
        if (count > 0) _sndBuf.RemoveRange(0, count);
    }

    private void ParseFastAck(uint sn, uint ts)
    {
        if (Diff(sn, _sndUna) < 0 || Diff(sn, _sndNxt) >= 0) return;
        foreach (var seg in _sndBuf)
        {
            if (Diff(sn, seg.Sn) < 0) break;
            if (sn != seg.Sn && (!FastAckByTimestamp || Diff(ts, seg.Ts) >= 0)) seg.FastAck++;
        }
    }

    private void ParseData(KcpSegment newSeg)
    {
        var sn = newSeg.Sn;
        if (Diff(sn, _rcvNxt + _rcvWnd) >= 0 || Diff(sn, _rcvNxt) < 0)
        {
            FreeSegment(newSeg);
            return;
        }
        var insertAt = 0;
        var repeat = false;
        for (var i = _rcvBuf.Count - 1; i >= 0; i--)
        {
            var seg = _rcvBuf[i];
            if (seg.Sn == sn)
            {
                repeat = true;
                break;
            }
            if (Diff(sn, seg.Sn) > 0)
            {
                insertAt = i + 1;
                break;
            }
        }
        if (repeat) FreeSegment(newSeg);
        else _rcvBuf.Insert(insertAt, newSeg);
        MoveReceived();
    }

    private void MoveReceived()
    {
        var count = 0;
        while (count < _rcvBuf.Count && _rcvBuf[count].Sn == _rcvNxt && _rcvQueue.Count < _rcvWnd)
        {
            var seg = _rcvBuf[count++];
            _rcvNxt++;
            // A message of more fragments than the receive window holds could never be taken whole and would
            // stop every message behind it: its fragments are dropped as they come.
            if (!_midMessage && !_discarding && seg.Frg >= _rcvWnd)
            {
                _discarding = true;
                DroppedMessages++;
            }
            _midMessage = seg.Frg != 0;
            if (_discarding)
            {
                _discarding = _midMessage;
                FreeSegment(seg);
                continue;
            }
            _rcvQueue.Add(seg);
        }
        if (count > 0) _rcvBuf.RemoveRange(0, count);
    }

    private void GrowCongestionWindow()
    {
        if (_cwnd >= _rmtWnd) return;
        var mss = (uint)_mss;
        if (_cwnd < _ssthresh)
        {
            _cwnd++;
            _incr += mss;
        }
        else
        {
            if (_incr < mss) _incr = mss;
            _incr += mss * mss / _incr + mss / 16;
            if ((_cwnd + 1) * mss <= _incr) _cwnd = (_incr + mss - 1) / mss;
        }
        if (_cwnd > _rmtWnd)
        {
            _cwnd = _rmtWnd;
            _incr = _rmtWnd * mss;
        }
    }

    private KcpSegment NewSegment()
    {
        if (!_pool.TryPop(out var seg)) seg = new KcpSegment { Data = new byte[_mss] };
        seg.Length = 0;
        seg.Frg = 0;
        seg.Xmit = 0;
        seg.FastAck = 0;
        return seg;
    }

    private void FreeSegment(KcpSegment seg)
    {
        // Bounded so that a burst of large messages does not pin their memory for good.
        if (_pool.Count < 1024) _pool.Push(seg);
    }
}
