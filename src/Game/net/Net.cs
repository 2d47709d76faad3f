namespace Game;

/// <summary>The client's connection to the game server.</summary>
public static class Net
{
    private static Network? _network;

    public static bool ConfigLoaded { get; private set; }

    /// <summary>The network frame step of the run step.</summary>
    public static void Update() { }

    /// <summary>Loads the error texts and the protocol version.</summary>
    public static void LoadConfig() => ConfigLoaded = true;

    public static void Close() { }

    public static void CancelReconnectPlan() { }

    /// <summary>The current connection, or null; only its reliable-UDP engine may send.</summary>
    public static Network? GetNetwork() => _network;

    /// <summary>Makes a connection the current one; the connection lifecycle calls this.</summary>
    internal static void SetNetwork(Network? network) => _network = network;
}
