/*
 * Checks that a local box is turned into world bounds through its object's scale, rotation and
 * position.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Objects;

namespace Game.Tests.core;

public sealed class BoxBoundsTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void WorldBoundsHoldTheScaledTurnedAndMovedBox()
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.Rotation = MathX.FromEulerDegrees(0, 90, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = go.AddComponent<BoxBounds>();
        box.localBounds = new Bounds(new Vector3(1, 0, 0), new Vector3(1, 2, 3));
        _host.Step();

        var world = box.worldBounds;

        // Scaling makes the centre (2, 0, 0), the quarter turn (0, 0, -2), the move (10, 0, -2).
        // The extents (1, 2, 3) become (2, 2, 3), then swap X and Z.
        Assert.True(Vector3.Distance(new Vector3(10, 0, -2), world.Center) < 1e-4f, $"centre {world.Center}");
        Assert.True(Vector3.Distance(new Vector3(3, 2, 2), world.Extents) < 1e-4f, $"extents {world.Extents}");
    }
}
