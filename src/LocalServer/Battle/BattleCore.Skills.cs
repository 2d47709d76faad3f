using System.Buffers.Binary;

namespace LocalServer;

/// <summary>
/// The skill and mobility action of each character. The server keeps every skill's cool-down and cast, so a cast
/// takes effect on every client, the caster's too, only when its broadcast comes; an action's equip is answered to
/// the client that simulates the character alone. Each request counts only in its exact size, for a living
/// character the sending connection speaks for (its own, or a robot it hosts).
/// </summary>
public sealed partial class BattleCore
{
    public const string GetCharacterSkillCmd = "rpc_get_character_skill";

    /// <summary>One character's skill and action, as the server holds them.</summary>
    private sealed class CharacterSkills
    {
        public int SkillId;
        public int Cd;
        // Server seconds at which the cool-down ends; 0 for none, which no clock reads as still running.
        public long CdOver;
        public bool InCast;
        public double CastEnd;
        public readonly double[] Cast = new double[6];
        public int ShiftId;

        // A skill taken off and worn again keeps the cool-down it had.
        public readonly Dictionary<int, long> CdOvers = [];
    }

    private readonly Dictionary<(uint Room, ulong Pid), CharacterSkills> _skills = [];

    private SkillRowTable? _skillRows;

    /// <summary>The skill and action rows, read from <see cref="TableText"/> on first use; without them nothing is equipped.</summary>
    public SkillRowTable SkillRows
    {
        get => _skillRows ??= ReadRows("skill", SkillRowTable.Load, SkillRowTable.Empty);
        set => _skillRows = value;
    }

    private CharacterSkills SkillsOf(BattleRoom room, ulong pid)
    {
        if (!_skills.TryGetValue((room.Id, pid), out var s)) _skills[(room.Id, pid)] = s = new CharacterSkills();
        return s;
    }

    // Under the lock: false for a command that is not a skill or action request.
    private bool SkillMessage(ServerSession session, string command, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var size = command switch
        {
            "rpc_character_equip_skill" or "rpc_character_equip_shift" => 12,
            "rpc_character_unEquip_skill" or "rpc_character_break_skill" or "rpc_character_unEquip_shift" or "rpc_character_shift_end"
                or "rpc_character_start_press_shift" or "rpc_character_end_press_shift" => 8,
            "rpc_character_cast_skill" => 8 + 6 * 8,
            "rpc_character_cast_shift" => 8 + 3 * 8,
            _ => -1,
        };
        if (size < 0) return false;
        if (fields.Length != size || Sender(session) is not ({ } room, { } user)) return true;
        var pid = (ulong)BinaryPrimitives.ReadInt64LittleEndian(fields);
        if (!SpeaksFor(room, user, pid))
        {
            Refuse(user, command, pid, "a character its client does not speak for");
            return true;
        }
        if (room.User(pid) is not { Alive: true, Left: false }) return true;
        var s = SkillsOf(room, pid);
        var now = Seconds(_clock.Now);
        var id = fields.Length >= 12 ? BinaryPrimitives.ReadInt32LittleEndian(fields[8..]) : 0;
        switch (command)
        {
            case "rpc_character_equip_skill" when SkillRows.TrySkill(id, out var row):
                s.SkillId = id;
                s.Cd = row.Cd;
                s.InCast = false;
                s.CdOver = s.CdOvers.TryGetValue(id, out var over) && over > now ? over : 0;
                ToAll(room, "rpc_character_equip_skill", SkillAnswer(pid, id, s), sends);
                break;
            case "rpc_character_unEquip_skill" when s.SkillId > 0:
                s.SkillId = 0;
                s.InCast = false;
                ToAll(room, "rpc_character_unequip_skill", new BattleBodyWriter().Long((long)pid).Int(0).Int(0).ToArray(), sends);
                // The shield goes with the skill that gave it.
                if (room.User(pid) is { MaxShield: > 0 } holder) RemoveShield(room, holder, sends);
                break;
            case "rpc_character_cast_skill":
                CastSkill(room, pid, s, fields[8..], sends);
                break;
            case "rpc_character_break_skill" when s.InCast:
                s.InCast = false;
                s.CdOvers[s.SkillId] = s.CdOver = now + s.Cd;
                ToAll(room, "rpc_bc_character_skill_break", SkillAnswer(pid, s.SkillId, s), sends);
                break;
            case "rpc_character_equip_shift" when SkillRows.HasShift(id):
                s.ShiftId = id;
                sends.Add((session, "rpc_character_equip_shift", fields.ToArray()));
                break;
            case "rpc_character_unEquip_shift" when s.ShiftId > 0:
                s.ShiftId = 0;
                sends.Add((session, "rpc_character_unEquip_shift", fields.ToArray()));
                break;
            case "rpc_character_cast_shift" when s.ShiftId > 0 && Finite(fields[8..]):
                var toward = new byte[8 + 4 + 24];
                BinaryPrimitives.WriteInt64LittleEndian(toward, (long)pid);
                BinaryPrimitives.WriteInt32LittleEndian(toward.AsSpan(8), s.ShiftId);
                fields[8..].CopyTo(toward.AsSpan(12));
                ToAll(room, "rpc_bc_character_cast_shift", toward, sends);
                break;
            case "rpc_character_shift_end" when s.ShiftId > 0:
                ToAll(room, "rpc_bc_character_shift_end", new BattleBodyWriter().Long((long)pid).Int(s.ShiftId).ToArray(), sends);
                break;
            case "rpc_character_start_press_shift" or "rpc_character_end_press_shift" when s.ShiftId > 0:
                ToOthers(room, user, command, fields.ToArray(), sends);
                break;
        }
        return true;
    }

    // Under the lock: [x y z][dx dy dz]; an equipped skill the button casts, out of its cool-down and not in a cast.
    private void CastSkill(BattleRoom room, ulong pid, CharacterSkills s, ReadOnlySpan<byte> cast, List<(ServerSession, string, byte[])> sends)
    {
        var now = _clock.Now;
        if (!Finite(cast) || !SkillRows.TrySkill(s.SkillId, out var row) || !row.CanCast || s.InCast || Seconds(now) < s.CdOver) return;
        for (var i = 0; i < 6; i++) s.Cast[i] = BinaryPrimitives.ReadDoubleLittleEndian(cast[(i * 8)..]);
        s.InCast = row.ContTime > 0;
        s.CastEnd = now + row.ContTime;
        s.CdOvers[s.SkillId] = s.CdOver = Seconds(now) + row.ContTime + row.Cd;
        var w = new BattleBodyWriter().Long((long)pid).Int(s.SkillId).Int((int)s.CdOver).Int(s.Cd).Double(row.ContTime);
        foreach (var v in s.Cast) w.Double(v);
        ToAll(room, "rpc_bc_character_cast_skill", w.ToArray(), sends);
        if (row.Shield > 0 && room.User(pid) is { } caster)
        {
            caster.Shield = caster.MaxShield = row.Shield;
            ToAll(room, InitShieldCmd, new BattleBodyWriter().Long((long)pid).Double(caster.Shield).Double(caster.MaxShield).ToArray(), sends);
        }
    }

    // Under the lock: casts whose time is up end, told to the room; the skills of forgotten rooms go.
    private void StepSkills(List<(ServerSession, string, byte[])> sends)
    {
        if (_skills.Count == 0) return;
        var now = _clock.Now;
        List<(uint, ulong)>? gone = null;
        foreach (var ((roomId, pid), s) in _skills)
        {
            if (!_rooms.TryGetValue(roomId, out var room))
            {
                (gone ??= []).Add((roomId, pid));
                continue;
            }
            if (!s.InCast || now < s.CastEnd) continue;
            s.InCast = false;
            ToAll(room, "rpc_bc_character_skill_over", SkillAnswer(pid, s.SkillId, s), sends);
        }
        if (gone is null) return;
        foreach (var key in gone) _skills.Remove(key);
    }

    // [pid][skill][cool-down end][cool-down].
    private static byte[] SkillAnswer(ulong pid, int skillId, CharacterSkills s)
        => new BattleBodyWriter().Long((long)pid).Int(skillId).Int((int)s.CdOver).Int(s.Cd).ToArray();

    private static bool Finite(ReadOnlySpan<byte> doubles)
    {
        for (var i = 0; i + 8 <= doubles.Length; i += 8)
            if (!double.IsFinite(BinaryPrimitives.ReadDoubleLittleEndian(doubles[i..]))) return false;
        return true;
    }

    // [pid] of any character of the asker's room: [skill, 0 for none][in cast][cool-down end][cool-down][cast time left][cast].
    private void AnswerCharacterSkill(ServerSession session, ServerChannel channel, int answerId, ReadOnlySpan<byte> fields)
    {
        if (answerId == 0 || fields.Length != 8) return;
        byte[] reply;
        lock (_gate)
        {
            if (Sender(session) is not ({ } room, _)) return;
            var pid = (ulong)BinaryPrimitives.ReadInt64LittleEndian(fields);
            if (room.User(pid) is null) return;
            reply = WriteSkill(new BattleBodyWriter(), room, pid).ToArray();
        }
        var frame = new ServerFrameWriter().Short(LobbyCore.CodeZone).Int(session.Id).Int(0).String("").Int(answerId).Raw(reply).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, frame);
        else _server.SendTcp(session, frame);
    }

    // Under the lock: a character's skill as the server holds it, as its answer and its snapshot both give it:
    // [skill, 0 for none][in cast][cool-down end][cool-down][cast time left][cast position][cast direction].
    private BattleBodyWriter WriteSkill(BattleBodyWriter w, BattleRoom room, ulong pid)
    {
        var s = _skills.GetValueOrDefault((room.Id, pid));
        if (s is null || s.SkillId == 0) w.Int(0).Int(0).Int(0).Int(0).Double(0);
        else w.Int(s.SkillId).Int(s.InCast ? 1 : 0).Int((int)s.CdOver).Int(s.Cd).Double(s.InCast ? s.CastEnd - _clock.Now : 0);
        for (var i = 0; i < 6; i++) w.Double(s is { InCast: true } ? s.Cast[i] : 0);
        return w;
    }

    // Under the lock: the mobility action a character has equipped; 0 for none.
    private int ShiftOf(BattleRoom room, ulong pid) => _skills.GetValueOrDefault((room.Id, pid))?.ShiftId ?? 0;

    public const string InitShieldCmd = "rpc_bc_character_initshield";
    public const string RemoveShieldCmd = "rpc_bc_character_removeShield";

    // Under the lock.
    private static void RemoveShield(BattleRoom room, BattleUser holder, List<(ServerSession, string, byte[])> sends)
    {
        holder.Shield = holder.MaxShield = 0;
        ToAll(room, RemoveShieldCmd, new BattleBodyWriter().Long((long)holder.Pid).ToArray(), sends);
    }
}
