using System.Security.Cryptography;
using Engine.Timing;

namespace LocalServer;

/// <summary>
/// The battle side of the local server, on the lobby's port: the match queue that fills a room with robots,
/// the battle login and room entry, room users, loading progress, ready and start, the room's states on a
/// schedule, leaving, hits, kills and survivors, and the end of the battle. Rooms live in memory only; a
/// player whose connection dropped keeps its place and comes back with its battle key.
/// </summary>
public sealed partial class BattleCore : IDisposable
{
    public const ulong FirstRobotPid = 9_000_000_000;

    private readonly LocalGameServer _server;
    private readonly LobbyCore _lobby;
    private readonly IClock _clock;
    private readonly object _gate = new();
    private readonly Dictionary<uint, BattleRoom> _rooms = [];
    private readonly List<BattleQueueEntry> _queue = [];
    private readonly CancellationTokenSource _stop = new();
    private uint _nextRoom = 1;
    private ulong _nextRobot = FirstRobotPid;

    public BattleCore(LocalGameServer server, LobbyCore lobby, IClock? clock = null, bool runTimer = true)
    {
        _server = server;
        _lobby = lobby;
        _clock = clock ?? new SystemClock();
        server.FrameReceived += OnFrame;
        server.SessionClosed += OnSessionClosed;
        lobby.AttachBattle(this);
        if (runTimer) _ = TickLoop();
    }

    /// <summary>
    /// Where each new room's random source starts (its route, circles, drops), by the room's id: a fresh draw on every
    /// start, so that the first match after a start flies another route than the last one did; tests and scripted
    /// runs give a fixed one (<see cref="SeedsFrom"/>).
    /// </summary>
    public Func<uint, int> RoomSeed { get; set; } = static _ => Random.Shared.Next();

    /// <summary>Rooms seeded in turn from <paramref name="seed"/>: the first room by it, the next by one more, and so on.</summary>
    public static Func<uint, int> SeedsFrom(int seed) => id => unchecked(seed + (int)id - 1);

    /// <summary>Players a room takes, robots filling what the humans leave.</summary>
    public int RoomSize { get; set; } = 6;

    /// <summary>Humans that must queue before a room is made at once.</summary>
    public int HumansPerRoom { get; set; } = 2;

    /// <summary>Seconds the earliest queue entry waits for more humans before robots fill its room.</summary>
    public double FillWaitSeconds { get; set; } = 8;

    /// <summary>The mission a room plays: the island battle ground, or a training mission (see BattleCore.Training).</summary>
    public int MissionId { get; set; } = 12001;

    /// <summary>Seconds of the match delay the queue check answers.</summary>
    public float MatchDelay { get; set; } = 1f;

    /// <summary>Seconds on the waiting island between the start message and the plane.</summary>
    public double StartWaitSeconds { get; set; } = 10;

    /// <summary>
    /// Seconds the plane flies, which the room's plane phase lasts; unset, the room's route says (its lead-in and
    /// length at its speed), and a mission without routes flies <see cref="DefaultAirPlaneSeconds"/>.
    /// </summary>
    public double? AirPlaneSeconds { get; set; }

    public const int DefaultAirPlaneSeconds = 20;

    /// <summary>The longest a battle runs before it is over.</summary>
    public double RunningSeconds { get; set; } = 1800;

    /// <summary>Reads the rooms' state under the lock the message handlers hold, so a test sees no half-made change.</summary>
    internal T Read<T>(Func<T> read)
    {
        lock (_gate) return read();
    }

    /// <summary>Humans in the match queue.</summary>
    public int Queued
    {
        get { lock (_gate) return _queue.Sum(e => e.Party.Count); }
    }

    /// <summary>
    /// True while the player is a human of a room that is not over and has not left it. Everything is read under
    /// the battle lock; the lobby asks under its own lock, which is always taken before this one.
    /// </summary>
    internal bool InBattle(ulong pid)
    {
        lock (_gate)
        {
            foreach (var room in _rooms.Values)
                if (room.State != BattleRoomState.Over && room.User(pid) is { IsRobot: false, Left: false }) return true;
            return false;
        }
    }

    /// <summary>A copy of the rooms (tests and the console).</summary>
    public IReadOnlyList<BattleRoom> Rooms
    {
        get { lock (_gate) return [.. _rooms.Values]; }
    }

    /// <summary>
    /// The battle zone closes (the server is stopping): every player of a battle not over is told, so its client drops
    /// the connection and goes back to the start instead of waiting for a server that is gone.
    /// </summary>
    public void CloseZone()
    {
        var sends = new List<(ServerSession, string, byte[])>();
        lock (_gate)
            foreach (var room in _rooms.Values)
                if (room.State != BattleRoomState.Over) ToRoom(room, ZoneCloseCmd, [], sends);
        Send(sends);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _server.FrameReceived -= OnFrame;
        _server.SessionClosed -= OnSessionClosed;
    }

    /// <summary>
    /// Queues a player alone, or a whole team (its members in their team places); when enough humans have
    /// queued, makes a room and gives each of its humans the match push (pid, record). A player alone may instead
    /// take a robot's seat in a room not yet boarded (<see cref="TryInsert"/>); for a training mission each entry gets
    /// a room of its own at once. Someone already queued is not queued twice. Called by the lobby under its own lock;
    /// this takes only the battle lock.
    /// </summary>
    internal List<(ulong Pid, byte[] Push)> Enqueue(IReadOnlyList<LobbyAccount> party)
    {
        var pushes = new List<(ulong, byte[])>();
        var sends = new List<(ServerSession Session, string Cmd, byte[] Body)>();
        lock (_gate) Queue(party, pushes, sends);
        // Outside the battle lock; a zone send takes no lock.
        foreach (var (session, cmd, body) in sends) _lobby.SendZone(session, cmd, body);
        return pushes;
    }

    // Under the lock.
    private void Queue(IReadOnlyList<LobbyAccount> party, List<(ulong, byte[])> pushes, List<(ServerSession, string, byte[])> sends)
    {
        if (party.Count == 0 || party.Any(a => _queue.Exists(e => e.Holds(a.Pid)))) return;
        var users = new List<BattleUser>();
        for (var i = 0; i < party.Count; i++)
        {
            var a = party[i];
            users.Add(new BattleUser { Pid = a.Pid, Name = a.Nick, Level = a.Level, HeroId = a.HeroId, Key = NewKey(), TeamIndex = i + 1 });
        }
        if (IsTrainingMission(MissionId))
        {
            MakeTrainingRoom(users, pushes);
            return;
        }
        if (users.Count == 1 && TryInsert(users[0], pushes, sends)) return;
        _queue.Add(new BattleQueueEntry(users, _clock.Now));
        if (_queue.Sum(e => e.Party.Count) >= HumansPerRoom) MakeRoomFromQueue(pushes);
    }

    /// <summary>Takes the player's queue entry, with its whole team, out of the queue; false when it held none.</summary>
    internal bool Dequeue(ulong pid)
    {
        lock (_gate) return _queue.RemoveAll(e => e.Holds(pid)) > 0;
    }

    // Under the lock: the earliest entries that fit one room, in queue order, and the match push of each human.
    private void MakeRoomFromQueue(List<(ulong, byte[])> pushes)
    {
        var taken = new List<BattleQueueEntry>();
        var humans = 0;
        foreach (var entry in _queue)
        {
            if (humans + entry.Party.Count > RoomSize) continue;
            taken.Add(entry);
            humans += entry.Party.Count;
        }
        if (taken.Count == 0) return;
        foreach (var entry in taken) _queue.Remove(entry);
        var room = MakeRoom(taken);
        foreach (var user in room.Humans) pushes.Add((user.Pid, MatchPush(room, user, insert: false)));
    }

    // Under the lock: each entry is one side; robots fill the places the humans leave, each on a side of its own.
    private BattleRoom MakeRoom(List<BattleQueueEntry> entries)
    {
        var users = new List<BattleUser>();
        var team = 0;
        foreach (var entry in entries)
        {
            team++;
            foreach (var h in entry.Party)
            {
                users.Add(new BattleUser
                {
                    Pid = h.Pid, Name = h.Name, Level = h.Level, HeroId = h.HeroId, Key = h.Key, Team = team, TeamIndex = h.TeamIndex,
                });
            }
        }
        var training = IsTrainingMission(MissionId);
        for (var robot = 1; !training && users.Count < RoomSize; robot++)
        {
            var pid = _nextRobot++;
            users.Add(new BattleUser { Pid = pid, Name = "robot_" + robot, RobotId = robot, HeroId = 1, Team = ++team });
        }
        var room = new BattleRoom(_nextRoom, MissionId, users, RoomSeed(_nextRoom++)) { StateSince = _clock.Now, IsTraining = training };
        _rooms.Add(room.Id, room);
        return room;
    }

    private static ulong NewKey()
    {
        Span<byte> b = stackalloc byte[8];
        ulong key;
        do
        {
            RandomNumberGenerator.Fill(b);
            key = BitConverter.ToUInt64(b);
        } while (key == 0);
        return key;
    }

    // The match push of one human: the battle runs on this server's own ports, the key is this player's.
    private byte[] MatchPush(BattleRoom room, BattleUser to, bool insert)
    {
        var w = new PackWriter().Map(12)
            .Str("tcp_host").Str("127.0.0.1:" + _server.TcpPort)
            .Str("udp_host").Str("127.0.0.1:" + _server.UdpPort)
            .Str("roomId").U32(room.Id)
            .Str("key").U64(to.Key)
            .Str("host").U64(room.HostPid)
            .Str("missionId").U32((uint)room.MissionId)
            .Str("battleFlag").I32(room.BattleFlag)
            .Str("insert").Bool(insert)
            .Str("waitTime").F32(room.IsTraining ? 0 : (float)StartWaitSeconds)
            .Str("waitDelay").F32(0)
            .Str("playerNum").I32(room.Users.Count)
            .Str("players").Array(room.Users.Count);
        foreach (var u in room.Users)
        {
            w.Map(9)
                .Str("pid").U64(u.Pid)
                .Str("robotId").U32((uint)u.RobotId)
                .Str("name").Str(u.Name)
                .Str("level").U32((uint)u.Level)
                .Str("heroId").U32((uint)u.HeroId)
                .Str("fashionId").U32((uint)u.FashionId)
                .Str("backId").U32((uint)u.BackId)
                .Str("teamId").U32((uint)u.Team)
                .Str("teamIndex").U32((uint)u.TeamIndex);
        }
        return w.ToArray();
    }

    // A player whose connection dropped keeps its place, but its client simulates nothing while it is away.
    private void OnSessionClosed(ServerSession session)
    {
        var sends = new List<(ServerSession, string, byte[])>();
        lock (_gate)
        {
            foreach (var room in _rooms.Values)
                foreach (var u in room.Users)
                {
                    if (!ReferenceEquals(u.Session, session)) continue;
                    u.Session = null;
                    if (InPlay(room)) HandOverMonsters(room, u.Pid, sends);
                }
        }
        Send(sends);
    }

    private async Task TickLoop()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false)) Tick();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Moves every started room along its schedule and lets robots fill the room of a queue entry that has
    /// waited long enough; the timer calls it, tests on a manual clock may.
    /// </summary>
    internal void Tick()
    {
        var sends = new List<(ServerSession, string, byte[])>();
        var pushes = new List<(ulong, byte[])>();
        lock (_gate)
        {
            var now = _clock.Now;
            if (_queue.Count > 0 && now - _queue[0].QueuedAt >= FillWaitSeconds) MakeRoomFromQueue(pushes);
            foreach (var room in _rooms.Values)
            {
                var since = now - room.StateSince;
                switch (room.State)
                {
                    case BattleRoomState.WaitStart when room.StartedAt >= 0 && since >= StartWaitSeconds:
                        BeginAirPlane(room, sends);
                        break;
                    case BattleRoomState.AirPlane when since >= room.Phases.FlightSeconds:
                        SetState(room, BattleRoomState.Running, sends);
                        BeginRunning(room, sends);
                        break;
                    case BattleRoomState.Running when since >= RunningSeconds:
                        ToRoom(room, MissionTimeOutCmd, new BattleBodyWriter().Int(0).ToArray(), sends);
                        EndBattle(room, sends);
                        break;
                }
                if (room.State == BattleRoomState.Running)
                {
                    StepPhases(room, sends);
                    StepMonitors(room, sends);
                }
                if (InPlay(room)) StepAnimals(room, sends);
            }
            StepSkills(sends);
            RemoveEmptyRooms();
        }
        Send(sends);
        // Outside the battle lock: the lobby takes its own lock, which is held before this one on a queue call.
        if (pushes.Count > 0) _lobby.PushMatches(pushes);
    }

    // Under the lock: a room whose humans have all left, or that is over with nobody connected, is forgotten.
    private void RemoveEmptyRooms()
    {
        List<uint>? gone = null;
        foreach (var room in _rooms.Values)
        {
            var anyHuman = room.Humans.Any(u => !u.Left);
            var anyone = room.Humans.Any(u => u.Session is not null);
            if (!anyHuman || (room.State == BattleRoomState.Over && !anyone)) (gone ??= []).Add(room.Id);
        }
        if (gone is null) return;
        foreach (var id in gone) _rooms.Remove(id);
    }

    // Under the lock.
    private void SetState(BattleRoom room, BattleRoomState state, List<(ServerSession, string, byte[])> sends)
    {
        room.State = state;
        room.StateSince = _clock.Now;
        ToRoom(room, "rpc_bc_room_state_change", new BattleBodyWriter().Int(0).Int((int)state).ToArray(), sends);
    }

    // Under the lock: the host's client drives the robots from the plane phase on. Boarding, every client starts its
    // own character's buffs again (and asks for its born ones anew), so the waiting island's are not kept.
    private void BeginAirPlane(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var u in room.Users) u.Buffs.Clear();
        RobotsToHost(room, sends);
        SetState(room, BattleRoomState.AirPlane, sends);
        BoardPlane(room, sends);
    }

    // Under the lock: the host's client is told to drive every robot.
    private static void RobotsToHost(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        var robots = room.Users.Where(u => u.IsRobot).ToList();
        if (room.User(room.HostPid) is not { Session: { } host } || robots.Count == 0) return;
        var w = new BattleBodyWriter().Int(robots.Count);
        foreach (var r in robots) w.Long((long)r.Pid);
        sends.Add((host, "rpc_robot_master_change", w.ToArray()));
    }

    // Under the lock.
    private static void ToRoom(BattleRoom room, string cmd, byte[] body, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var u in room.Users)
            if (u.Session is { } s && !u.Left) sends.Add((s, cmd, body));
    }

    // Outside the battle lock, after every handler and tick: the messages, then any match ends into the records.
    private void Send(List<(ServerSession Session, string Cmd, byte[] Body)> sends)
    {
        foreach (var (session, cmd, body) in sends) _lobby.SendZone(session, cmd, body);
        RecordEnded();
    }
}
