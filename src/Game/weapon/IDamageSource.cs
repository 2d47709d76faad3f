namespace Game;

/// <summary>What a shot or a hit comes from: a gun or a creature.</summary>
public interface IDamageSource
{
}
