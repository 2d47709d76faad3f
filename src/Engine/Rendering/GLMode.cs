namespace Engine.Rendering;

/// <summary>How <see cref="GL"/> joins the vertices of a batch.</summary>
public enum GLMode
{
    /// <summary>Every two vertices form a segment.</summary>
    Lines,

    /// <summary>Every three vertices form a triangle.</summary>
    Triangles,

    /// <summary>Every four vertices form a quad, drawn as two triangles.</summary>
    Quads,
}
