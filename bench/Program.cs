using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>
    /// The benchmarks, or a mode of its own: <c>--load [SECONDS]</c> runs the loopback load run (see <see cref="LoadRun"/>),
    /// whose client process is <c>--load-clients</c>; <c>--match-probe [FRAMES]</c> times the match frame without the harness.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--load") return LoadRun.Run(args);
        if (args.Length > 0 && args[0] == "--load-clients") return LoadClients.Run(args);
        if (args.Length > 0 && args[0] == "--match-probe") return BattleMatchBench.Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
