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

    public static bool CheckSend(Animal? animal)
    {
        _ = animal;
        return true;
    }
}
