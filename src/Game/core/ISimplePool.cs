namespace Game;

/// <summary>An item of a <see cref="SimpleArrayPool{T}"/> ring; whoever takes it sets its fields, there are no hooks.</summary>
public class ISimplePool
{
    /// <summary>Set while a ring item is handed out.</summary>
    public bool bIsUsed;

    /// <summary>Set on an item made outside a full ring; its holder simply drops it.</summary>
    public bool bIsTemp;
}
