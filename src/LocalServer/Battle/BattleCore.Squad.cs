namespace LocalServer;

/// <summary>
/// A player's own word on its squad state, passed to its squad mates, and a fallen player's choice of the squad mate
/// it watches. Knocked down and dead are the server's to decide (BattleCore.KnockDown), so a client cannot claim them,
/// nor stand up while down.
/// </summary>
public sealed partial class BattleCore
{
    public const string CharacterStateCmd = "rpc_send_character_state";
    public const string TeamWitnessCmd = "rpc_teamCharacter_witness";

    // Standing, driving, out of the plane, under the parachute: the states a client tells of its own character.
    private const int FirstToldState = 2, LastToldState = 5;

    // Under the lock: [team state] of the sender's own character.
    private void CharacterState(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != 4 || Sender(session) is not ({ } room, { Alive: true } user) || !InPlay(room)) return;
        var state = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(fields);
        if (state is < FirstToldState or > LastToldState || user.Downed)
        {
            Refuse(user, CharacterStateCmd, user.Pid, "a state the server decides");
            return;
        }
        TellSquadState(room, user, state, sends);
    }

    // Under the lock: [squad mate][0] from a player whose battle is over; it watches that mate from now on.
    private void TeamWitness(ServerSession session, ReadOnlySpan<byte> fields)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || !r.TryInt(out _) || r.Remaining != 0 || Sender(session) is not ({ } room, { } user) || user.Alive) return;
        if (room.User((ulong)pid) is { Alive: true, Left: false } mate && mate.Team == user.Team) user.Watching = mate.Pid;
    }
}
