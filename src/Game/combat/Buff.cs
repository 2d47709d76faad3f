namespace Game;

/// <summary>One buff held by a creature.</summary>
public class Buff : Conditionable
{
}
