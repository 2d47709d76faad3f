using System.Numerics;
using Engine.Assets;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.data;

namespace Game.Tests.control;

/// <summary>The follow camera over the island's houses: a wall between it and the player does not pull it in.</summary>
public sealed class IslandCameraTests : IDisposable
{
    private readonly CameraRig _rig = new();
    private readonly List<GameObject> _island = [];

    public IslandCameraTests()
    {
        GameComponentTypes.Register();
        var file = Path.Combine(TableContent.Root, "content", "scenes", "Scenefile", "island_x", "island.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), file, out var doc));
        var built = AssetBuilder.BuildAssets(doc!);
        foreach (var name in new[] { "terrain", "buildings" }) _island.Add(EngineObject.Instantiate(built.Single(r => r.Name == name)));
        foreach (var root in built) EngineObject.DestroyImmediate(root);
        _rig.Host.Step();
    }

    public void Dispose()
    {
        foreach (var root in _island) EngineObject.DestroyImmediate(root);
        _rig.Dispose();
    }

    // house_08's door side faces north with its front wall's outer face at z -4; a player stands that far north of
    // it, beside the door, facing north, with the camera's start row (30 m out, 22 degrees down) to the south over the
    // house. Firing pushes the view 3 m ahead, onto a rival that close. The orbit from the player's feet (and more so
    // from the pushed point) passes through the wall: the camera pulled in to 1-6 m and showed the rival's boots.
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.5f, true)]
    [InlineData(3f, true)]
    public void The_camera_keeps_its_orbit_over_a_house_wall_behind_the_player(float fromWall, bool firing)
    {
        var feet = new Vector3(-9.7f, 0f, -4f + fromWall);
        Assert.True(PhysicsScene.Raycast(feet + Vector3.UnitY * 50f, -Vector3.UnitY, out var ground, 100f, 1 << Layers.Ground));
        var hero = _rig.Hero(ground.Point, standing: true);
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.FromEulerDegrees(22f, 0f, 0f));
        Assert.True(PhysicsScene.Raycast(ground.Point, back, out var wall, 30f, 1 << Layers.Obstacle), "no wall of the house on the orbit");
        Assert.StartsWith("wall_front", wall.Collider!.GameObject.Name);

        hero.StateMgr.Set(EChrState.AutoShootAttack, firing);
        _rig.Host.Step(240);
        var push = firing ? new Vector3(0f, 0f, 3f) : Vector3.Zero;
        Assert.True(Vector3.Distance(push, _rig.Move.ForwardOffset) < 0.05f, "push " + _rig.Move.ForwardOffset);
        var cam = _rig.Move.Transform.Position;
        var expected = hero.Transform.Position + _rig.Move.ForwardOffset + back * 30f;
        Assert.True(Vector3.Distance(expected, cam) < 0.05f, $"camera at {cam}, {Vector3.Distance(hero.Transform.Position, cam):F1} m from the player; its orbit point is {expected}");
    }
}
