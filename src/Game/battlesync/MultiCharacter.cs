namespace Game;

/// <summary>The battle sync of a character.</summary>
public class MultiCharacter(Character master) : MultiCreature(master)
{
    /// <summary>Vehicle-action callbacks by player id; emptied with the battle.</summary>
    public static readonly Dictionary<ulong, List<Action>> CarActionCallBacks = [];

    /// <summary>
    /// Whether this client may send for the character: one it simulates; while the room waits for its start,
    /// not for a robot.
    /// </summary>
    public static bool CheckSend(Character? character)
    {
        if (character is null || !character.IsLocalCharacter) return false;
        return !DamageUtility.RoomNotStarted || !GamePlayer.MultiUserMgr.IsRobot(character.UniqueId);
    }

    /// <summary>Sets the sync up for a new life of the character.</summary>
    public virtual void Init() { }

    /// <summary>Asks the server for the character's skill.</summary>
    public virtual void RefreshCharacterSkill() { }
}
