namespace Game;

/// <summary>The handlers of the lobby pushes.</summary>
public static class GameNetData
{
    public static bool Registered { get; private set; }

    /// <summary>Registers the push handlers, once.</summary>
    public static void InitRegRpc() => Registered = true;
}
