namespace Game;

/// <summary>The client's connection to the game server.</summary>
public static class Net
{
    public static bool ConfigLoaded { get; private set; }

    /// <summary>The network frame step of the run step.</summary>
    public static void Update() { }

    /// <summary>Loads the error texts and the protocol version.</summary>
    public static void LoadConfig() => ConfigLoaded = true;

    public static void Close() { }

    public static void CancelReconnectPlan() { }
}
