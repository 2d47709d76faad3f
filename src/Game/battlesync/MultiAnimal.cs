namespace Game;

/// <summary>The battle sync of an animal; every client may send for one.</summary>
public class MultiAnimal(Animal master) : MultiCreature(master)
{
    /// <summary>The first animal of that unique id, or none.</summary>
    public static Animal? GetAnimal(ulong uid)
    {
        var set = Animal.EntitySet;
        for (var i = 0; i < set.Count; i++)
            if (set[i] is { } a && a && a.UniqueId == uid) return a;
        return null;
    }

    public const string TestAddAnimalCmd = "rpc_test_add_animal";

    /// <summary>The battle send the developer request goes through; tests keep what is sent instead.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send { get; set; } = Net.SendBufferToZone;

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
}
