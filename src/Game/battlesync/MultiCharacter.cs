namespace Game;

/// <summary>The battle sync of a character.</summary>
public partial class MultiCharacter(Character master) : MultiCreature(master)
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Dictionary<ulong, List<Action>> CarActionCallBacks = [];
    }

    private static State S => GameState<State>.Current;

    /// <summary>Vehicle-action callbacks by player id; emptied with the battle.</summary>
    public static Dictionary<ulong, List<Action>> CarActionCallBacks => S.CarActionCallBacks;

    public const string UnknownPidMessage = "userTeams 不包含的Pid :";

    /// <summary>
    /// The character of a player id: the own one (maybe none), else the battle user's (none while not
    /// spawned); an id that is neither is an error.
    /// </summary>
    public static Character? GetCharacter(ulong pid)
    {
        if (pid == GamePlayer.pid) return GamePlayer.activeCharacter;
        var users = GamePlayer.MultiUserMgr;
        if (users.IsMultiMission && users.GetUserPlayer(pid) is { } user) return user.Chr;
        Dbg.LogError(UnknownPidMessage + pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Whether this client may send for the character: one it simulates; while the room waits for its start,
    /// not for a robot.
    /// </summary>
    public static bool CheckSend(Character? character)
    {
        if (character is null || !character.IsLocalCharacter) return false;
        return !DamageUtility.RoomNotStarted || !GamePlayer.MultiUserMgr.IsRobot(character.UniqueId);
    }
}
