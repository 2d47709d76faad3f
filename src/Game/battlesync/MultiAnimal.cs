using System.Numerics;

namespace Game;

/// <summary>
/// The battle sync of an animal. Only the server moves animals: every client plays the idle, move and death it
/// sends, and every client may send for one. A message for an animal this client lacks, or cut short, changes nothing.
/// </summary>
public class MultiAnimal(Animal master) : MultiCreature(master)
{
    public const string IdleCmd = "rpc_broad_animal_idle";
    public const string MoveCmd = "rpc_broad_animal_move";
    public const string DieCmd = "rpc_broad_animal_die";
    public const string TestAddAnimalCmd = "rpc_test_add_animal";

    /// <summary>Registers the animal handlers for the life of the process; the battle session calls it once.</summary>
    public static new void InitRpcEvent()
    {
        NetEventCenter.AddListenerZone(IdleCmd, RpcRecvAnimalIdle);
        NetEventCenter.AddListenerZone(MoveCmd, RpcRecvAnimalMove);
        NetEventCenter.AddListenerZone(DieCmd, RpcRecvAnimalDie);
    }

    /// <summary>The first animal of that unique id, or none.</summary>
    public static Animal? GetAnimal(ulong uid)
    {
        var set = Animal.EntitySet;
        for (var i = 0; i < set.Count; i++)
            if (set[i] is { } a && a && a.UniqueId == uid) return a;
        return null;
    }

    // This game's own, so a test's stand-in keeps only its own game's requests.
    private sealed class StaticProps
    {
        public Action<string, CBuffer, Action<CBuffer>?> Send = Net.SendBufferToZone;
    }

    /// <summary>The battle send the developer request goes through; tests keep what is sent instead.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send
    {
        get => GameState<StaticProps>.Current.Send;
        set => GameState<StaticProps>.Current.Send = value;
    }

    /// <summary>Asks the battle server for an animal of that row at the point; the server makes it and every client near it sees it come.</summary>
    public static void TestAddAnimal(int animalId, System.Numerics.Vector3 at)
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteInt(animalId);
        b.WriteNumber(at.X);
        b.WriteNumber(at.Y);
        b.WriteNumber(at.Z);
        Send(TestAddAnimalCmd, b, null);
    }

    public static bool CheckSend(Animal? animal)
    {
        _ = animal;
        return true;
    }

    // [uid], then what the animal's own reaction reads.
    private static Animal? Named(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        return reader.ReadFailed ? null : GetAnimal(uid);
    }

    public static void RpcRecvAnimalIdle(CBuffer reader) => Named(reader)?.OnRecvIdle(reader);

    public static void RpcRecvAnimalMove(CBuffer reader) => Named(reader)?.OnRecvMove(reader);

    public static void RpcRecvAnimalDie(CBuffer reader) => Named(reader)?.OnRecvDie();
}
