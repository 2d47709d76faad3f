/*
 * Stands in for the game server on the login road, so tests can steer each step by setting a
 * result beforehand. Every method adds its rpc name, or "connect", to one shared list and then
 * runs its callback before returning, so a whole sign-in unfolds inside one call and the list
 * shows the order. Set the results first: they are read at the moment of the call.
 */
namespace Game.Tests.startup.signin;

/// <summary>A game server for the login road: records each step in order and answers from its settings at once.</summary>
internal sealed class FakeLoginLobby : ILoginLobby
{
    public List<string> Calls { get; } = [];

    public bool ConnectSucceeds { get; set; } = true;

    public int LoginResult { get; set; } = 1;

    public int LoginPlayerResult { get; set; } = 1;

    public int ChangeNickResult { get; set; } = 1;

    public int GetPlayerResult { get; set; } = 1;

    public s2c_rpc_login LoginReply { get; set; } = new() { nick = "nick_10001" };

    public s2c_rpc_get_player PlayerReply { get; set; } = new() { pid = 10001, name = "nick_10001", level = 1 };

    public c2s_rpc_login? LoginRecord { get; private set; }

    public (string Host, int Port)? Connected { get; private set; }

    public string? Nick { get; private set; }

    public void Connect(string host, int port, Action connected, Action failed)
    {
        Calls.Add("connect");
        Connected = (host, port);
        // Exactly one of the two callbacks runs, after the step and the address are recorded, so a
        // failed connection still leaves both to assert on.
        if (ConnectSucceeds) connected();
        else failed();
    }

    public void Login(c2s_rpc_login record, RpcCallback<s2c_rpc_login> callback)
    {
        Calls.Add("rpc_login");
        LoginRecord = record;
        // Results from 1 up carry the reply record; lower ones, such as -3, hand over null, so the
        // caller has to check the result before it reads the record.
        callback(LoginResult, LoginResult >= 1 ? LoginReply : null);
    }

    public void LoginPlayer(RpcCallback<object> callback)
    {
        Calls.Add("rpc_Login_player");
        callback(LoginPlayerResult, null);
    }

    public void GetPlayer(c2s_rpc_get_player record, RpcCallback<s2c_rpc_get_player> callback)
    {
        Calls.Add("rpc_get_player");
        callback(GetPlayerResult, GetPlayerResult >= 1 ? PlayerReply : null);
    }

    public void ChangeNick(c2s_rpc_change_nick record, RpcCallback<s2c_rpc_change_nick> callback)
    {
        Calls.Add("rpc_change_nick");
        Nick = record.nick;
        callback(ChangeNickResult, null);
    }
}
