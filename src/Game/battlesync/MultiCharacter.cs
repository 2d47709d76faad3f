namespace Game;

/// <summary>The battle sync of a character.</summary>
public static class MultiCharacter
{
    /// <summary>Vehicle-action callbacks by player id; emptied with the battle.</summary>
    public static readonly Dictionary<ulong, List<Action>> CarActionCallBacks = [];
}
