/*
 * Checks when a screen shake may start, which of two shakes wins, and that the camera returns
 * exactly to its place. The constructor publishes a CameraMove through the static
 * CameraControl.CameraMoveInstance, and Dispose clears it so that the next test does not meet this
 * camera.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Tests.control;

public sealed class CameraShakeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CameraMove _mover;

    public CameraShakeTests()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.AddComponent<Camera>();
        _mover = go.AddComponent<CameraMove>();
        CameraControl.CameraMoveInstance = _mover;
        // The shake displaces the followed point, so there must be one.
        _mover.ChangeTarget(new GameObject("followed").Transform);
        _host.Step();
    }

    public void Dispose() => CameraControl.CameraMoveInstance = null;

    /// <summary>
    /// The limits scale with the screen: at a width of 1280, -0.1 gives -128 and 1.2 gives 1536,
    /// and both limits count as outside. The last row fails by its Y alone.
    /// </summary>
    [Theory]
    [InlineData(-127.9f, 0.1f, true)]
    [InlineData(-128f, 0.1f, false)]
    [InlineData(1535.9f, 719f, true)]
    [InlineData(1536f, 300f, false)]
    [InlineData(640f, 864.5f, false)]
    public void TheScreenTestIsStrictOnEverySide(float x, float y, bool inside)
        => Assert.Equal(inside, CameraControl.IsInScreen(new Vector2(x, y), 0f, -0.1f, 1.2f));

    [Fact]
    public void AShakeStartsOnScreenOnlyAndALongerOneWins()
    {
        GameUtility.ShakeScreenRandomCircle(0.5f, 0.2f, new Vector3(1000, 0, 10));
        Assert.False(_mover.IsShaking);

        GameUtility.ShakeScreenRandomCircle(0.5f, 0.2f, new Vector3(0, 0, 10));
        Assert.Equal(0.5f, _mover.ShakeTimeLeft);
        // With 0.5 s left, a 0.3 s shake is dropped despite its larger radius; the 0.8 s one
        // replaces it.
        GameUtility.ShakeScreenRandomCircle(0.3f, 0.9f, new Vector3(0, 0, 10));
        Assert.Equal(0.2f, _mover.ShakeRadius);
        GameUtility.ShakeScreenRandomCircle(0.8f, 0.9f, new Vector3(0, 0, 10));
        Assert.Equal(0.9f, _mover.ShakeRadius);

        var start = _mover.Transform.Position;
        _host.Step(5);
        Assert.NotEqual(start, _mover.Transform.Position);
        _host.Step(60);
        Assert.False(_mover.IsShaking);
        Assert.Equal(start, _mover.Transform.Position);
    }
}
