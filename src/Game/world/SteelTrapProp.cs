using Engine.Objects;

namespace Game;

/// <summary>A steel trap: the server decides whether it catches a character that steps in.</summary>
public class SteelTrapProp : Component
{
    /// <summary>The trap's battle id.</summary>
    public ulong UniqueId;

    /// <summary>The character it holds, or none.</summary>
    public Character? Caught { get; private set; }

    /// <summary>The server granted the catch: the trap holds the character.</summary>
    public void InEntanglement(Character character) => Caught = character;

    /// <summary>Lets the held character go.</summary>
    public void Reset() => Caught = null;
}
