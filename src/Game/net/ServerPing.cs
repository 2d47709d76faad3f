using System.Net.NetworkInformation;
using Engine.Timing;

namespace Game;

/// <summary>Pings of server addresses; polled at the end of every root frame.</summary>
public static class ServerPing
{
    public enum PingCode
    {
        Success = 0,
        Timeout = 1,
        Unknow = 2,
    }

    /// <summary>Time is the round trip in ms for Success and -1 for Timeout.</summary>
    public delegate void PingResultFunc(PingCode code, int time);

    /// <summary>A ping under way: the platform's, or a stand-in in tests.</summary>
    public interface IPingProbe
    {
        bool isDone { get; }

        int time { get; }
    }

    public record struct PingInfo(IPingProbe p, PingResultFunc func, float timeout);

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public readonly List<PingInfo> Pings = [];
        public Func<string, IPingProbe> StartPing = address => new SystemPing(address);
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The pings waiting for an answer.</summary>
    public static List<PingInfo> listPing => P.Pings;

    /// <summary>Starts the ping of one address; replaced by tests.</summary>
    public static Func<string, IPingProbe> StartPing { get => P.StartPing; set => P.StartPing = value; }

    public static void PingIP(string address, PingResultFunc? func, float timeout)
    {
        if (func is null) return;
        listPing.Add(new PingInfo(StartPing(address), func, timeout));
    }

    public static void Update() => Update(Time.DeltaTime);

    /// <summary>Reports finished pings and those whose time ran out, walking from the last to the first.</summary>
    public static void Update(float frameSeconds)
    {
        for (var i = listPing.Count - 1; i >= 0; i--)
        {
            var info = listPing[i];
            if (info.p.isDone)
            {
                listPing.RemoveAt(i);
                info.func(PingCode.Success, info.p.time);
                continue;
            }
            info.timeout -= frameSeconds;
            if (info.timeout < 0)
            {
                listPing.RemoveAt(i);
                info.func(PingCode.Timeout, -1);
            }
            else
            {
                listPing[i] = info;
            }
        }
    }

    private sealed class SystemPing : IPingProbe
    {
        private volatile bool _done;
        private int _time;

        public SystemPing(string address) => _ = Run(address);

        public bool isDone => _done;

        public int time => Volatile.Read(ref _time);

        private async Task Run(string address)
        {
            try
            {
                using var ping = new Ping();
                var reply = await ping.SendPingAsync(address, 5000).ConfigureAwait(false);
                if (reply.Status != IPStatus.Success) return;
                Volatile.Write(ref _time, (int)reply.RoundtripTime);
                _done = true;
            }
            catch (Exception e) when (e is PingException or ArgumentException or InvalidOperationException)
            {
                // Never done: the entry is reported as a time-out.
            }
        }
    }
}
