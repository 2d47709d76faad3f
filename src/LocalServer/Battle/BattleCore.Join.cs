using System.Buffers.Binary;

namespace LocalServer;

/// <summary>
/// The scene objects of the map (grass, doors, breakable objects, bridges) as the players change them: a state
/// change from the client whose character changed the object goes to the others with the sender's id in front, and
/// the room keeps each object's last state and pose, which a player back in the running battle is told.
/// </summary>
public sealed partial class BattleCore
{
    public const string SceneObjectStateCmd = "rpc_sceneobject_state_change";

    /// <summary>The most scene objects whose state one room keeps, so that no client grows the server without bound.</summary>
    public const int MaxSceneObjects = 4096;

    // Grass 1 to bridge 4, as the clients number the kinds.
    private const int FirstSceneObjectType = 1, LastSceneObjectType = 4;

    // Under the lock: [type][id][state] from a player of a room in play.
    private void SceneObjectState(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (fields.Length != 12 || Sender(session) is not ({ } room, { } user) || !InPlay(room)) return;
        var type = BinaryPrimitives.ReadInt32LittleEndian(fields);
        var id = BinaryPrimitives.ReadInt32LittleEndian(fields[4..]);
        var state = BinaryPrimitives.ReadInt32LittleEndian(fields[8..]);
        if (type is < FirstSceneObjectType or > LastSceneObjectType) return;
        if (!room.SceneObjects.ContainsKey((type, id)) && room.SceneObjects.Count >= MaxSceneObjects) return;
        room.SceneObjects[(type, id)] = state;
        ToOthers(room, user, SceneObjectStateCmd, StateChange(user.Pid, type, id, state), sends);
    }

    private static byte[] StateChange(ulong sender, int type, int id, int state)
        => new BattleBodyWriter().Long((long)sender).Int(type).Int(id).Int(state).ToArray();

    public const string SceneObjectEnterCmd = "rpc_broad_sceneobject_enter_chunk";

    // Under the lock: a player back in the battle learns each object's last state, from nobody in particular, and
    // each moved one's pose with it: [id][type][state][x y z][rotation w x y z][local rotation w x y z].
    private static void SceneObjectsToReturning(BattleRoom room, ServerSession to, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var ((type, id), state) in room.SceneObjects) sends.Add((to, SceneObjectStateCmd, StateChange(0, type, id, state)));
        foreach (var ((type, id), pose) in room.SceneObjectPoses)
        {
            var w = new BattleBodyWriter().Int(id).Int(type).Int(room.SceneObjects.GetValueOrDefault((type, id)));
            foreach (var v in pose) w.Double(v);
            sends.Add((to, SceneObjectEnterCmd, w.ToArray()));
        }
    }
}
