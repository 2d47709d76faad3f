using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>One place name: its label in the place-name panel and where it stands as a rectangle position of the map.</summary>
public sealed record MapPlaceTextInfo(Transform Transform, Vector2 RectanglePos);
