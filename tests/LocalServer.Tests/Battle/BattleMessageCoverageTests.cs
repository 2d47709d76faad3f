using System.Reflection;
using Engine.Hosting;
using System.Text.RegularExpressions;
using Client = Game;

namespace LocalServer.Tests;

/// <summary>
/// The server against the client's own battle messages: every message the client sends has a case here (it is taken,
/// not logged as untaken), and every message the client listens for is sent by the server and waited for in a scenario
/// test of this project. The few exceptions are listed, each with its reason.
/// </summary>
public sealed partial class BattleMessageCoverageTests : IDisposable
{
    /// <summary>Messages the client listens for that no scenario here has the server send, and why.</summary>
    public static readonly IReadOnlyDictionary<string, string> NotSent = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };

    /// <summary>Listened messages the server does not send yet; each is work still to do, not a choice.</summary>
    public static readonly IReadOnlyDictionary<string, string> NotSentYet = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };

    /// <summary>Messages the client sends that have no case on purpose, and why.</summary>
    public static readonly IReadOnlyDictionary<string, string> NotTaken = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The sight's tuning hook asks for factors the server does not hold; the empty answer every asked message gets
        // leaves the client's own.
        ["rpc_test_sight"] = "a developer's tuning hook for factors the server does not hold",
    };

    private readonly BattleServerHost _host = new(BattleServerHost.TwoAndARobot);

    public void Dispose() => _host.Dispose();

    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Game.slnx");
    }

    // Every const string of the assembly by its field's name, and by its type and name.
    private static Dictionary<string, HashSet<string>> Consts(Assembly assembly)
    {
        var consts = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!f.IsLiteral || f.FieldType != typeof(string) || f.GetRawConstantValue() is not string value) continue;
                foreach (var key in new[] { f.Name, type.Name + "." + f.Name })
                {
                    if (!consts.TryGetValue(key, out var set)) consts[key] = set = [];
                    set.Add(value);
                }
            }
        return consts;
    }

    private static IEnumerable<string> Sources(string dir, params string[] skipped)
        => Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !skipped.Any(s => f.Contains(s, StringComparison.Ordinal)));

    [GeneratedRegex(@"\b(?:SendBufferToZone|SendToZone|Send|SendId|SendInt|SendOne|SendTwo|SendHook|SendEquip)\(\s*(?:""(?<lit>r[po]c_\w+)""|(?<id>[A-Z]\w*(?:\.[A-Z]\w*)?))\s*,")]
    private static partial Regex SendCall();

    [GeneratedRegex(@"""(?<lit>rpc_\w+)""|\b(?<id>[A-Z]\w*\.[A-Z]\w*|[A-Z]\w*Cmd\b)")]
    private static partial Regex Name();

    /// <summary>The battle messages the client's code sends: the first argument of its send calls, outside the lobby.</summary>
    public static SortedSet<string> ClientSends()
    {
        var consts = Consts(typeof(Client.NetBattle).Assembly);
        var sends = new SortedSet<string>(StringComparer.Ordinal);
        var sep = Path.DirectorySeparatorChar;
        foreach (var file in Sources(Path.Combine(Root(), "src", "Game"), sep + "lobby" + sep, sep + "startup" + sep, sep + "resources" + sep))
            foreach (Match m in SendCall().Matches(File.ReadAllText(file)))
            {
                if (m.Groups["lit"].Success) sends.Add(m.Groups["lit"].Value);
                else if (consts.TryGetValue(m.Groups["id"].Value, out var values))
                    foreach (var v in values.Where(v => v.StartsWith("rpc_", StringComparison.Ordinal) || v.StartsWith("roc_", StringComparison.Ordinal))) sends.Add(v);
            }
        return sends;
    }

    /// <summary>The battle messages the client has a handler for once its battle session and room are set up.</summary>
    public static SortedSet<string> ClientListens()
    {
        // A game of its own, where only the battle session and the room have registered.
        _ = new HeadlessHost();
        _ = Client.NetBattle.State;
        Client.GamePlayer.MultiBattleRoomMgr.InitRpcEvent();
        var listens = new SortedSet<string>(Client.NetEventCenter.ZoneCommands.Where(c => c.StartsWith("rpc_", StringComparison.Ordinal)), StringComparer.Ordinal)
        {
            // Registered by their objects while a battle runs: the weather and the map's marks.
            Client.WeatherMgr.BroadWeatherCmd, Client.MapDataMgr.SyncMarkCmd, Client.MapDataMgr.SyncDelMarkCmd,
        };
        Client.GamePlayer.MultiBattleRoomMgr.Clear();
        return listens;
    }

    // The message names a source text names, as literals or through the assembly's consts.
    private static HashSet<string> Named(IEnumerable<string> files, Dictionary<string, HashSet<string>> consts)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
            foreach (Match m in Name().Matches(File.ReadAllText(file)))
            {
                if (m.Groups["lit"].Success) named.Add(m.Groups["lit"].Value);
                else if (consts.TryGetValue(m.Groups["id"].Value, out var values)) named.UnionWith(values);
            }
        return named;
    }

    [Fact]
    public void Every_message_the_client_listens_for_is_sent_by_the_server_and_waited_for_in_a_scenario()
    {
        var root = Root();
        var consts = Consts(typeof(BattleCore).Assembly);
        var served = Named(Sources(Path.Combine(root, "src", "LocalServer")), consts);
        var waited = Named(Sources(Path.Combine(root, "tests", "LocalServer.Tests"), nameof(BattleMessageCoverageTests)), consts);
        var listens = ClientListens();
        Assert.Contains("rpc_bc_recv_hurt", listens);
        // The character message tests walk the server's relay table, so its broadcasts are waited for by name there.
        waited.UnionWith(BattleCore.CharacterRelays.Values.Select(r => r.Broadcast));
        var missing = listens.Where(c => !NotSent.ContainsKey(c) && !NotSentYet.ContainsKey(c) && !(served.Contains(c) && waited.Contains(c))).ToList();
        Assert.True(missing.Count == 0, string.Join(" ", missing));
        // An exception that the client no longer listens for, or that is now served, is stale.
        var stale = NotSent.Keys.Concat(NotSentYet.Keys).Where(c => !listens.Contains(c) || (served.Contains(c) && waited.Contains(c))).ToList();
        Assert.True(stale.Count == 0, "stale: " + string.Join(" ", stale));
    }

    [Fact]
    public async Task Every_message_the_client_sends_has_a_case_on_the_server()
    {
        var sends = ClientSends();
        Assert.Contains("rpc_send_creature_cure", sends);
        Assert.Contains("rpc_relay_transform", sends);
        var (_, wires) = await _host.Running(10, 20, "ann", "bob");
        var ann = wires[0];
        // Leaving last: the rest is sent from inside the room.
        foreach (var cmd in sends.OrderBy(c => c == "rpc_leave_battle")) await ann.Zone(cmd, [], 0);
        await ann.Taken();
        var untaken = _host.Logged(BattleCore.UntakenLog).Select(l => l[BattleCore.UntakenLog.Length..]).ToHashSet(StringComparer.Ordinal);
        var dropped = sends.Where(c => untaken.Contains(c) && !NotTaken.ContainsKey(c)).ToList();
        Assert.True(dropped.Count == 0, string.Join(" ", dropped));
        var stale = NotTaken.Keys.Where(c => !sends.Contains(c) || !untaken.Contains(c)).ToList();
        Assert.True(stale.Count == 0, "exceptions no longer needed: " + string.Join(" ", stale));
    }
}
