namespace Game;

/// <summary>The game-server side of the login road: the connection and the four sign-in calls. Tests put a scripted one in.</summary>
public interface ILoginLobby
{
    /// <summary>Connects to the game server; exactly one of the two actions runs later on the main thread.</summary>
    void Connect(string host, int port, Action connected, Action failed);

    void Login(c2s_rpc_login record, RpcCallback<s2c_rpc_login> callback);

    void LoginPlayer(RpcCallback<object> callback);

    void GetPlayer(c2s_rpc_get_player record, RpcCallback<s2c_rpc_get_player> callback);

    void ChangeNick(c2s_rpc_change_nick record, RpcCallback<s2c_rpc_change_nick> callback);
}
