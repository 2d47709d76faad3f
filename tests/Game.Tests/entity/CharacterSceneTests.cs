/*
 * Builds heroes from a scene document or from a bare SceneCharacter component, then steps physics
 * and checks the resulting bodies. Build parses the file, instantiates its roots and enters a
 * mission; the player's hero is then read from GamePlayer.activeCharacter after some steps. The
 * last test edits a shared table row to try class names that must be refused. The constructor and
 * Dispose both clear the static player fields.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The character scene: two heroes from their rows on the ground, the player's one a dynamic capsule that lands and stands.</summary>
public sealed class CharacterSceneTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(0.02f);

    public CharacterSceneTests()
    {
        // Matches the host's step of 0.02 s, so step counts translate directly into time: 50 steps
        // are one second.
        Time.FixedDeltaTime = 0.02f;
        Game.Tests.data.TableContent.Reset();
        GameComponentTypes.Register();
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
    }

    public void Dispose()
    {
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        _log.Dispose();
    }

    private static IReadOnlyList<GameObject> Build(string file)
    {
        var path = Path.Combine(Game.Tests.data.TableContent.Root, "content", file);
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(path), file, out var doc));
        // ToList matters here: Select is lazy, and without it the roots would not be instantiated
        // before the mission is entered, and each later pass over them would create new copies.
        var roots = AssetBuilder.BuildAssets(doc!).Select(root => EngineObject.Instantiate(root)).ToList();
        TestMission.Enter();
        return roots;
    }

    [Fact]
    public void The_player_hero_lands_on_the_ground_and_stands_as_a_dynamic_upright_capsule()
    {
        var roots = Build("character.scene");
        // 120 steps are 2.4 s, time for the hero to fall and settle.
        _host.Step(120);

        var own = GamePlayer.activeCharacter;
        Assert.NotNull(own);
        // Single also fails if the scene holds no root, or more than one, with this name.
        Assert.Same(roots.Single(r => r.Name == "杰克"), own!.GameObject);
        Assert.True(own.IsOwnCharacter && own.IsLocalCharacter);
        Assert.Equal(1, own.deploy!.id);
        Assert.Equal(Layers.Character, own.GameObject.Layer);

        var body = own.RigidBody!;
        // Comparing one tuple reports the seven body settings together when any of them differs.
        Assert.Equal((Character.NormalMass, ThirdPersonParam.InGroundDrag, 0f, CollisionDetectionMode.Continuous, RigidbodyConstraints.FreezeRotation, false, true),
            (body.Mass, body.Drag, body.AngularDrag, body.CollisionDetectionMode, body.Constraints, body.IsKinematic, body.UseGravity));
        // The last argument is a tolerance of 0.05 here, whereas in the radius check below the 4
        // is a number of decimal places.
        Assert.Equal(0f, own.Transform.Position.Y, 0.05f);
        Assert.True(Vector3.Dot(own.Transform.Up, Vector3.UnitY) > 0.999f);

        Assert.True(own.DamageCollider!.IsTrigger);
        Assert.False(own.PhyciseCollider!.IsTrigger);
        Assert.Equal(0.35f, own.GetPhysicsColliderRadius(), 4);
        Assert.Equal("MainGun", own.GetCommonSlot(CommonSlot.MainGun).Name);
        Assert.Equal(5f, own.MoveSpeedMgr.GetCalcValue());
        Assert.Contains(own, Character.entitySet.ToArray());

        var other = roots.Single(r => r.Name == "莉莉").GetComponent<Character>()!;
        Assert.False(other.IsLocalCharacter);
        // The hero that is not local is kinematic, so forces and gravity do not move it, in
        // contrast to the player's dynamic body.
        Assert.True(other.RigidBody!.IsKinematic);
        Assert.Equal(5.5f, other.MoveSpeedMgr.SourceSpeed);
    }

    [Fact]
    public void A_move_command_walks_the_player_hero_and_a_stop_halts_it()
    {
        Build("character.scene");
        _host.Step(60);
        var own = GamePlayer.activeCharacter!;
        Assert.True(own.StateMgr.Has(EChrState.InGround));
        var start = own.Transform.Position;

        // The direction has a vertical part of 0.5 and is not of unit length. The check on
        // MoveFoward expects exactly the X axis, so the height is dropped and the rest normalised.
        own.Move(new Vector3(1, 0.5f, 0), MoveSpeedEnum.Move);
        _host.Step(50);
        var walked = own.Transform.Position - start;
        // The hero turns toward the move and the walk eases in before it holds 5 m/s.
        Assert.InRange(walked.X, 3.5f, 5.5f);
        Assert.Equal(Vector3.UnitX, own.MoveFoward);

        own.StopMove();
        // The walk eases out and ground drag and friction take the rest of the speed.
        _host.Step(25);
        // Measured half a second after the stop; over the next 0.4 s the hero may drift less than
        // 5 cm.
        var stopped = own.Transform.Position;
        _host.Step(20);
        Assert.True(Vector3.Distance(stopped, own.Transform.Position) < 0.05f);
        Assert.False(own.StateMgr.Has(EChrState.InMove));
    }

    [Fact]
    public void A_hero_row_naming_a_class_outside_the_characters_leaves_the_body_plain()
    {
        var row = TableMgr.GetDeploy<RoleDeploy>(2)!;
        // The row belongs to the shared table, so its class name is put back in the finally block
        // even when an assert fails; otherwise later tests would read the changed name.
        var saved = row.entityClass;
        row.entityClass = "System.IO.File";
        try
        {
            _log.Expect("names no character class");
            var go = new GameObject("body");
            go.AddComponent<SceneCharacter>().heroId = 2;
            _host.Step();
            Assert.Null(go.GetComponent<Character>());
            // The second try uses a short name without a namespace, and it too must leave the
            // object without a creature component.
            row.entityClass = "Monster";
            var second = new GameObject("second");
            second.AddComponent<SceneCharacter>().heroId = 2;
            _host.Step();
            Assert.Null(second.GetComponent<Creature>());
        }
        finally
        {
            row.entityClass = saved;
        }
    }
}
