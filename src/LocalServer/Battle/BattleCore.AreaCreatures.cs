namespace LocalServer;

/// <summary>
/// Monsters (vehicles and the other objects built on them), placed props and the server's animals by area. The room keeps where each one
/// is: a monster from its creation and then its simulating client's frames, a prop where it was placed. A client
/// holds those in its area, and a monster it simulates wherever it is; until the server knows a place for the
/// client's character it holds them all, as nothing yet says what is near it. Its own moves are told in its own
/// lists, a monster's crossing of a chunk border in one enter or leave for each client it concerns.
/// </summary>
public sealed partial class BattleCore
{
    public const string MonsterEnterListCmd = "rpc_my_character_enter_chunk_uid";
    public const string LoadMonstersCmd = "rpc_load_character_chunk_others";
    public const string OthersEnterListCmd = "rpc_my_character_enter_chunk_otherid";
    public const string MonsterEnterCmd = "rpc_broad_monster_enter_chunk";
    public const string MonsterLeaveCmd = "rpc_broad_monster_leave_chunk";
    public const string AnimalEnterCmd = "rpc_broad_animal_enter_chunk";
    public const string AnimalLeaveCmd = "rpc_broad_animal_leave_chunk";
    public const string TestAddAnimalCmd = "rpc_test_add_animal";

    /// <summary>Animal ids are of their own range, apart from players', robots', monsters', crates' and props'.</summary>
    public const ulong FirstAnimalUid = 8_000_000_000;

    // Under the lock: whether the viewer's client should hold the monster.
    private bool Holds(BattleRoom room, BattleUser viewer, (int X, int Z)? area, ServerMonster m)
        => m.Alive && (area is null || InArea(area, m.Position) || (m.SyncPid != 0 && SpeaksFor(room, viewer, m.SyncPid)));

    private bool Holds((int X, int Z)? area, ServerProp p) => area is null || InArea(area, p.Position);

    private bool Holds((int X, int Z)? area, ServerAnimal a) => area is null || InArea(area, a.Position);

    /// <summary>What came into and went out of one client's area of monsters and props.</summary>
    private sealed class CreatureChanges
    {
        public List<ServerMonster>? Monsters;
        public List<ServerProp>? Props;
        public List<ulong>? MonstersLeft;
        public List<ulong>? PropsLeft;
        public List<ServerAnimal>? Animals;
        public List<ulong>? AnimalsLeft;
    }

    // Under the lock: the monsters and props the viewer's client should hold now against what it was told.
    private CreatureChanges? CreaturesChanged(BattleRoom room, BattleUser viewer, (int X, int Z)? area)
    {
        CreatureChanges? c = null;
        foreach (var uid in viewer.SeenMonsters)
            if (!room.Monsters.Live.TryGetValue(uid, out var m) || !Holds(room, viewer, area, m)) ((c ??= new()).MonstersLeft ??= []).Add(uid);
        foreach (var uid in c?.MonstersLeft ?? []) viewer.SeenMonsters.Remove(uid);
        foreach (var m in room.Monsters.Live.Values)
            if (Holds(room, viewer, area, m) && viewer.SeenMonsters.Add(m.Uid)) ((c ??= new()).Monsters ??= []).Add(m);
        foreach (var uid in viewer.SeenProps)
            if (!room.Props.Live.TryGetValue(uid, out var p) || !Holds(area, p)) ((c ??= new()).PropsLeft ??= []).Add(uid);
        foreach (var uid in c?.PropsLeft ?? []) viewer.SeenProps.Remove(uid);
        foreach (var p in room.Props.Live.Values)
            if (Holds(area, p) && viewer.SeenProps.Add(p.Uid)) ((c ??= new()).Props ??= []).Add(p);
        foreach (var uid in viewer.SeenAnimals)
            if (!room.Animals.Live.TryGetValue(uid, out var a) || !Holds(area, a)) ((c ??= new()).AnimalsLeft ??= []).Add(uid);
        foreach (var uid in c?.AnimalsLeft ?? []) viewer.SeenAnimals.Remove(uid);
        foreach (var a in room.Animals.Live.Values)
            if (Holds(area, a) && viewer.SeenAnimals.Add(a.Uid)) ((c ??= new()).Animals ??= []).Add(a);
        return c;
    }

    // Under the lock: another's move (a character's, a host change) changed what the viewer holds: one message each.
    private void TellCreatures(ServerSession to, CreatureChanges c, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var m in c.Monsters ?? []) sends.Add((to, MonsterEnterCmd, MonsterSnapshot(m)));
        foreach (var uid in c.MonstersLeft ?? []) sends.Add((to, MonsterLeaveCmd, new BattleBodyWriter().Long((long)uid).ToArray()));
        foreach (var p in c.Props ?? []) sends.Add((to, PropEnterCmd, PropRecord(p)));
        foreach (var uid in c.PropsLeft ?? []) sends.Add((to, PropLeaveCmd, new BattleBodyWriter().Long((long)uid).ToArray()));
        foreach (var a in c.Animals ?? []) sends.Add((to, AnimalEnterCmd, AnimalSnapshot(a)));
        foreach (var uid in c.AnimalsLeft ?? []) sends.Add((to, AnimalLeaveCmd, new BattleBodyWriter().Long((long)uid).ToArray()));
    }

    // Under the lock: the viewer's own move, or its whole area: its own lists. The leaves go with the characters'.
    private void TellOwnCreatures(ServerSession to, CreatureChanges c, bool full, List<(ServerSession, string, byte[])> sends)
    {
        if (c.Monsters is { } monsters)
        {
            // Never a full list: the crates, which the room keeps apart and tells on their own, are monsters on the
            // clients, and a full list would take them away. A whole area goes as the list that loads them without
            // any flag; an own move's as the enter list, not marked whole.
            var w = full ? new BattleBodyWriter() : new BattleBodyWriter().Int(0);
            w.Int(monsters.Count);
            foreach (var m in monsters) WriteMonster(w, m);
            sends.Add((to, full ? LoadMonstersCmd : MonsterEnterListCmd, w.ToArray()));
        }
        if (c.Props is not null || c.Animals is not null)
        {
            // The animals, the props, no scene objects: the server knows no object's place, and tells their states apart.
            var w = new BattleBodyWriter().Int(full ? 1 : 0).Int(c.Animals?.Count ?? 0);
            foreach (var a in c.Animals ?? []) WriteAnimal(w, a);
            w.Int(c.Props?.Count ?? 0);
            foreach (var p in c.Props ?? []) WriteProp(w, p);
            sends.Add((to, OthersEnterListCmd, w.Int(0).ToArray()));
        }
    }

    // The leave list's monster, animal and prop parts: [monsters][animals][props].
    private static void WriteLeftCreatures(BattleBodyWriter w, CreatureChanges? c)
    {
        w.Int(c?.MonstersLeft?.Count ?? 0);
        foreach (var uid in c?.MonstersLeft ?? []) w.Long((long)uid);
        w.Int(c?.AnimalsLeft?.Count ?? 0);
        foreach (var uid in c?.AnimalsLeft ?? []) w.Long((long)uid);
        w.Int(c?.PropsLeft?.Count ?? 0);
        foreach (var uid in c?.PropsLeft ?? []) w.Long((long)uid);
    }

    // Under the lock: [uid][kind][scale][import] then the frame counts and the pose. A monster's frame from the client
    // that may move it says where it is now; crossing a chunk border, or passing to another simulating client, changes
    // who holds it.
    private void NoteMonsterPosition(BattleRoom room, ReadOnlySpan<byte> frame, List<(ServerSession, string, byte[])> sends)
    {
        if (frame.Length < TransformPositionAt + 40) return;
        var uid = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(frame);
        var scale = System.Buffers.Binary.BinaryPrimitives.ReadDoubleLittleEndian(frame[12..]);
        if (!double.IsFinite(scale) || scale < 1 || !room.Monsters.Live.TryGetValue(uid, out var m)) return;
        var p = frame[TransformPositionAt..];
        var (x, y, z) = (At(p, 0, scale), At(p, 1, scale), At(p, 2, scale));
        if (Math.Abs(x) > FarthestPlace || Math.Abs(y) > FarthestPlace || Math.Abs(z) > FarthestPlace) return;
        m.Position = (x, y, z);
        // The world rotation comes after the position and the local position; a frame without one keeps the last.
        var (rx, ry, rz, rw) = (At(p, 6, scale), At(p, 7, scale), At(p, 8, scale), At(p, 9, scale));
        if (rx * rx + ry * ry + rz * rz + rw * rw > 0.25) m.Rotation = (rx, ry, rz, rw);
        MonsterMoved(room, m, sends, changedHands: false);
    }

    // The i-th fixed-point value of a pose.
    private static double At(ReadOnlySpan<byte> pose, int i, double scale) => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(pose[(4 * i)..]) / scale;

    // Under the lock: the clients that should hold the monster now and do not, or hold it and should not, are told.
    // A change of simulating client only brings the monster to the new one: the others keep what they hold until their
    // area is looked at again.
    private void MonsterMoved(BattleRoom room, ServerMonster m, List<(ServerSession, string, byte[])> sends, bool changedHands)
    {
        var chunk = ChunkOf(m.Position);
        if (!changedHands && m.Chunk == chunk) return;
        m.Chunk = chunk;
        byte[]? body = null;
        foreach (var viewer in room.Humans)
        {
            if (viewer.Left || viewer.Session is not { } to) continue;
            var holds = Holds(room, viewer, AreaOf(room, viewer), m) || (changedHands && viewer.SeenMonsters.Contains(m.Uid));
            if (holds && viewer.SeenMonsters.Add(m.Uid)) sends.Add((to, MonsterEnterCmd, body ??= MonsterSnapshot(m)));
            else if (!holds && viewer.SeenMonsters.Remove(m.Uid)) sends.Add((to, MonsterLeaveCmd, new BattleBodyWriter().Long((long)m.Uid).ToArray()));
        }
    }

    // Under the lock: a placed prop goes to the clients whose area holds it.
    private void PropPlaced(BattleRoom room, ServerProp p, List<(ServerSession, string, byte[])> sends)
    {
        byte[]? body = null;
        foreach (var viewer in room.Humans)
        {
            if (viewer.Left || viewer.Session is not { } to || !Holds(AreaOf(room, viewer), p)) continue;
            viewer.SeenProps.Add(p.Uid);
            sends.Add((to, PropEnterCmd, body ??= PropRecord(p)));
        }
    }

    // Under the lock: the clients that hold the prop learn it is gone.
    private static void PropTaken(BattleRoom room, ServerProp p, List<(ServerSession, string, byte[])> sends)
    {
        var body = new BattleBodyWriter().Long((long)p.Uid).ToArray();
        foreach (var viewer in room.Humans)
            if (viewer.SeenProps.Remove(p.Uid) && !viewer.Left && viewer.Session is { } to) sends.Add((to, PropLeaveCmd, body));
    }

    private byte[] MonsterSnapshot(ServerMonster m)
    {
        var w = new BattleBodyWriter();
        WriteMonster(w, m);
        return w.ToArray();
    }

    // [uid][kind][row][type][creator][its kind][max hp][hp][x y z][rotation x y z w][widget][target][its kind]
    // [forced target][its kind][forced place][buffs].
    private void WriteMonster(BattleBodyWriter w, ServerMonster m)
    {
        w.Long((long)m.Uid).Int(MonsterType).Int(m.MonsterId).Int(m.TypeId).Long(m.CreatorId).Int(m.CreatorKind).Double(m.MaxHp).Double(m.Hp)
            .Double(m.Position.X).Double(m.Position.Y).Double(m.Position.Z)
            .Double(m.Rotation.X).Double(m.Rotation.Y).Double(m.Rotation.Z).Double(m.Rotation.W)
            .Int(0).Long((long)m.Target.Uid).Int(m.Target.Kind).Long((long)m.ForceTarget.Uid).Int(m.ForceTarget.Kind)
            .Double(m.ForcePos.X).Double(m.ForcePos.Y).Double(m.ForcePos.Z);
        m.Buffs.Write(w, _clock.Now);
    }

    // Under the lock: [animal row][x y z], the developer panel's request: honoured only by a server in developer mode,
    // from a player of a room in play, at a place on the map. The animal roams round where it was made (BattleCore.Animals).
    private void TestAddAnimal(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!_lobby.DeveloperMode || !r.TryInt(out var row) || !r.TryDouble(out var x) || !r.TryDouble(out var y) || !r.TryDouble(out var z) || r.Remaining != 0)
            return;
        if (row < 1 || !(Math.Abs(x) <= MaxSpot && Math.Abs(y) <= MaxSpot && Math.Abs(z) <= MaxSpot)) return;
        if (Sender(session) is not ({ } room, _) || !InPlay(room) || room.Animals.Live.Count >= RoomAnimals.MaxAnimals) return;
        var animal = new ServerAnimal { Uid = room.Animals.NextUid++, TableId = row, Position = (x, y, z), Home = (x, y, z), NextActAt = _clock.Now + AnimalRestSeconds };
        room.Animals.Live.Add(animal.Uid, animal);
        byte[]? body = null;
        foreach (var viewer in room.Humans)
        {
            if (viewer.Left || viewer.Session is not { } to || !Holds(AreaOf(room, viewer), animal)) continue;
            viewer.SeenAnimals.Add(animal.Uid);
            sends.Add((to, AnimalEnterCmd, body ??= AnimalSnapshot(animal)));
        }
    }

    // [uid][table row][x y z].
    private static void WriteAnimal(BattleBodyWriter w, ServerAnimal a) => w.Long((long)a.Uid).Int(a.TableId).Double(a.Position.X).Double(a.Position.Y).Double(a.Position.Z);

    private static byte[] AnimalSnapshot(ServerAnimal a)
    {
        var w = new BattleBodyWriter();
        WriteAnimal(w, a);
        return w.ToArray();
    }
}
