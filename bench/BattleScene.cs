/*
 * Builds a fixed battle in code and runs it until it is warm. Counts are init properties, so a
 * caller sets them first, calls Build once, then steps Host; a count of zero leaves that part out.
 * Build sets the static switches and tables, creates the objects, and then steps the host for
 * WarmFrames. After that the motion comes from the small nested components: Walker drives the
 * fighters, Guns recycles the bullets, Spinner turns some props, Orbit moves the main camera, and
 * MessagePump feeds the same prepared bytes to the network in every Update.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;

namespace Bench;

/// <summary>
/// A battle on the headless host: capsule fighters walking a height-field ground, bullets with trigger
/// colliders flying out of and back into their factory's cache, mesh renderers half of them transparent,
/// particle systems, a HUD, a map camera, and battle messages fed below the message path.
/// </summary>
public sealed class BattleScene
{
    public const int BulletId = 30002;
    public const int BulletLayer = 12;
    public const int MapLayer = 13;
    public const string HurtCommand = "rpc_bc_recv_hurt";
    public const string MoveCommand = "rpc_bc_sync_move";

    /// <summary>
    /// 48 cells of 4 units make a ground 192 wide, from -96 to 96 on both axes. Props are scattered
    /// within 90 of the centre, so they stay over it.
    /// </summary>
    private const float CellSize = 4f;
    private const int Cells = 48;

    public int Fighters { get; init; } = 150;
    public int Bullets { get; init; } = 1000;
    public int Renderers { get; init; } = 3000;
    public int ParticleSystems { get; init; } = 200;
    public int Widgets { get; init; } = 1000;
    public int MessagesPerFrame { get; init; } = 50;
    public bool WithGround { get; init; } = true;

    /// <summary>Frames run before measuring: past Start, the first fills of every list and of the solver's pools.</summary>
    public int WarmFrames { get; init; } = 600;

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Fields read by the message handlers, so the reads are not optimised away.</summary>
    public static long MessageSum;

    /// <summary>A bullet body as a gun fires it: a small trigger sphere on a kinematic body.</summary>
    public static GameObject BulletTemplate()
    {
        var template = GameObject.CreateAsset("bullet_" + BulletId);
        template.Layer = BulletLayer;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.05f;
        sphere.IsTrigger = true;
        // Guns moves bullets by writing their transforms, so the solver must not drive the body as
        // well.
        template.AddComponent<Rigidbody>().IsKinematic = true;
        return template;
    }

    /// <summary>
    /// Ground vertices, fighters and props all take their height from here, so they agree. The
    /// result stays within -1.5 to 1.5. The mesh samples it only every 4 units, so between vertices
    /// the collider is a flat approximation.
    /// </summary>
    public static float Height(float x, float z) => 1.5f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f);

    public void Build()
    {
        Host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        Dbg.enableLog = Dbg.enableLogWarning = false;
        // Must come before the guns are activated, because their Awake looks up the bullet's row.
        ContentTables.Use();
        BulletFactory.ResetStatic();
        // Many bullets start from the same points, so without this their triggers would pair with
        // each other.
        PhysicsScene.IgnoreLayerCollision(BulletLayer, BulletLayer);
        if (WithGround) Ground();
        for (var i = 0; i < Fighters; i++) Fighter(i);
        if (Renderers > 0) Scenery();
        for (var i = 0; i < ParticleSystems; i++) Particles(i);
        Cameras();
        if (Widgets > 0) Hud();
        if (Bullets > 0)
        {
            // Inactive while set up: Awake would run at once and fire before it knows how many.
            var guns = new GameObject("guns");
            guns.SetActive(false);
            guns.AddComponent<Guns>().Count = Bullets;
            guns.SetActive(true);
        }
        if (MessagesPerFrame > 0) Messages();
        Host.Step(WarmFrames);
    }

    private static void Ground()
    {
        // A row of 48 cells needs 49 vertices, so the grid holds 49 * 49 = 2401 vertices and 48 *
        // 48 * 2 = 4608 triangles.
        var n = Cells + 1;
        var vertices = new Vector3[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // Cells / 2 is a whole-number division, so the grid is centred only for an even
                // count: x = 0 gives -96 and x = 48 gives 96.
                var wx = (x - Cells / 2) * CellSize;
                var wz = (z - Cells / 2) * CellSize;
                vertices[z * n + x] = new Vector3(wx, Height(wx, wz), wz);
            }
        var indices = new int[Cells * Cells * 6];
        var k = 0;
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                // The cell's corner with the lowest x and z; adding n steps one row along z. Cell
                // (0, 0) gives the triangles 0, 49, 1 and 1, 49, 50.
                var a = z * n + x;
                // Front faces up: (b - a) x (c - a) points along +Y.
                indices[k++] = a; indices[k++] = a + n; indices[k++] = a + 1;
                indices[k++] = a + 1; indices[k++] = a + n; indices[k++] = a + n + 1;
            }
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }

    private static void Fighter(int i)
    {
        var go = new GameObject("fighter" + i) { Layer = Layers.Character };
        // Rows of 15, 8 units apart: fighter 16 stands at x = -48, z = -32. The default 150 fill z
        // from -40 to 32; above 255 the rows reach the edge of the ground at z = 96.
        var x = (i % 15 - 7) * 8f;
        var z = (i / 15 - 5) * 8f;
        go.Transform.Position = new Vector3(x, Height(x, z) + 1.2f, z);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // Shifts each walker's angle by 0.37 radians from the one before, so they do not all head
        // the same way.
        go.AddComponent<Walker>().Phase = i * 0.37f;
    }

    private void Scenery()
    {
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Cube);
        var opaque = new Material(Shader.Find("Standard"), "opaque");
        var glass = new Material(Shader.Find("Standard"), "glass") { RenderQueue = Material.TransparentQueue, Color = new Color(1, 1, 1, 0.5f) };
        // The fixed seed repeats the layout in every run. Each prop draws x and then z, so an
        // extra draw in the loop would move all the props after it.
        var random = new Random(11);
        for (var i = 0; i < Renderers; i++)
        {
            // Every 60th prop is seen by the map camera alone, 50 of the default 3000. As 60 is a
            // multiple of both 2 and 10, these are all opaque and all spin.
            var go = new GameObject("prop" + i) { Layer = i % 60 == 0 ? MapLayer : Layers.Obstacle };
            var x = random.NextSingle() * 180 - 90;
            var z = random.NextSingle() * 180 - 90;
            go.Transform.Position = new Vector3(x, Height(x, z) + 0.5f, z);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            // Interleaved, so that one queue never arrives sorted.
            go.AddComponent<MeshRenderer>().SharedMaterial = i % 2 == 0 ? opaque : glass;
            if (i % 10 == 0) go.AddComponent<Spinner>();
        }
    }

    private static void Particles(int i)
    {
        var go = new GameObject("fx" + i);
        go.Transform.Position = new Vector3((i % 20 - 10) * 9f, 1f, (i / 20 - 5) * 9f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = i;
        // Ten a second living one second keeps about 10 particles alive, below the cap of 20.
        ps.EmissionRate = 10f;
        ps.StartLifetime = 1f;
        ps.MaxParticles = 20;
    }

    private static void Cameras()
    {
        var main = new GameObject("main camera") { Tag = Camera.MainCameraTag };
        var cam = main.AddComponent<Camera>();
        cam.Far = 250f;
        // The two culling masks are complements: this camera draws everything except the map
        // layer, the other nothing but it. A prop is therefore never drawn by both.
        cam.CullingMask = ~(1 << MapLayer);
        main.AddComponent<Orbit>();
        var map = new GameObject("map camera");
        map.Transform.Position = new Vector3(0, 120, 0);
        // A quarter turn about X carries +Z onto -Y.
        map.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var mapCam = map.AddComponent<Camera>();
        mapCam.Orthographic = true;
        mapCam.OrthographicSize = 95f;
        mapCam.Depth = 1;
        mapCam.ClearFlags = CameraClearFlags.Nothing;
        mapCam.CullingMask = 1 << MapLayer;
        mapCam.Viewport = new Rect(0.78f, 0.7f, 0.2f, 0.28f);
    }

    private void Hud()
    {
        UISetup.Install();
        var canvas = GameObject.CreateUI("hud").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvas.Transform;
        var made = 0;
        // Panels and cells both count towards Widgets, so a full panel uses ten and 1000 make 100
        // panels. The inner loop tests the count too, so 25 gives two full panels and a third with
        // four cells.
        for (var panel = 0; made < Widgets; panel++)
        {
            // Eight columns by eight rows, then the places repeat: panel 9 sits at (165, 98), and
            // panel 64 lies exactly over panel 0.
            var p = Node(root, "panel" + panel, 10 + panel % 8 * 155, 10 + panel / 8 % 8 * 88, 150, 84);
            p.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.3f);
            made++;
            for (var i = 0; i < 9 && made < Widgets; i++, made++)
            {
                // Three by three inside the panel; the last cell ends at (144, 80) of 150 by 84.
                // The column picks the kind: button, half-filled image, text.
                var cell = Node(p, "cell" + i, 4 + i % 3 * 48, 4 + i / 3 * 26, 44, 24);
                if (i % 3 == 0)
                {
                    cell.GameObject.AddComponent<Image>();
                    cell.GameObject.AddComponent<Button>();
                }
                else if (i % 3 == 1) cell.GameObject.AddComponent<Image>().FillAmount = 0.5f;
                else
                {
                    var text = cell.GameObject.AddComponent<Text>();
                    text.Content = "x" + i;
                    text.FontSize = 14;
                    text.RaycastTarget = false;
                }
            }
        }
    }

    /// <summary>A UI node anchored at the bottom left of its parent, at (x, y) with size (w, h).</summary>
    public static RectTransform Node(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        // With both anchors on one point nothing stretches, so SizeDelta is the whole size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    private void Messages()
    {
        // Handlers must read the fields in the order BattleFrames writes them. The first hurt
        // message adds 1000 + 25 + 0 = 1025, since the cast drops the 0.5; the first move message
        // adds 1 + 3 = 4, from 0.25 + 1.25 + 2.25 = 3.75.
        NetEventCenter.AddListenerZone(HurtCommand, static b => MessageSum += b.ReadLong() + b.ReadInt() + (long)b.ReadFloat());
        NetEventCenter.AddListenerZone(MoveCommand, static b => MessageSum += b.ReadInt() + (long)(b.ReadFloat() + b.ReadFloat() + b.ReadFloat()));
        var network = new Network(static _ => { });
        Net.SetNetwork(network);
        new GameObject("net").AddComponent<MessagePump>().Setup(network, BattleFrames(MessagesPerFrame));
    }

    /// <summary>The bytes of <paramref name="count"/> battle frames as the TCP stream brings them.</summary>
    public static byte[] BattleFrames(int count)
    {
        using var stream = new MemoryStream();
        // Reused for every frame and allocated outside the loop, because stack memory is released
        // only on return. Both commands are 16 bytes long, so the bodies take 48 bytes (hurt) and
        // 56 (move); a longer command or more fields must still fit in 128.
        Span<byte> scratch = stackalloc byte[128];
        Span<byte> header = stackalloc byte[8];
        for (var i = 0; i < count; i++)
        {
            var hurt = i % 2 == 0;
            var cmd = Encoding.UTF8.GetBytes(hurt ? HurtCommand : MoveCommand);
            var n = 0;
            BinaryPrimitives.WriteInt16LittleEndian(scratch[n..], 3); n += 2;
            BinaryPrimitives.WriteInt32LittleEndian(scratch[n..], 0); n += 4;
            BinaryPrimitives.WriteInt32LittleEndian(scratch[n..], 0); n += 4;
            BinaryPrimitives.WriteInt16LittleEndian(scratch[n..], (short)cmd.Length); n += 2;
            cmd.CopyTo(scratch[n..]); n += cmd.Length;
            if (hurt)
            {
                BinaryPrimitives.WriteInt64LittleEndian(scratch[n..], 1000 + i); n += 8;
                BinaryPrimitives.WriteInt32LittleEndian(scratch[n..], 25); n += 4;
                // Values the handlers take with ReadFloat are written as 8-byte doubles.
                BinaryPrimitives.WriteDoubleLittleEndian(scratch[n..], 0.5); n += 8;
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(scratch[n..], i); n += 4;
                for (var a = 0; a < 3; a++) { BinaryPrimitives.WriteDoubleLittleEndian(scratch[n..], a + 0.25); n += 8; }
            }
            BinaryPrimitives.WriteInt32LittleEndian(header, 6);
            // The length covers the body and four bytes more, which is the whole frame less its
            // first four bytes: 52 for a hurt frame of 56 bytes, 60 for a move frame of 64.
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], n + 4);
            stream.Write(header);
            stream.Write(scratch[..n]);
        }
        return stream.ToArray();
    }

    /// <summary>Walks a circle, steering by velocity as a character controller would.</summary>
    private sealed class Walker : Component
    {
        private Rigidbody? _body;

        public float Phase;

        protected internal override void Start() => _body = GetComponent<Rigidbody>();

        protected internal override void FixedUpdate()
        {
            if (_body is null) return;
            var t = Engine.Timing.Time.GameTime * 0.7f + Phase;
            var v = _body.Velocity;
            // Keeps the vertical speed, so gravity and ground contact still act. Speed 3 at 0.7
            // radians a second gives a circle of about 4.3 units radius.
            _body.Velocity = new Vector3(MathF.Cos(t) * 3f, v.Y, MathF.Sin(t) * 3f);
        }
    }

    /// <summary>Turns its object, so some renderers move every frame.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Set from the absolute time, one radian a second, so the frame rate does not change the
        /// speed and any other rotation is overwritten.
        /// </summary>
        protected internal override void Update()
            => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Engine.Timing.Time.GameTime);
    }

    /// <summary>The player's camera circling the field.</summary>
    private sealed class Orbit : Component
    {
        protected internal override void LateUpdate()
        {
            var t = Engine.Timing.Time.GameTime * 0.2f;
            var eye = new Vector3(MathF.Cos(t) * 60f, 18f, MathF.Sin(t) * 60f);
            Transform.Position = eye;
            // Comes after the move, since the direction depends on where the camera now stands.
            // One round takes about 31 seconds.
            Transform.LookAt(new Vector3(0, 0, 0));
        }
    }

    /// <summary>Keeps bullets in flight: each lives half a second, then goes back to the factory and a new one is taken.</summary>
    private sealed class Guns : Component
    {
        private const float Life = 0.5f;
        private const float Speed = 60f;

        /// <summary>
        /// The three arrays run in parallel: index i is one slot, holding its bullet, velocity and
        /// age.
        /// </summary>
        private Bullet?[] _bullets = [];
        private Vector3[] _velocity = [];
        private float[] _age = [];
        private int _next;
        /// <summary>
        /// Carries the bullet from the callback to Fire, which reads it straight after CreateBullet
        /// and so needs the callback to run within that call.
        /// </summary>
        private Bullet? _taken;
        private BulletFactory.CreatedNotify _onBullet = null!;

        public int Count;

        protected internal override void Awake()
        {
            BulletFactory.Cache.Pool.Add(BulletId, new BulletFactory.Holder(TableMgr.GetDeploy<BulletDeploy>(BulletId)!, BulletTemplate()));
            _bullets = new Bullet?[Count];
            _velocity = new Vector3[Count];
            _age = new float[Count];
            // One delegate kept for all shots, so firing does not allocate a new one each time.
            _onBullet = b => _taken = b;
            for (var i = 0; i < Count; i++)
            {
                Fire(i);
                // Spread over a lifetime, so about the same number comes back every frame.
                _age[i] = Life * i / Count;
            }
        }

        private void Fire(int i)
        {
            BulletFactory.CreateBullet(BulletId, null, ShootPrecise.Mid, _onBullet);
            var b = _taken;
            _bullets[i] = b;
            _age[i] = 0;
            // The slot stays empty, and Update tries to fill it again on the next frame without
            // waiting for the age.
            if (b is null) return;
            // 150 starting points on the default fighters' grid, so slot 150 shares its point with
            // slot 0.
            var from = new Vector3((i % 15 - 7) * 8f, 2f, (i / 15 % 10 - 5) * 8f);
            // Neighbouring slots point about 137 degrees apart, and _next turns later shots a
            // little, so a slot does not keep repeating one direction.
            var angle = i * 2.399f + _next * 0.01f;
            b.Transform.Position = from;
            // In its half second a bullet covers about 30 units and climbs 1.5.
            _velocity[i] = new Vector3(MathF.Cos(angle), 0.05f, MathF.Sin(angle)) * Speed;
        }

        protected internal override void Update()
        {
            var dt = Engine.Timing.Time.DeltaTime;
            for (var i = 0; i < _bullets.Length; i++)
            {
                var b = _bullets[i];
                _age[i] += dt;
                if (_age[i] >= Life || b is null)
                {
                    // Returned before Fire asks for another, so the cache can supply the next
                    // shot. The new bullet first moves on the following frame.
                    BulletFactory.DestroyBullet(b, true);
                    _next++;
                    Fire(i);
                    continue;
                }
                b.Transform.Position += _velocity[i] * dt;
            }
        }
    }

    /// <summary>Hands the frames of a frame's battle messages to the connection, then runs the network step.</summary>
    private sealed class MessagePump : Component
    {
        private Network _network = null!;
        private byte[] _frames = [];

        /// <summary>
        /// Has to be called before the first Update, as _network is null until then.
        /// </summary>
        public void Setup(Network network, byte[] frames)
        {
            _network = network;
            _frames = frames;
        }

        protected internal override void Update()
        {
            // The same array is passed each time and holds only whole frames, so no partial frame
            // is carried into the next call.
            _network.CutTcpBytes(_frames);
            Net.Update();
        }
    }
}
