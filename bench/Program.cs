using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>
    /// The benchmarks, or a mode of its own: <c>--load [SECONDS]</c> runs the loopback load run (see <see cref="LoadRun"/>),
    /// whose client process is <c>--load-clients</c>; <c>--match-probe [FRAMES [CHARACTERS]]</c> times the match frame without the harness.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--load") return LoadRun.Run(args);
        if (args.Length > 0 && args[0] == "--load-clients") return LoadClients.Run(args);
        if (args.Length > 0 && args[0] == "--match-probe")
            return BattleMatchBench.Probe(args.Length > 1 ? Number(args[1]) : 600, args.Length > 2 ? Number(args[2]) : 100);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
}
