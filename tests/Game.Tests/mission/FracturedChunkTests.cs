/*
 * Checks breakable walls on a headless engine: a test builds a wall of brick pieces on a ground
 * slab, steps the host so that the pieces know their neighbours, then strikes, shoots or relays a
 * move and reads the pieces' state. Wall builds and lists the bricks, Brick finds one again by its
 * id, and Relay sends a network move through the message dispatcher. The step between building and
 * striking belongs to the set-up. The scene object lists, the local player id and the table source
 * are static, so the constructor sets them and clears the lists before each test, and Dispose
 * clears the lists again.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.combat;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>Breakable scene pieces: how they touch, what a blow breaks loose, support, rest and the relayed moves.</summary>
public sealed class FracturedChunkTests : IDisposable
{
    /// <summary>
    /// The constructor makes this id the local player's, so a character spawned with it is
    /// simulated here and may break pieces. The other id stands for a player simulated elsewhere.
    /// </summary>
    private const ulong Own = 760;
    private const ulong Other = 761;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public FracturedChunkTests()
    {
        GamePlayer.pid = Own;
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        // The pieces' hit effect and sound load from bundles this run does not have.
        _log.ExpectLoadsWithoutBundles();
        TestMission.Enter();
        SceneObjectList.ClearStatic();
        NetBattle.GetNewSendBuff();
        // The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0, exactly where
        // the bottom bricks (centre 0.5, half height 0.5) stand.
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    public void Dispose()
    {
        SceneObjectList.ClearStatic();
        _log.Dispose();
    }

    /// <summary>
    /// A wall of 1 m bricks, <paramref name="columns"/> wide and <paramref name="rows"/> high, standing on the ground at
    /// z = 5 with its bottom row holding it up, listed by its chunk; brick (c, r) has the id 100 + 10 r + c.
    /// </summary>
    private static FracturedObject Wall(int columns, int rows, float strength, FracturedChunk.EFrancturedChunkType kind = FracturedChunk.EFrancturedChunkType.Tree)
    {
        var sector = new GameObject("sector");
        // The ids are looked up among listed objects, so every brick must go into this list for
        // Brick and the relayed moves to find it.
        var list = sector.AddComponent<SceneObjectList>();
        var wall = new GameObject("wall") { Layer = Layers.Obstacle };
        wall.Transform.SetParent(sector.Transform, false);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var unbroken = new GameObject("unbroken");
        unbroken.Transform.SetParent(wall.Transform, false);
        unbroken.AddComponent<MeshRenderer>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var brick = new GameObject("brick_" + c + "_" + r) { Layer = Layers.Obstacle };
                brick.Transform.SetParent(wall.Transform, false);
                // The columns are centred on the wall: three columns give x = -1, 0 and 1, one
                // column gives x = 0. Row r has its centre at r + 0.5, so bricks touch face to
                // face without a gap or an overlap.
                brick.Transform.LocalPosition = new Vector3(c - (columns - 1) / 2f, r + 0.5f, 0f);
                brick.AddComponent<BoxCollider>().Size = Vector3.One;
                var body = brick.AddComponent<Rigidbody>();
                body.Mass = 100f;
                // A kinematic body keeps the brick hanging in place; breaking loose is what hands
                // it to the physics, which the tests read back from this same flag.
                body.IsKinematic = true;
                brick.AddComponent<MeshRenderer>();
                var chunk = brick.AddComponent<FracturedChunk>();
                chunk.UniqueId = 100 + 10 * r + c;
                // Only the bottom row counts as support. Bricks with no path of connections down
                // to it fall on a later step.
                chunk.IsSupportChunk = r == 0;
                chunk.FrancturedChunkType = kind;
                list.BreakObjectList.Add(chunk);
            }
        var whole = wall.AddComponent<FracturedObject>();
        // The tests use the two ends of the range: at 1 no connection gives way, at 0 every
        // connection the walk meets does, which keeps the random breaking predictable.
        whole.ChunkConnectionStrength = strength;
        whole.SourceObject = unbroken;
        return whole;
    }

    /// <summary>
    /// The lookup goes by object type and id through the static lists and not through a wall, so it
    /// is clear in meaning only while one wall with these ids is loaded.
    /// </summary>
    private static FracturedChunk Brick(int c, int r) => (FracturedChunk)SceneObjectBase.GetObjectById(SceneObjectBase.EObjectType.BreakOjbect, 100 + 10 * r + c)!;

    [Fact]
    public void Pieces_touch_their_face_neighbours_over_the_shared_area_and_stay_hidden_in_place_while_the_whole_draws()
    {
        var whole = Wall(3, 3, 1f);
        _host.Step();
        Assert.Equal(9, whole.Chunks.Count);
        // The middle brick is 111: 101 lies below it, 110 and 112 beside it and 121 above. The
        // diagonal bricks share only an edge with it, which has no area, so they are no
        // neighbours.
        Assert.Equal([101, 110, 112, 121], Brick(1, 1).ListAdjacentChunks.Select(a => a.Chunk!.UniqueId).Order());
        // Two 1 m bricks meet over a full face, 1 m by 1 m, hence an area of 1, compared to three
        // decimals.
        Assert.All(Brick(1, 1).ListAdjacentChunks, a => Assert.Equal(1f, a.FArea, 3));
        // The corner brick 100 touches only 101 beside it and 110 above it; the ground is not
        // counted as a neighbour.
        Assert.Equal(2, Brick(0, 0).ListAdjacentChunks.Count);
        Assert.All(whole.Chunks, c => Assert.False(c.Renderer!.Enabled || c.IsDetachedChunk));
        Assert.True(whole.SourceObject!.ActiveSelf);
    }

    [Fact]
    public void A_blow_breaks_the_piece_loose_and_the_pieces_it_held_up_fall_while_the_support_row_never_breaks()
    {
        // A strength of 1 lets no connection give way, so only the struck piece and what it held up come loose.
        var whole = Wall(1, 4, 1f);
        var hitter = TestCharacter.SpawnSolid(Own);
        _host.Step();
        var struck = Brick(0, 1);
        // The point is the middle of the brick's front face, and the neighbours' boxes begin 0.5 m
        // from it, so a radius of 0.1 m reaches the struck brick alone.
        hitter.TryBreakSceneObject(struck.Collider!, struck.Transform.Position + new Vector3(0f, 0f, -0.5f), 20000f, 0.1f);

        Assert.True(struck.IsDetachedChunk && struck.NeedSyncTransform);
        Assert.Same(hitter, struck.MasterCharacter);
        Assert.False(struck.RigidBody!.IsKinematic);
        Assert.Null(struck.Transform.Parent);
        Assert.True(struck.Renderer!.Enabled);
        Assert.Empty(struck.ListAdjacentChunks);
        // The link has to go on both sides: a neighbour that still listed the loose piece could
        // count it as part of its path to the support.
        Assert.DoesNotContain(Brick(0, 0).ListAdjacentChunks, a => ReferenceEquals(a.Chunk, struck));
        // The unbroken mesh gives way to the pieces still in place.
        Assert.False(whole.SourceObject!.ActiveSelf);
        Assert.True(Brick(0, 2).Renderer!.Enabled);

        // The next step finds the two above without support: they fall with no master and no push.
        _host.Step(2);
        Assert.True(Brick(0, 2).IsDetachedChunk && Brick(0, 3).IsDetachedChunk);
        // The master is the character whose blow broke the piece. A piece that falls only for want
        // of support was struck by nobody, so it has none.
        Assert.Null(Brick(0, 3).MasterCharacter);
        Assert.False(Brick(0, 0).IsDetachedChunk);

        // The support piece ignores every way of breaking.
        var support = Brick(0, 0);
        // The calls cover a blow, a death and a direct detach in turn; the flags are read after
        // the last one, so any of them breaking the piece would show.
        support.Impact(support.Transform.Position, 20000f, 3f, hitter);
        support.DeathChunk();
        support.DetachFromObject(true);
        Assert.False(support.IsDetachedChunk);
        Assert.True(support.RigidBody!.IsKinematic);
    }

    [Fact]
    public void With_weak_connections_the_walk_breaks_everything_joined_but_the_support_and_the_radius_takes_pieces_near_the_point()
    {
        // At strength 0 the random walk has no chance left in it, so the number of pieces it
        // returns can be stated exactly.
        Wall(3, 3, 0f);
        var hitter = TestCharacter.SpawnSolid(Own);
        _host.Step();
        var breaks = Brick(1, 2).ComputeRandomConnectionBreaks();
        // Nine bricks less the three of the support row and the one the walk starts from leave
        // five.
        Assert.Equal(5, breaks.Count);
        Assert.DoesNotContain(breaks, c => c.IsSupportChunk);
        Assert.DoesNotContain(Brick(1, 2), breaks);

        // The second wall is moved 10 m along x before the step, so its pieces look for neighbours
        // at their final place and do not overlap the first wall.
        Wall(3, 3, 1f).Transform.Position = new Vector3(10f, 0f, 5f);
        _host.Step();
        // This is the middle of the front face of brick 111, whose centre is (10, 1.5, 5). The
        // four bricks beside, above and below it are 0.5 m away and within the 0.6 m radius; the
        // diagonal ones are about 0.71 m away and stay.
        var at = new Vector3(10f, 1.5f, 4.5f);
        // Both walls use the ids 100 to 122, so the pieces come from the second sector's own list
        // and not from Brick. Bricks are listed row by row, so index 4 is row 1, column 1: id 111.
        var pieces = SceneObjectList.Loaded[1].BreakObjectList;
        pieces[4].Impact(at, 20000f, 0.6f, hitter);
        // Bricks whose box is within 0.6 m of the front of the middle one: itself and the four beside it but the support below.
        Assert.Equal([110, 111, 112, 121], pieces.Where(c => c.IsDetachedChunk).Select(c => c.UniqueId).Order());
    }

    [Fact]
    public void A_bullet_of_a_character_simulated_here_breaks_the_piece_it_strikes_with_its_row_s_explosion_force()
    {
        var whole = Wall(1, 4, 1f);
        var hitter = TestCharacter.SpawnSolid(Own);
        _host.Step();
        var template = GameObject.CreateAsset("bullet_test");
        var row = new BulletDeploy { id = 39002, name = "test bullet", velocity = 60f, firingRange = 100f, damageFactor = 1f, LowPreciseFac = 1f, ExplosionForce = 20000f };
        // The pool is static, so the finally block below clears it; otherwise this made-up row
        // would stay there for later tests.
        BulletFactory.Cache.Pool[row.id] = new BulletFactory.Holder(row, template);
        Bullet? bullet = null;
        // The callback must have run by the time the call returns, because the bullet is fired
        // below without a step in between.
        BulletFactory.CreateBulletDirect(template, ShootPrecise.Mid, row, hitter, typeof(Bullet), b => bullet = b as Bullet);
        var struck = Brick(0, 1);
        try
        {
            // The shot starts at the height of brick (0, 1), 3.2 m before its front face at z =
            // 4.5. At 60 m a second that takes about 0.05 s, a few frames, so the limit of 60
            // steps is generous.
            bullet!.Shoot(new Vector3(0f, 1.5f, 1.3f), Vector3.UnitZ, 1f);
            Assert.True(_host.StepUntil(() => struck.IsDetachedChunk, 60), "the struck piece did not break");
            _host.Step(2);
            Assert.Same(hitter, struck.MasterCharacter);
            // The bullet flies along +Z, so a speed above 0.5 in that direction shows the row's
            // explosion force at work and not just a fall.
            Assert.True(struck.RigidBody!.Velocity.Z > 0.5f, "pushed at " + struck.RigidBody.Velocity);
            Assert.False(Brick(0, 0).IsDetachedChunk);
        }
        finally
        {
            BulletFactory.ClearBulletCache(true);
        }
    }

    [Fact]
    public void A_blow_from_a_character_this_client_does_not_simulate_breaks_nothing()
    {
        // The shared battle has to be set up before the blow, for it makes the other player's
        // character one that is simulated elsewhere.
        CombatFixture.MultiMission(Own, Other);
        Wall(1, 3, 1f);
        var stranger = TestCharacter.SpawnSolid(Other);
        _host.Step();
        var piece = Brick(0, 1);
        // The force is the one that breaks a brick in the other tests and the radius is larger, so
        // only the striker's identity can explain that nothing breaks.
        stranger.TryBreakSceneObject(piece.Collider!, piece.Transform.Position, 20000f, 1f);
        Assert.False(piece.IsDetachedChunk);
    }

    [Fact]
    public void A_loose_piece_plays_its_hit_once_on_the_ground_and_freezes_after_three_seconds_at_rest()
    {
        Wall(1, 3, 1f);
        var hitter = TestCharacter.SpawnSolid(Own);
        _host.Step();
        var top = Brick(0, 2);
        hitter.TryBreakSceneObject(top.Collider!, top.Transform.Position + new Vector3(0f, 0.3f, -0.5f), 20000f, 0.1f);
        Assert.True(top.IsDetachedChunk);
        Assert.True(_host.StepUntil(() => top.PlayedEffect, 200), "the piece never hit the ground");
        // At 60 frames a second 600 steps are ten seconds, room for the piece to settle and then
        // lie still for the three seconds it needs.
        Assert.True(_host.StepUntil(() => top.Locked, 600), "the piece never came to rest");
        // Freezing also ends the piece's part in the network sync and lets go of its master, so a
        // resting piece sends no more moves.
        Assert.False(top.NeedSyncTransform);
        Assert.Null(top.MasterCharacter);
        Assert.Equal(FracturedChunk.FrozenDrag, top.RigidBody!.Drag);
    }

    [Fact]
    public void A_kind_without_an_effect_plays_none()
    {
        Wall(1, 3, 1f, FracturedChunk.EFrancturedChunkType.None);
        var hitter = TestCharacter.SpawnSolid(Own);
        _host.Step();
        var top = Brick(0, 2);
        hitter.TryBreakSceneObject(top.Collider!, top.Transform.Position, 20000f, 0.1f);
        // A free fall over the 2 m below the top brick takes about 0.64 s, so two seconds of steps
        // leave time for a landing that would have set the flag.
        _host.Step(120);
        Assert.False(top.PlayedEffect);
    }

    [Fact]
    public void The_first_relayed_move_of_a_piece_breaks_it_loose_and_hands_it_to_the_interpolator()
    {
        CombatFixture.MultiMission(Own, Other);
        Wall(1, 3, 1f);
        var stranger = TestCharacter.SpawnSolid(Other);
        // The relayed move names its sender by player id, so the character is tied to that player
        // before any message arrives.
        GamePlayer.MultiUserMgr.GetUserPlayer(Other)!.Chr = stranger;
        _host.Step();
        var piece = Brick(0, 2);
        Relay(Other, piece.UniqueId, new Vector3(0.5f, 2.2f, 4f));
        Assert.True(piece.IsDetachedChunk);
        // The interpolator moves the piece along the sender's path, so gravity is off; left on, it
        // would pull the body away from the relayed positions.
        Assert.False(piece.RigidBody!.UseGravity);
        Assert.Null(piece.MasterCharacter);
        Assert.Equal(1, piece.TransformSync!.QueuedFrames);
        // The next relayed move holds the body for the interpolator again.
        Assert.False(piece.RigidBody.IsKinematic);
        Relay(Other, piece.UniqueId, new Vector3(0.6f, 2.1f, 4f));
        Assert.True(piece.RigidBody.IsKinematic);

        // A snapshot of the chunk breaks the middle piece loose as well.
        SceneObjectBase.SyncSceneObjectsEnterChunk(new MultiInsertBattle.InsertSceneObjectStatus
        {
            ObjectId = Brick(0, 1).UniqueId, ObjectType = SceneObjectBase.EObjectType.BreakOjbect, X = 1f, Y = 0.5f, Z = 3f, Rw = 1f, LocalRw = 1f,
        });
        Assert.True(Brick(0, 1).IsDetachedChunk);
        // The snapshot puts the piece in place at once, without a step, whereas a relayed move is
        // queued for the interpolator.
        Assert.Equal(new Vector3(1f, 0.5f, 3f), Brick(0, 1).Transform.Position);
    }

    /// <summary>
    /// Builds the message field by field in the order the handler reads it, so a change of order or
    /// width here shifts everything after it. Positions travel as whole ten-thousandths: x = 0.5 is
    /// written as 5000, and the cast cuts any rest toward zero.
    /// </summary>
    private static void Relay(ulong sender, int id, Vector3 at) => Game.Tests.battlesync.BattleFixture.Dispatch(SceneObjectSyncTransform.RelayTransformCmd, b =>
    {
        b.WriteLong((long)sender);
        b.WriteInt((int)SceneObjectBase.EObjectType.BreakOjbect);
        b.WriteInt(id);
        b.WriteInt((int)(at.X * 10000));
        b.WriteInt((int)(at.Y * 10000));
        b.WriteInt((int)(at.Z * 10000));
        foreach (var _ in new[] { 0, 1 })
        {
            b.WriteInt(10000);
            b.WriteInt(0);
            b.WriteInt(0);
            b.WriteInt(0);
        }
        b.WriteInt(8);
    });
}
