using System.Numerics;
using Engine.Objects;

namespace Engine.Tests.Support;

/// <summary>A transform subclass with its own value and collection state, as a UI rect transform has.</summary>
public sealed class TestRectTransform : Transform
{
    public Vector2 Size;
    public List<Vector2> Corners = [];
}
