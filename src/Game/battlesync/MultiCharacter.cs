namespace Game;

/// <summary>The battle sync of a character.</summary>
public class MultiCharacter(Character master) : MultiCreature(master)
{
    /// <summary>Vehicle-action callbacks by player id; emptied with the battle.</summary>
    public static readonly Dictionary<ulong, List<Action>> CarActionCallBacks = [];

    /// <summary>Sets the sync up for a new life of the character.</summary>
    public virtual void Init() { }

    /// <summary>Asks the server for the character's skill.</summary>
    public virtual void RefreshCharacterSkill() { }
}
