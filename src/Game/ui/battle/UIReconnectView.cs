using Engine.Objects;

namespace Game;

/// <summary>The connection-watch overlay: registered, but neither of its entry points opens it.</summary>
public sealed class UIReconnectView : XUI_Instance
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public bool CheckEnabled;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Whether the connection check would run; the result step turns it off.</summary>
    public static bool CheckEnabled { get => P.CheckEnabled; private set => P.CheckEnabled = value; }

    /// <summary>The server's check interval arrived; the overlay is not opened for it.</summary>
    public static void Load(float relay) => _ = relay;

    /// <summary>The match is over: no connection check from here on.</summary>
    public static void PreEnd() => CheckEnabled = false;
}
