using System.Globalization;
using Engine.Timing;

namespace Game;

/// <summary>
/// The battle entry: the match push arrives here, and the stored battle-entry record of this player is kept to
/// re-enter a battle after a restart. Entering the battle itself is not built yet: the push is kept and reported.
/// </summary>
public static class MultiEnterGameMgr
{
    private static readonly Action<s2c_notify_rpc_bc_x_multi_game?> _onEnterMultiGame = OnEnterMultiGame;

    /// <summary>The latest match push of this run, or none.</summary>
    public static s2c_notify_rpc_bc_x_multi_game? EnterGameData { get; private set; }

    /// <summary>Real time at which <see cref="EnterGameData"/> arrived.</summary>
    public static float EnterGameTime { get; private set; }

    /// <summary>Registers the handler of the match push "rpc_bc_x_multi_game"; the lobby's push set-up calls it once.</summary>
    public static void AddRpcListener()
    {
        NetEventCenter.AddListener(LobbyPushes.BcXMultiGame.Name, _onEnterMultiGame);
    }

    /// <summary>A match was made: keeps the entry with its arrival time. The key it carries is never logged.</summary>
    public static void OnEnterMultiGame(s2c_notify_rpc_bc_x_multi_game? record)
    {
        if (record is null) return;
        EnterGameData = record;
        EnterGameTime = Time.RealtimeSinceStartup;
        Dbg.Log(string.Format(CultureInfo.InvariantCulture, "match found: room {0}, mission {1}, {2} players; battle entry is not built yet",
            record.roomId, record.missionId, record.players?.Length ?? 0));
    }

    public static void ClearEnterGameDate() => LocalStorage.Remove(StoreKey());

    internal static void ResetForTests() => EnterGameData = null;

    private static string StoreKey() => "MultiEnterGameData_" + GamePlayer.pid.ToString(CultureInfo.InvariantCulture);
}
