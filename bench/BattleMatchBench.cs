using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Game;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Bench;

/// <summary>
/// A real match's logic, headless: the battle-ground mission loaded from the packed content through the mission
/// loader with the game's managers, a running shared battle of 100 characters made by the character factory (the
/// player's own, 59 robots this client drives with their AI on, 40 remote players moved by the transform frames
/// their clients would send, read by the game's own receive handler), each character firing the assault rifle's
/// bullet in bursts (5 shots at 10 a second every 2 s), and 50 monsters and animals from their factories around
/// them (20 wolves, 10 drums, 10 mines, 5 poison fogs, 5 deer). One frame of all of it, and the same match at half
/// and at twice the size (robots, remote players and monsters in the same shares, spread as densely).
/// </summary>
[MemoryDiagnoser]
[PerCharacterColumn]
public class BattleMatchBench
{
    public const int MissionId = 12001, GunId = 20001;
    private const ulong FirstRobot = 9_000_000_000, FirstRemote = 5_000;

    /// <summary>The characters in the room, the player's own among them; there are half as many monsters.</summary>
    [ParamsSource(nameof(Sizes))]
    public int Characters { get; set; } = 100;

    /// <summary>The sizes measured: 50, 100 and 200 characters, or those BENCH_CHARACTERS lists (say "100" or "50,200").</summary>
    public static IEnumerable<int> Sizes() =>
        (Environment.GetEnvironmentVariable("BENCH_CHARACTERS") ?? "50,100,200").Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture));

    // Of the other characters, 40 % are remote players and the rest robots this client drives (59 and 40 at 100).
    private int Remotes => (Characters - 1) * 40 / 99;
    private int Robots => Characters - 1 - Remotes;
    private int MonsterCount => Characters / 2;

    // The room's rings widen with the square root of its size, so every size is a crowd as dense as the one of 100
    // (exactly the same places at 100): what grows faster than the count is then the code's, not a tighter crowd's.
    private float Spread => MathF.Sqrt(Characters / 100f);

    private string _root = "";
    private HeadlessHost _host = null!;
    private readonly List<Character> _all = [];
    private readonly List<Character> _remotes = [];
    private readonly CBuffer _writer = new();
    private readonly CBuffer _relay = new();
    private readonly CBuffer _reader = CBuffer.EmptyReader();
    private TransFormSync.FrameInfo _frame = null!;
    private BulletFactory.CreatedNotify _onBullet = null!;
    private int _bulletId;
    private Character _shooter = null!;
    private Vector3 _from, _toward;
    private uint _seed = 12345;
    private int _frames;
    private long _bullets;
    private uint _lastSend;
    private int _allocatingFrames;
    private long _allocated;
    // With BENCH_ALLOC: the bullet bodies seen, to tell a frame that cloned one; sized so that telling allocates nothing.
    private readonly HashSet<Bullet> _bodies = new(4096, ReferenceEqualityComparer.Instance);
    private int _newBodies;
    private string? _trail;

    [GlobalSetup]
    public void Setup()
    {
        _root = PackedContent.Pack("match");
        ContentTables.Use();
        if (Environment.GetEnvironmentVariable("BENCH_LOG") is not null) Engine.Logging.EngineLog.Output = (m, t) => Console.Error.WriteLine(t + ": " + m);
        _host = new HeadlessHost(1f / 60f);
        // The host's own game: set before it, the volume went to the game of no host and the match played its sounds.
        Sound.GlobalAudioVolume = 0f;
        PackedContent.LoadManifest(_host);
        PackedContent.HostRoutines();
        XUI_Manager.Init(BattleHudBench.UiRoot());
        // The game root's frame step, which the UI root here comes without.
        var root = new GameObject("game root");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<GameRootStep>();
        // What the server answers: the mission entry, the battle record and the players' attributes.
        MissionLoader.SendEnter = (_, answer) => answer(1, new s2c_rpc_mission_enter { info = Attributes() });
        BattleRecord.SendRecord = (_, reply) => reply(1, new s2c_rpc_empty_ret());
        PlayerAttributeMgr.SendRequest = (_, reply) => reply(1, Attributes());
        MissionLoader.EnterMission(MissionId, false);
        if (!_host.StepUntil(() => Loader.View is null && Mission.ActiveMission is { InitFinished: true } && GamePlayer.activeCharacter is { } c && c, 1800))
            throw new InvalidOperationException("the battle ground didn't load");
        // The robots' path grid bakes on a worker; taken on whichever frame it ends, it would make each run another match.
        if (Engine.Navigation.PathFinder.active is { } finder && !finder.WaitForBake(TimeSpan.FromMinutes(5)))
            throw new InvalidOperationException("the robots' path grid didn't bake");
        var player = GamePlayer.activeCharacter!;
        if (GamePlayer.pid == 0) GamePlayer.pid = player.UniqueId == 0 ? 1 : player.UniqueId;
        Room(player);
        if (!Off("monsters")) Monsters(player);
        if (Off("ai"))
            foreach (var c in _all) c.AiMgr.SetEnable(false);
        _bulletId = TableMgr.GetDeploy<GunBattleDeploy>(GunId)!.bullets![0];
        _trail = TableMgr.GetDeploy<BulletDeploy>(_bulletId)?.ballistic;
        _onBullet = OnBullet;
        _frame = Pool.New<TransFormSync.FrameInfo>();
        // Past the first scans, plans, paths, bullets and hits, and the first growth of every list and pool.
        for (var i = 0; i < 3600; i++) Frame();
        _frames = 0;
        _bullets = 0;
        _allocatingFrames = 0;
        _allocated = 0;
    }

    private static s2c_rpc_get_pack_attribute Attributes() => new() { info = new s2c_rpc_get_pack_attribute_base { hp = 100 } };

    // The room of a running shared battle: the player, robots it drives and remote players, each made by the factory
    // where a room's snapshot would put it, in rings of up to 53 m round the player (at 100).
    private void Room(Character player)
    {
        var me = GamePlayer.pid;
        var users = new List<UserPlayer> { new() { Pid = me } };
        for (var i = 0; i < Robots; i++) users.Add(new UserPlayer { Pid = FirstRobot + (ulong)i, RobotId = 1, ClientMasterPid = me, HeroId = 1, NetTeam = i + 2 });
        for (var i = 0; i < Remotes; i++) users.Add(new UserPlayer { Pid = FirstRemote + (ulong)i, HeroId = 1, NetTeam = Robots + i + 2 });
        GamePlayer.MultiUserMgr.InitRoomUsers(users);
        GamePlayer.MultiUserMgr.SetCharacter(me, 0, player);
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        _all.Add(player);
        var centre = player.position;
        for (var i = 1; i < users.Count; i++)
        {
            var angle = i * MathF.Tau / (users.Count - 1);
            var radius = (8f + i % 6 * 9f) * Spread;
            var remote = users[i].RobotId == 0;
            CharacterFactory.SpawCharacter(users[i], centre + new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius), c =>
            {
                if (c is null || !c) return;
                _all.Add(c);
                if (remote) _remotes.Add(c);
            });
        }
        if (!_host.StepUntil(() => _all.Count == Characters, 2400))
            throw new InvalidOperationException("only " + _all.Count + " characters were made");
    }

    // The monsters as the server's creation records make them on a client (the monster and animal factories, each
    // with the server's unique id), the player as their creator and simulator, round the player.
    private void Monsters(Character player)
    {
        var centre = player.position;
        var made = 0;
        void Make(int id, int count, float ring)
        {
            for (var i = 0; i < count; i++)
            {
                var angle = i * MathF.Tau / count + ring;
                var radius = (20f + ring * 10f) * Spread;
                MonsterFactory.CreateMonsterClient(id, centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius),
                    Quaternion.Identity, _ => made++, player.UniqueId, (uint)EntityType.Character, 700_000 + (ulong)(id * 100 + i));
            }
        }
        // 40 % wolves, 20 % drums, 20 % mines, 10 % poison fogs, the rest deer.
        var n = MonsterCount;
        Make(1001, n * 2 / 5, 0f);
        Make(1201, n / 5, 1f);
        Make(1301, n / 5, 2f);
        Make(1101, n / 10, 3f);
        var deer = n - n * 2 / 5 - n / 5 * 2 - n / 10;
        for (var i = 0; i < deer; i++)
            AnimalFactroy.CreateAnimalClient(2001, centre + new Vector3((-30f + i * 4f) * Spread, 0f, 30f * Spread), _ => made++, 800_000 + (ulong)i);
        if (!_host.StepUntil(() => made == n, 2400)) throw new InvalidOperationException("only " + made + " monsters were made");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var robots = _all.Count(c => c && c.AiMgr.active);
        Console.WriteLine($"// match frames: {_frames}, {_all.Count(c => c)} characters ({robots} with AI on), {SimpleMonster.entitySet.Count} monsters, {_bullets} bullets fired, {Engine.Rendering.MeshRenderer.LiveCount} mesh renderers and {Engine.UI.Canvas.Live.Count} canvases live");
        Console.WriteLine($"// allocating frames: {_allocatingFrames} of {_frames}, {(_frames == 0 ? 0 : _allocated / (double)_frames):F1} B a frame");
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    // The probe's switches for parts left out, to see what each costs: BENCH_OFF=bullets,remotes,ai,monsters.
    private static readonly string s_off = Environment.GetEnvironmentVariable("BENCH_OFF") ?? "";
    private static readonly bool s_noBullets = Off("bullets"), s_noRemotes = Off("remotes");

    // With BENCH_ALLOC the probe lists each frame that allocated and how much, then samples what it was.
    private static readonly bool s_listAllocating = Environment.GetEnvironmentVariable("BENCH_ALLOC") is not null;

    private static bool Off(string part) => s_off.Contains(part, StringComparison.Ordinal);

    private uint Next() => _seed = _seed * 1664525u + 1013904223u;

    [Benchmark]
    public void Frame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Every remote player's transform frame once every 8 fixed steps of the sync clock, as the relay brings it.
        var tick = GameWorld.FixedFrameCount;
        if (tick / 8 != _lastSend / 8)
        {
            _lastSend = tick;
            if (!s_noRemotes)
                foreach (var c in _remotes) Receive(c);
        }
        // Each character fires in bursts: 5 shots a tenth of a second apart every 2 s, the bursts spread over the characters.
        for (var i = 0; i < _all.Count; i++)
        {
            var at = (_frames + i * 7) % 120;
            if (at % 6 == 0 && at < 30 && !s_noBullets) Fire(_all[i]);
        }
        _host.Step();
        _frames++;
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        if (made == 0) return;
        _allocatingFrames++;
        _allocated += made;
        if (!s_listAllocating) return;
        var trail = _trail is null ? -1 : EffectFactory.CachedCount(_trail);
        Console.WriteLine($"  frame {_frames}: {made} B ({_newBodies} new bullet bodies, {BulletFactory.Cache.Count} waiting; {trail} trails waiting; "
            + $"pooled: {Pool.QueuedCount(typeof(BuffDynamicParam))} buff parameters, {Pool.QueuedCount(typeof(DamageParam))} damage records, "
            + $"{Pool.QueuedCount(typeof(BaseBullet.BulletHitInfo))} hit records)");
        _newBodies = 0;
    }

    private void Fire(Character shooter)
    {
        if (!shooter) return;
        var target = _all[(int)(Next() % (uint)_all.Count)];
        _shooter = shooter;
        _from = shooter.position + new Vector3(0f, 1.4f, 0f);
        _toward = ReferenceEquals(target, shooter) || !target ? Vector3.UnitZ : target.position + new Vector3(0f, 1f, 0f) - _from;
        _bullets++;
        BulletFactory.CreateBullet(_bulletId, shooter, ShootPrecise.Mid, _onBullet);
    }

    private void OnBullet(Bullet? bullet)
    {
        if (bullet is null) return;
        if (s_listAllocating && _bodies.Add(bullet)) _newBodies++;
        bullet.team = _shooter.team;
        bullet.Shoot(_from, _toward, 1f);
    }

    // A remote player walks a circle of its own: its frame written as its client writes it, relayed with the
    // sender's id in front as the server does, and read by the game's handler.
    private void Receive(Character c)
    {
        if (!c) return;
        var t = _frames / 60f;
        var phase = c.UniqueId % 17 * 0.37f;
        var f = _frame.TransformFrame;
        f.Position = c.position + new Vector3(MathF.Cos(phase + t) * 0.5f, 0f, MathF.Sin(phase + t) * 0.5f);
        f.LocalPosition = f.Position;
        f.RigidVelocity = new Vector3(MathF.Cos(phase + t) * 3f, 0f, MathF.Sin(phase + t) * 3f);
        _frame.NeedFrameCount = 8;
        _frame.CreateFrameCount = _lastSend;
        _writer.Reset();
        MultiCreature.WriteTransformFrame(_writer, c.UniqueId, EntityType.Character, _frame);
        var bytes = _writer.GetSendData(out var length);
        var body = bytes.AsSpan(NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize);
        _relay.Reset();
        _relay.WriteLong((long)c.UniqueId);
        foreach (var b in body[..12]) _relay.WriteByte(b);
        foreach (var b in body[24..]) _relay.WriteByte(b);
        var relayed = _relay.GetSendData(out var relayLength);
        _reader.Rebind(relayed, NetFrame.HeaderSize, (int)relayLength - NetFrame.HeaderSize, PacketType.TCP);
        MultiCreature.RpcRecvTransformChange(_reader);
    }

    /// <summary>A quick look without the harness: the mean and largest frame and the bytes allocated over that many frames.</summary>
    public static int Probe(int frames, int characters)
    {
        var bench = new BattleMatchBench { Characters = characters };
        bench.Setup();
        var times = new List<double>(frames);
        // The thread's own processor time too: on a loaded machine the wall clock also counts the waits for a core.
        var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        var compiled0 = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            bench.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled0;
        Console.WriteLine($"match frame: {LoadStats.Describe(times)}; {bench._allocated / (double)frames:F1} B allocated a frame, by {bench._allocatingFrames} of the {frames} frames");
        Console.WriteLine($"match processor time: {cpu.TotalMicroseconds / frames:F0} µs a frame (the process's, all threads)");
        Console.WriteLine($"match state: {bench.Digest():X16}");
        // A slow spell in the middle of a run tells the host's busy neighbours from a slow build; methods still
        // compiled in the window would tell a warm-up too short.
        Console.WriteLine($"match tenths (median µs): {Tenths(times)}; {compiled} methods compiled while measured (all threads)");
        if (s_listAllocating)
        {
            using var sampler = new AllocationSampler();
            for (var i = 0; i < 20 * frames; i++) bench.Frame();
            foreach (var (type, n) in sampler.Counts.OrderByDescending(p => p.Value).Take(20)) Console.WriteLine($"  {n,5} samples: {type}");
        }
        bench.Cleanup();
        return 0;
    }

    private static string Tenths(List<double> times)
    {
        var size = Math.Max(1, times.Count / 10);
        return string.Join(' ', times.Chunk(size).Select(c => (c.Order().ElementAt(c.Length / 2) * 1e6).ToString("F0", System.Globalization.CultureInfo.InvariantCulture)));
    }

    // Where every character and monster stands and how much life each has, folded bit by bit: a faster build must
    // play the same match.
    private ulong Digest()
    {
        var hash = 14695981039346656037UL;
        void Add(float v) => hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        void Place(Engine.Objects.Transform t)
        {
            var p = t.Position;
            var r = t.Rotation;
            Add(p.X); Add(p.Y); Add(p.Z); Add(r.X); Add(r.Y); Add(r.Z); Add(r.W);
        }
        foreach (var c in _all)
            if (c)
            {
                Place(c.Transform);
                Add(CAI_Robot.Hp(c));
            }
        for (var i = 0; i < SimpleMonster.entitySet.Count; i++)
            if (SimpleMonster.entitySet[i] is { } m && m) Place(m.Transform);
        Add(_bullets);
        return hash;
    }

    /// <summary>What the game root's agent does each frame once the game runs: the world's frame step and run step, the timers at the frame's end.</summary>
    private sealed class GameRootStep : Component
    {
        protected internal override void Awake() => EngineHost.AddEndOfFrameHook(TimerUtility.OnUpdate);

        protected internal override void Update()
        {
            GameWorld.Update();
            GameWorld.Run();
        }

        protected internal override void OnDestroy() => EngineHost.RemoveEndOfFrameHook(TimerUtility.OnUpdate);
    }

    // The runtime's allocation ticks (one each 100 KB or so) by type name.
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        public Dictionary<string, int> Counts { get; } = [];

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
            var at = e.PayloadNames!.IndexOf("TypeID");
            var name = "?";
            if (at >= 0 && e.Payload[at] is IntPtr handle)
            {
                try { name = Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(handle))?.FullName ?? "?"; }
                catch (ArgumentException) { }
            }
            lock (Counts) Counts[name] = Counts.GetValueOrDefault(name) + 1;
        }
    }
}
