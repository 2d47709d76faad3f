using System.Globalization;

namespace Integration.Tests;

/// <summary>A headless game client against a local server, started as the tests start it, and the log lines they read.</summary>
internal static class HeadlessClient
{
    public const string SignedIn = "sign-in: rpc_login answered, signed in as ";

    /// <summary>The first nickname a new account's player gave, which the others then know it by.</summary>
    public const string Named = "first nickname accepted: ";

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>Signs in as the account with its own data folder under the directory, with the further options.</summary>
    public static ChildProcess.Running Start(string dir, string account, int port, params string[] options)
        => ChildProcess.Start(Dotnet, [GameWindow.Scripted, "--data", Path.Combine(dir, account),
            "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--headless", "--sign-in", account, .. options]);

    /// <summary>Waits for the line after the position; where the log stands past it.</summary>
    public static int Expect(ChildProcess.Running client, string line, int from, TimeSpan limit)
    {
        var at = client.WaitFor(line, limit, from);
        Assert.True(at >= 0, "the log never said: " + line);
        return at + line.Length;
    }

    /// <summary>The first nickname the client's new account took, once its log says so.</summary>
    public static string Nickname(ChildProcess.Running client, TimeSpan limit)
    {
        var at = Expect(client, Named, 0, limit);
        return new string(client.Output[at..].TakeWhile(c => !char.IsWhiteSpace(c)).ToArray());
    }

    /// <summary>The room the match push named.</summary>
    public static string Room(ChildProcess.Running client)
    {
        const string line = "sign-in: match found: room ";
        var at = client.Output.IndexOf(line, StringComparison.Ordinal) + line.Length;
        return new string(client.Output[at..].TakeWhile(char.IsAsciiDigit).ToArray());
    }
}
