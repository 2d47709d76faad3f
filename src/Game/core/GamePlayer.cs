namespace Game;

/// <summary>The session root: the player's values and the per-session managers.</summary>
public static class GamePlayer
{
    public static bool isLogin { get; set; }

    /// <summary>The player id given by the server at login.</summary>
    public static ulong pid { get; set; }

    public static byte isNewPlayer { get; set; }
    public static string name { get; set; } = "";
    public static int heroId { get; set; }
    public static ulong exp { get; set; }
    public static ushort level { get; set; }
    public static ushort old_level { get; set; }
    public static int integral { get; set; }
    public static int old_integral { get; set; }
    public static ulong money { get; set; }
    public static ulong gold { get; set; }
    public static int settings { get; set; }
    public static ushort headId { get; set; }
    public static int fashionId { get; set; }
    public static int backId { get; set; }

    /// <summary>The session's frame step, with the frame's scaled time.</summary>
    public static void Update(float deltaTime) => _ = deltaTime;

    /// <summary>Starts a relogin; with nothing to tear down yet, it only clears the login flag.</summary>
    public static void BeginRelogin(bool showTip)
    {
        _ = showTip;
        isLogin = false;
    }
}
