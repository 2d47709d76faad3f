namespace Game;

/// <summary>The stored battle-entry record of this player, kept to re-enter a battle after a restart.</summary>
public static class MultiEnterGameMgr
{
    public static void ClearEnterGameDate() => LocalStorage.Remove(StoreKey());

    private static string StoreKey() => "MultiEnterGameData_" + GamePlayer.pid.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
