namespace Engine.UI;

/// <summary>What a view animator track drives on the animator's object.</summary>
public enum ViewAnimatorProperty
{
    /// <summary>Uniform x and y scale.</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>The alpha of the canvas group on the object, which the animator adds when missing.</summary>
    Alpha,
    AnchoredX,
    AnchoredY,
    RotationZ,
}
