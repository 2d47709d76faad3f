namespace Game;

/// <summary>A player character: a creature with the character's class-wide switches.</summary>
public class Character : Creature
{
    private static bool _enableSimpleShader;

    /// <summary>The cheap blob shadow under every character, used while the engine's shadows are off.</summary>
    public static bool EnableSimpleShader
    {
        get => _enableSimpleShader;
        set => _enableSimpleShader = value;
    }

    /// <summary>Empties the registry of live characters.</summary>
    public static new void ClearStatic() { }
}
