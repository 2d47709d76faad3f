using System.Globalization;

namespace Game;

/// <summary>
/// The battle session: moves the one game-server connection to the battle server, logs in to the room,
/// enters it once the login is accepted, logs in again after every reconnect during a networked battle, and
/// sends the leave message. Owns the one shared battle send buffer. The room key is a credential: it goes
/// out only inside the login and room entry and is never logged. Main thread only.
/// </summary>
public static class NetBattle
{
    public const string LoginCmd = "rpc_login_battle";
    public const string LoginReplyCmd = "rpc_bc_login_battle";
    public const string EnterRoomCmd = "rpc_enter_battle_room";
    public const string LeaveCmd = "rpc_leave_battle";
    public const string LocalHost = "127.0.0.1";

    /// <summary>The session state.</summary>
    public enum EBattleState
    {
        None = 0,
        Connect = 1,
        Login = 2,
        WaitStart = 3,
        WaitOther = 4,
        Run = 5,
    }

    /// <summary>Why a user left the battle; a user counts as online while it is None.</summary>
    public enum ELeaveBattle
    {
        None = 0,
        Exit = 1,
        Offline = 2,
        Timeout = 3,
    }

    /// <summary>One game's battle session.</summary>
    internal sealed class Session
    {
        public bool Initialised;
        public EBattleState EnterState;
        public CBuffer? SendBuff;
        public readonly System.Buffers.ArrayBufferWriter<byte> RelayBytes = new(256);
        public ulong Key;
        public uint URoomId;
    }

    private static Session S => GameContext.Current.Battle;

    private static EBattleState _enterState
    {
        get => S.EnterState;
        set => S.EnterState = value;
    }

    /// <summary>Secret: the room key of the current battle, set once the battle connection is up.</summary>
    public static ulong Key
    {
        get => S.Key;
        private set => S.Key = value;
    }

    /// <summary>The room id of the current battle, set once the battle connection is up.</summary>
    public static uint URoomId
    {
        get => S.URoomId;
        private set => S.URoomId = value;
    }

    public static EBattleState State
    {
        get
        {
            EnsureInit();
            return _enterState;
        }
    }

    /// <summary>Runs once per game on first use: the shared buffer and every battle handler.</summary>
    private static void EnsureInit()
    {
        var s = S;
        if (s.Initialised) return;
        s.Initialised = true;
        // Room for the largest record a send buffer carries, so a robot's busy sync frame never grows it mid-battle.
        s.SendBuff = new CBuffer(NetSendBuffer.Capacity);
        s.EnterState = EBattleState.None;
        Init();
    }

    /// <summary>Registers the battle-message handlers of the game; they stay for its whole life.</summary>
    private static void Init()
    {
        MultiMission.InitRpcEvent();
        MultiCreature.InitRpcEvent();
        MultiMonster.InitRpcEvent();
        MultiAnimal.InitRpcEvent();
        MultiProp.InitRpcEvent();
        NetEventCenter.AddListenerZone(VirtualBattleServer.RelayCmd, VirtualBattleServer.Recive);
        NetEventCenter.AddListenerZone(SceneObjectSyncTransform.RelayTransformCmd, SceneObjectSyncTransform.RecvTransformChange);
        NetEventCenter.AddListenerZone(SceneObjectBase.StateChangeCmd, SceneObjectBase.RecvStateChange);
        NetEventCenter.AddListenerZone(NetSyncBullet.TransformCmd, NetSyncBullet.SyncRecvTransformChange);
        NetEventCenter.AddListenerZone(NetSyncBullet.BombCmd, NetSyncBullet.SyncBulletBomb);
        MultiCharacter.InitRpcEvent();
        NetEventCenter.AddListenerZone(LoginReplyCmd, RevLoginBattle);
    }

    /// <summary>The shared battle send buffer, rewound: write the fields and hand it to <see cref="Net.SendBufferToZone"/> at once.</summary>
    public static CBuffer GetNewSendBuff()
    {
        EnsureInit();
        var buffer = S.SendBuff!;
        buffer.Reset();
        return buffer;
    }

    /// <summary>
    /// Moves the connection to the battle server and logs in. A battle server on "127.0.0.1" keeps the current
    /// host (the battle runs where the client already is) and takes only the port.
    /// </summary>
    public static void ConnectNetBattle(string? tcpHost, string? udpHost, uint uRoomId, ulong key, bool bInsertGame)
    {
        EnsureInit();
        if (string.IsNullOrEmpty(tcpHost) || string.IsNullOrEmpty(udpHost))
        {
            Dbg.LogError("error host or port -- " + tcpHost + "  " + udpHost);
            return;
        }
        if (!TryParseAddress(tcpHost, out var host, out var port) || !TryParseAddress(udpHost, out var uHost, out var uPort))
        {
            Dbg.LogError("error host or port -- " + tcpHost + "  " + udpHost);
            return;
        }
        if (host == LocalHost && Net.Host.Length > 0) host = Net.Host;
        Net.udphost = uHost;
        Net.udpport = uPort;
        Net.Init(host, port, () =>
        {
            URoomId = uRoomId;
            Key = key;
            _enterState = EBattleState.Connect;
            SendLogin(bInsertGame ? 1 : 0);
        }, static () => Net.ReTryConnect(null, null));
    }

    /// <summary>Host, a colon and a decimal port from 1 to 65535; a further colon ends the port.</summary>
    public static bool TryParseAddress(string address, out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = address.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) return false;
        var rest = address.AsSpan(colon + 1);
        var end = rest.IndexOf(':');
        if (end >= 0) rest = rest[..end];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value is < 1 or > 65535) return false;
        host = address[..colon];
        port = value;
        return true;
    }

    /// <summary>Logs in again, with the insert flag set, while a networked battle runs; otherwise nothing.</summary>
    public static void ReConnectNetBattle()
    {
        if (!MissionUtils.isInNetBattle) return;
        EnsureInit();
        var body = new CBuffer();
        WriteLogin(body, 1);
        Net.SendBufferToZone(LoginCmd, body);
    }

    /// <summary>The session step after every network step: the room entry goes out once the login is accepted.</summary>
    public static void Update()
    {
        EnsureInit();
        if (_enterState != EBattleState.Login) return;
        _enterState = EBattleState.WaitStart;
        var body = new CBuffer();
        body.WriteLong((long)GamePlayer.pid);
        body.WriteLong((long)Key);
        body.WriteInt((int)URoomId);
        Net.SendBufferToZone(EnterRoomCmd, body);
    }

    /// <summary>Sends a state record to the other clients as "rpc_relay_battle" and returns it to its pool.</summary>
    public static void Relay<T>(T state) where T : NetBattleState.BaseState
    {
        SendRelay(state);
        Pool.Free(state);
    }

    /// <summary>Sends a state record to the other clients as "rpc_relay_battle"; the record stays the caller's.</summary>
    public static void SendRelay<T>(T state) where T : NetBattleState.BaseState
    {
        var buffer = GetNewSendBuff();
        buffer.WriteLong((long)state.uid);
        buffer.WriteInt((int)state.EntityType);
        buffer.WriteInt((int)state.State);
        var bytes = S.RelayBytes;
        bytes.ResetWrittenCount();
        LobbySerializer.Serialize(bytes, state);
        buffer.WriteBigString(bytes.WrittenSpan);
        Net.SendBufferToZone(VirtualBattleServer.RelayCmd, buffer);
    }

    /// <summary>Tells the battle server the player left: 1 when by the leave button.</summary>
    public static void RpcSendLeaveBattle(bool byLeaveBtn)
    {
        var buffer = GetNewSendBuff();
        buffer.WriteInt(byLeaveBtn ? 1 : 0);
        Net.SendBufferToZone(LeaveCmd, buffer);
    }

    /// <summary>The server took the login; whatever the state, the room entry follows in the next step.</summary>
    public static void RevLoginBattle(CBuffer reader)
    {
        _ = reader;
        _enterState = EBattleState.Login;
    }

    public static void RevEnterBattleRoom() => _enterState = EBattleState.WaitOther;

    public static void RevLeaveBattle() => _enterState = EBattleState.None;

    private static void SendLogin(int insert)
    {
        var buffer = GetNewSendBuff();
        WriteLogin(buffer, insert);
        Net.SendBufferToZone(LoginCmd, buffer);
    }

    private static void WriteLogin(CBuffer buffer, int insert)
    {
        buffer.WriteInt(insert);
        buffer.WriteInt((int)URoomId);
        buffer.WriteLong((long)Key);
        buffer.WriteLong((long)GamePlayer.pid);
    }

    /// <summary>The values a battle connect stores, without a connection (tests of the room's messages).</summary>
    internal static void SetSessionForTests(uint roomId, ulong key, EBattleState state)
    {
        EnsureInit();
        URoomId = roomId;
        Key = key;
        _enterState = state;
    }
}
