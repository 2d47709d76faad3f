namespace Engine.UI;

public enum SelectionTransition
{
    None,

    /// <summary>The target graphic takes the colour of the state.</summary>
    ColorTint,

    /// <summary>The target image takes the sprite of the state.</summary>
    SpriteSwap,
}
