namespace Game;

/// <summary>The battle sync of a monster, simulated by the client of the character it is bound to.</summary>
public class MultiMonster(SimpleMonster master) : MultiCreature(master)
{
    /// <summary>The first live monster of that unique id, or none.</summary>
    public static SimpleMonster? GetMonster(ulong uid)
    {
        var set = SimpleMonster.entitySet;
        for (var i = 0; i < set.Count; i++)
            if (set[i] is { } m && m && m.UniqueId == uid) return m;
        return null;
    }

    /// <summary>Whether this client sends for the monster: only when it is bound to a character this client simulates.</summary>
    public static bool CheckSend(SimpleMonster? monster)
        => monster is { SyncCharacterUid: not 0 } m && GamePlayer.MultiUserMgr.IsLocalCharacter(m.SyncCharacterUid);
}
