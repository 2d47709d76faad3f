namespace LocalServer;

/// <summary>
/// The placed props of a room: a player places a prop for its own character (or a robot it drives), the room
/// keeps it with the durability of its row and tells the players whose area holds it; only a player who speaks for
/// its creator takes it away.
/// </summary>
public sealed partial class BattleCore
{
    public const string CreatePropCmd = "rpc_create_prop";
    public const string DelPropCmd = "rpc_del_prop";
    public const string PropEnterCmd = "rpc_broad_prop_enter_chunk";
    public const string PropLeaveCmd = "rpc_broad_prop_leave_chunk";

    /// <summary>Prop ids are of their own range, apart from players', robots', monsters' and crates'.</summary>
    public const ulong FirstPropUid = 7_000_000_000;

    // [prop id][x y z][angles x y z][creator id].
    private const int CreatePropSize = 4 + 6 * 8 + 8;

    private PropRowTable? _propRows;

    /// <summary>The prop rows, read from <see cref="TableText"/> on first use; without them no prop is placed.</summary>
    public PropRowTable PropRows
    {
        get => _propRows ??= ReadRows("prop", PropRowTable.Load, PropRowTable.Empty);
        set => _propRows = value;
    }

    // Under the lock: [prop id][x y z][angles x y z][creator id], from the client of a living creator in a room in play.
    private void CreateProp(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (r.Remaining != CreatePropSize) return;
        r.TryInt(out var propId);
        Span<double> v = stackalloc double[6];
        for (var i = 0; i < 6; i++)
        {
            r.TryDouble(out v[i]);
            if (!double.IsFinite(v[i])) return;
        }
        r.TryLong(out var creator);
        if (Sender(session) is not ({ } room, { } user) || !InPlay(room) || !SpeaksFor(room, user, (ulong)creator)
            || room.User((ulong)creator) is not { Alive: true, Left: false } || !PropRows.TryDurability(propId, out var durability)
            || room.Props.Live.Count >= RoomProps.MaxProps)
            return;
        var prop = new ServerProp
        {
            Uid = room.Props.NextUid++, CreatorId = (ulong)creator, PropId = propId, Position = (v[0], v[1], v[2]), Angles = (v[3], v[4], v[5]),
            Durability = durability,
        };
        room.Props.Live.Add(prop.Uid, prop);
        PropPlaced(room, prop, sends);
    }

    // Under the lock: [uid], from a player who speaks for the prop's creator.
    private void DelProp(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var uid) || Sender(session) is not ({ } room, { } user)) return;
        if (!room.Props.Live.TryGetValue((ulong)uid, out var prop) || !SpeaksFor(room, user, prop.CreatorId)) return;
        room.Props.Live.Remove(prop.Uid);
        PropTaken(room, prop, sends);
    }

    // The prop's record: [uid][creator][prop id][x y z][angles x y z][durability][status].
    private static void WriteProp(BattleBodyWriter w, ServerProp p) => w.Long((long)p.Uid).Long((long)p.CreatorId).Int(p.PropId)
        .Double(p.Position.X).Double(p.Position.Y).Double(p.Position.Z).Double(p.Angles.X).Double(p.Angles.Y).Double(p.Angles.Z)
        .Double(p.Durability).Int(p.Status);

    private static byte[] PropRecord(ServerProp p)
    {
        var w = new BattleBodyWriter();
        WriteProp(w, p);
        return w.ToArray();
    }
}
