/*
 * Hands each sign-in step straight to the static network layer with the caller's callbacks
 * unchanged, so judging the result code is left to callers such as LoginManager.
 */
namespace Game;

/// <summary>The login road over the network layer: <see cref="Net.Init"/> and the lobby calls as the player.</summary>
public sealed class NetLoginLobby : ILoginLobby
{
    /// <summary>
    /// Every new LoginManager.State starts with this one object, which can be shared because it has
    /// no instance fields.
    /// </summary>
    public static readonly NetLoginLobby Instance = new();

    public void Connect(string host, int port, Action connected, Action failed) => Net.Init(host, port, connected, failed);

    public void Login(c2s_rpc_login record, RpcCallback<s2c_rpc_login> callback) => Net.RpcPlayer(LobbyCalls.Login, record, callback);

    /// <summary>
    /// The request has no record, so null goes in its place.
    /// </summary>
    public void LoginPlayer(RpcCallback<object> callback) => Net.RpcPlayer(LobbyCalls.LoginPlayer, null, callback);

    public void GetPlayer(c2s_rpc_get_player record, RpcCallback<s2c_rpc_get_player> callback) => Net.RpcPlayer(LobbyCalls.GetPlayer, record, callback);

    public void ChangeNick(c2s_rpc_change_nick record, RpcCallback<s2c_rpc_change_nick> callback) => Net.RpcPlayer(LobbyCalls.ChangeNick, record, callback);
}
