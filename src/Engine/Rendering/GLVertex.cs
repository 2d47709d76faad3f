/*
 * Pairs a position with the colour current when it was added.
 */
using System.Numerics;

namespace Engine.Rendering;

internal readonly record struct GLVertex(Vector3 Position, Color Color);
