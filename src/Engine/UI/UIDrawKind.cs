namespace Engine.UI;

public enum UIDrawKind
{
    /// <summary>Four corners A (bottom left), B (top left), C (top right), D (bottom right) with a UV rect.</summary>
    Quad,

    /// <summary>Corners A, B, C.</summary>
    Triangle,

    /// <summary>A run of text whose top-left corner is A.</summary>
    Text,

    /// <summary>Starts clipping to <see cref="UIDrawCommand.Clip"/>, already intersected with the enclosing clip.</summary>
    PushClip,

    PopClip,
}
