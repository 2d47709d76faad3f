namespace Game;

/// <summary>The battle sync of a monster, simulated by the client of the character it is bound to.</summary>
public class MultiMonster(SimpleMonster master) : MultiCreature(master)
{
    /// <summary>Whether this client sends for the monster: only when it is bound to a character this client simulates.</summary>
    public static bool CheckSend(SimpleMonster? monster)
        => monster is { SyncCharacterUid: not 0 } m && GamePlayer.MultiUserMgr.IsLocalCharacter(m.SyncCharacterUid);
}
