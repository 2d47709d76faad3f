namespace Engine.Kcp;

/// <summary>One segment held in a queue or buffer of the engine; pooled by its engine.</summary>
internal sealed class KcpSegment
{
    public byte[] Data = [];
    public int Length;
    public byte Cmd;
    public byte Frg;
    public ushort Wnd;
    public uint Ts;
    public uint Sn;
    public uint Una;
    public uint ResendTs;
    public uint FirstSentTs;
    public uint Rto;
    public uint FastAck;
    public uint Xmit;

    public void Fill(ReadOnlySpan<byte> data)
    {
        if (Data.Length < data.Length) Data = new byte[data.Length];
        data.CopyTo(Data);
        Length = data.Length;
    }
}
