namespace LocalServer;

/// <summary>
/// Who speaks for what. A message about a creature's state counts only from the client that speaks for that
/// creature: its own character, a robot it hosts, a monster it simulates, any animal (every client simulates them),
/// and, for a while, a character whose transform was handed to it by a knock-over. Anything else is refused:
/// applied and relayed nowhere, and logged, a player's first <see cref="LoggedRefusals"/> refusals and then every
/// thousandth, so a client that keeps forging cannot flood the log.
/// </summary>
public sealed partial class BattleCore
{
    public const string RefusedLog = "battle message refused: ";

    public const int LoggedRefusals = 50;

    /// <summary>The damage type of a vehicle running into a character, decided by the driver's client.</summary>
    public const int VehicleHitDamage = 12;

    /// <summary>
    /// Metres within which a knock-over's hitter (a tackling character, a driver or its vehicle) must be of the
    /// character it knocks, by the last places the server has of them: the hit is a contact, frames lag a little.
    /// </summary>
    public const double KnockReach = 30;

    // Under the lock.
    private void Refuse(BattleUser sender, string cmd, ulong about, string why)
    {
        sender.Refusals++;
        if (sender.Refusals > LoggedRefusals && sender.Refusals % 1000 != 0) return;
        var tail = sender.Refusals > LoggedRefusals ? " (" + sender.Refusals + " refused so far)" : "";
        _server.Log?.Invoke(RefusedLog + cmd + " from player " + sender.Pid + " about " + about + ": " + why + tail);
    }

    // Under the lock: a cure or a hurt that is no hit, from the client of the creature it changes. The one hurt
    // another client decides is a driven vehicle running a character over: taken from the driver's client only
    // when the driver or its vehicle is near the character.
    private bool MayCure(BattleRoom room, BattleUser sender, ulong uid, int kind, double change, int isCure, int damageType)
    {
        if (SpeaksForCreature(room, sender, uid, kind)) return true;
        if (kind != CharacterType || change <= 0 || isCure != 0 || damageType != VehicleHitDamage) return false;
        if (room.User(uid) is not { } victim || PositionOf(room, victim) is not { } at) return false;
        foreach (var ((roomId, _), seats) in _seats)
            if (roomId == room.Id && seats.TryGetValue(0, out var driver) && SpeaksFor(room, sender, (ulong)driver)
                && room.User((ulong)driver) is { } who && Near(room, who, at))
                return true;
        return false;
    }

    // Under the lock: the character, or a vehicle it drives, was last within the knock reach of that place.
    private bool Near(BattleRoom room, BattleUser who, (double X, double Y, double Z) at)
    {
        if (PositionOf(room, who) is { } p && Within(p, at, KnockReach)) return true;
        foreach (var ((roomId, vehicle), seats) in _seats)
            if (roomId == room.Id && seats.TryGetValue(0, out var driver) && (ulong)driver == who.Pid
                && room.Monsters.Live.TryGetValue((ulong)vehicle, out var car) && Within(car.Position, at, KnockReach))
                return true;
        return false;
    }

    private static bool Within((double X, double Y, double Z) a, (double X, double Y, double Z) b, double reach)
    {
        double dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz <= reach * reach;
    }

    // Under the lock: whether the sender's transform frames of this creature are taken. A character is moved by its
    // own client, and by the client of a knock-over's hitter while that lasts.
    private bool MayMove(BattleRoom room, BattleUser sender, ulong uid, int kind) => kind switch
    {
        CharacterType => room.User(uid) is { Left: false } who
            && (SpeaksFor(room, sender, uid) || (who.TransformMaster is (var m, var until) && m != 0 && until > _clock.Now && SpeaksFor(room, sender, m))),
        MonsterType => MayMoveMonster(room, sender, uid),
        AnimalType => true,
        _ => false,
    };

    // Under the lock: [uid][kind][master][seconds]. Null when taken; otherwise why not. A monster's transform is
    // handed to a character the sender speaks for, or given back by its simulator or its present master. A
    // character's is handed only by a knock-over: to a hitter the sender speaks for, near it, never for a robot
    // (no client hands a robot's over); given back by its own client or its present master.
    private string? TakeTransformMaster(BattleRoom room, BattleUser sender, ReadOnlySpan<byte> fields, out ulong uid)
    {
        var r = new ServerFrameReader(fields);
        uid = 0;
        if (!r.TryLong(out var id) || !r.TryInt(out var kind) || !r.TryLong(out var masterId) || !r.TryDouble(out var seconds)) return "cut";
        uid = (ulong)id;
        var master = (ulong)masterId;
        if (!double.IsFinite(seconds)) return "no duration";
        var until = _clock.Now + Math.Clamp(seconds, 0, MaxTransformMasterSeconds);
        if (kind == MonsterType)
        {
            if (!room.Monsters.Live.TryGetValue(uid, out var monster)) return "no such monster";
            var (now, nowUntil) = monster.TransformMaster;
            var mayGive = master != 0 ? SpeaksFor(room, sender, master)
                : SpeaksFor(room, sender, monster.SyncPid) || (now != 0 && nowUntil > _clock.Now && SpeaksFor(room, sender, now));
            if (!mayGive) return "not its simulator's nor its master's client";
            monster.TransformMaster = (master, until);
            return null;
        }
        if (kind != CharacterType || room.User(uid) is not { Left: false } who) return "no such character";
        if (who.IsRobot) return "a robot's transform is not handed over";
        var (held, heldUntil) = who.TransformMaster;
        if (master == 0)
        {
            if (!SpeaksFor(room, sender, uid) && !(held != 0 && heldUntil > _clock.Now && SpeaksFor(room, sender, held))) return "not its own nor its master's client";
            who.TransformMaster = (0, 0);
            return null;
        }
        if (master == uid || !SpeaksFor(room, sender, master) || room.User(master) is not { Alive: true, Left: false } hitter) return "the master is not the sender's";
        if (PositionOf(room, who) is not { } at || !Near(room, hitter, at)) return "the master is not near it";
        who.TransformMaster = (master, until);
        return null;
    }
}
