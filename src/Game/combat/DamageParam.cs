namespace Game;

/// <summary>The pooled record of one hit.</summary>
public sealed class DamageParam : IPool
{
}
