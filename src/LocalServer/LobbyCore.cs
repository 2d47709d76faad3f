using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The lobby of the local server: answers "rpc_c2s" calls with code 1. The player id and session key of
/// every frame are checked before anything answers; a handled call's answer is kept per (account, login,
/// request id, call name), so a call sent again after a reconnect or a server restart gets that one answer
/// and never another call's. Answers battle messages that ask for an answer with code 3 and sends pushes
/// with code 2. Accounts live in a <see cref="LobbyStore"/>; nicknames and teams are in the other parts.
/// </summary>
public sealed partial class LobbyCore : IDisposable
{
    public const short CodeReply = 1;
    public const short CodePush = 2;
    public const short CodeZone = 3;
    public const int ResultOk = 1;
    public const int ResultNoviceDone = 2;
    public const int ResultLoginRefused = -4;
    public const int ResultUnknownCall = -1;
    public const int ResultSessionInvalid = -20001;
    public const int ResultBadRequest = -2;
    public const int ResultTeamFull = -3;
    public const int ResultNameTaken = -7;
    public const int ResultNameInvalid = -8;

    public const string HeartbeatCall = "rpc_test_ret";
    public const string LoginCall = "rpc_login";

    /// <summary>A sign-in front on this machine opens a login for a name, as the pre-login does: {name} -> {key, udpport}.</summary>
    public const string OpenLoginCall = "rpc_open_login";

    private readonly LocalGameServer _server;
    private readonly LobbyStore _store;
    private readonly object _gate = new();
    private readonly Dictionary<string, LobbyAccount> _accounts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _handled = new(StringComparer.Ordinal);
    private readonly Dictionary<ulong, ServerSession> _sessions = [];

    // The login each player's connection in _sessions made its calls under.
    private readonly Dictionary<ulong, long> _sessionLogins = [];

    // Connections of an earlier login of a player who logged in again elsewhere, to be told so after the lock.
    private readonly List<ServerSession> _kicked = [];

    public const string KickPush = "rpc_kick_user";

    /// <summary>The kick's reason: the account logged in on another device.</summary>
    public const int KickedByNewLogin = 2;
    private readonly List<(ulong Pid, string Cmd, byte[] Record)> _outbox = [];
    private ulong _nextPid;

    /// <param name="dataFolder">The server's data folder, which holds the database; null keeps it in memory.</param>
    public LobbyCore(LocalGameServer server, string? dataFolder = null)
    {
        _server = server;
        _store = new LobbyStore(dataFolder);
        foreach (var account in _store.LoadAccounts()) _accounts[account.Name] = account;
        LoadSocial();
        LoadInventory();
        _nextPid = _store.NextPid();
        server.FrameReceived += OnFrame;
    }

    /// <summary>Test hook: false makes the heartbeat go unanswered.</summary>
    public bool AnswerHeartbeat { get; set; } = true;

    /// <summary>Test hook: the next call of this name is handled, but the connection closes instead of the answer going out.</summary>
    public string? DropConnectionOnNextCall { get; set; }

    /// <summary>Test hook: a fixed result for a call name, with an empty record.</summary>
    public ConcurrentDictionary<string, int> ForcedResults { get; } = new(StringComparer.Ordinal);

    /// <summary>Battle messages received: session, command, answer id.</summary>
    public ConcurrentQueue<(ServerSession Session, string Command, int AnswerId)> ZoneMessages { get; } = new();

    /// <summary>How many times a call name was handled (a kept answer sent again, or a refused call, does not count).</summary>
    public int Handled(string cmd) => _handled.TryGetValue(cmd, out var n) ? n : 0;

    /// <summary>
    /// The prefix of the name a new account starts with: the client asks its player for a first nickname while the
    /// name has it, and a player who still has one counts as new until it is changed.
    /// </summary>
    public const string NewNickPrefix = "nick_";

    /// <summary>
    /// Opens a login for the name, as the pre-login does, and gives its session key: creates the account when it
    /// is new. Each login gets a new number, so answers kept for an earlier one never answer it. The key stays
    /// while the server runs; only its hash is stored, so after a restart the next pre-login issues a new one.
    /// </summary>
    public string RegisterAccount(string name)
    {
        lock (_gate)
        {
            if (_accounts.TryGetValue(name, out var existing))
            {
                if (existing.Key.Length == 0)
                {
                    existing.Key = NewKey();
                    existing.KeyHash = LobbyStore.HashKey(existing.Key);
                }
                existing.Login++;
                _store.SaveSession(existing);
                return existing.Key;
            }
            var key = NewKey();
            var pid = _nextPid++;
            var account = new LobbyAccount(name, pid)
            {
                Nick = NewNickPrefix + pid,
                Key = key,
                KeyHash = LobbyStore.HashKey(key),
                Login = 1,
            };
            foreach (var item in StarterItems) account.Owned.Add((item, 1));
            _store.AddAccount(account);
            _accounts[name] = account;
            return key;
        }
    }

    private static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public LobbyAccount? Account(string name)
    {
        lock (_gate) return _accounts.GetValueOrDefault(name);
    }

    /// <summary>The answers kept for the account's current login (tests).</summary>
    public int KeptReplies(string name)
    {
        lock (_gate) return _accounts.TryGetValue(name, out var a) ? _store.ReplyCount(a) : 0;
    }

    public void Dispose()
    {
        _server.FrameReceived -= OnFrame;
        lock (_gate) _store.Dispose();
    }

    /// <summary>A push that rides on the next reply to the account.</summary>
    public void QueueNotify(string account, string cmd, byte[] record)
    {
        lock (_gate) _accounts[account].PendingNotify.Enqueue((cmd, record));
    }

    public void Push(ServerSession session, string cmd, byte[] record) =>
        _server.SendTcp(session, new ServerFrameWriter().Short(CodePush).String(cmd).Blob(record).ToArray());

    /// <summary>A battle message to one client, with the receiving client's session id.</summary>
    public void SendZone(ServerSession session, string command, ReadOnlySpan<byte> fields) =>
        _server.SendTcp(session, new ServerFrameWriter().Short(CodeZone).Int(session.Id).Int(0).String(command).Raw(fields).ToArray());

    private void OnFrame(ServerSession session, ServerChannel channel, byte[] body)
    {
        var reader = new ServerFrameReader(body);
        if (!reader.TryString(out var tag)) return;
        if (tag == "rpc_c2s" && channel == ServerChannel.Tcp) OnCall(session, ref reader);
        else if (tag == "cmd_c2z") OnZone(session, channel, ref reader);
    }

    private void OnZone(ServerSession session, ServerChannel channel, ref ServerFrameReader reader)
    {
        if (!reader.TryInt(out var answerId) || !reader.TryBlob(out var message)) return;
        var inner = new ServerFrameReader(message);
        if (!inner.TryString(out var command)) return;
        ZoneMessages.Enqueue((session, command, answerId));
        if (answerId == 0 || BattleCore.AnswersItself(command)) return;
        var answer = new ServerFrameWriter().Short(CodeZone).Int(session.Id).Int(0).String("").Int(answerId).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, answer);
        else _server.SendTcp(session, answer);
    }

    private void OnCall(ServerSession session, ref ServerFrameReader reader)
    {
        if (!reader.TryString(out var cmd) || !reader.TryString(out var pid) || !reader.TryString(out var key)
            || !reader.TryInt(out _) || !reader.TryBlob(out var request) || !reader.TryInt(out var id))
            return;
        var requestBytes = request.ToArray();
        byte[] frame;
        bool drop;
        var storeFailed = false;
        var pushes = new List<(ServerSession Session, string Cmd, byte[] Record)>();
        lock (_gate)
        {
            if (pid.Length == 0 && cmd is HeartbeatCall or OpenLoginCall)
            {
                _handled.AddOrUpdate(cmd, 1, (_, n) => n + 1);
                if (cmd == HeartbeatCall && !AnswerHeartbeat) return;
                var (ret, record) = cmd == HeartbeatCall ? (ResultOk, PackWriter.Nil) : OpenLogin(session, requestBytes);
                frame = ReplyFrame(ret, record, null, id);
            }
            else if (!_accounts.TryGetValue(pid, out var account) || account.KeyHash.Length == 0
                || !CryptographicOperations.FixedTimeEquals(account.KeyHash, LobbyStore.HashKey(key)))
            {
                // Checked before any kept answer is looked at: a wrong key learns nothing of the account.
                frame = ReplyFrame(cmd == LoginCall ? ResultLoginRefused : ResultSessionInvalid, PackWriter.EmptyRecord, null, id);
            }
            else if (!TryAnswer(session, account, cmd, key, requestBytes, id, out frame))
            {
                // Nothing is answered that was not stored: the client sends the call again after its reconnect.
                storeFailed = true;
            }
            drop = storeFailed || DropConnectionOnNextCall == cmd;
            if (DropConnectionOnNextCall == cmd) DropConnectionOnNextCall = null;
            TakeOutbox(pushes);
            foreach (var earlier in _kicked) pushes.Add((earlier, KickPush, KickRecord));
            _kicked.Clear();
        }
        if (drop) _server.CloseSession(session);
        else _server.SendTcp(session, frame);
        foreach (var (to, pushCmd, record) in pushes) Push(to, pushCmd, record);
    }

    // Under the lock: the kept answer, or the call handled and stored with its answer; false when the store failed.
    private bool TryAnswer(ServerSession session, LobbyAccount account, string cmd, string key, byte[] request, int id, out byte[] frame)
    {
        // A connection of an earlier login still open: that client is told its account went on elsewhere.
        if (_sessions.TryGetValue(account.Pid, out var earlier) && !ReferenceEquals(earlier, session) && !earlier.Closed
            && _sessionLogins.GetValueOrDefault(account.Pid) < account.Login)
            _kicked.Add(earlier);
        _sessions[account.Pid] = session;
        _sessionLogins[account.Pid] = account.Login;
        var nickBefore = account.Nick;
        var outboxBefore = _outbox.Count;
        try
        {
            if (_store.Reply(account.Pid, account.Login, id, cmd) is { } kept)
            {
                frame = kept;
                return true;
            }
            _pendingWrites.Clear();
            _pendingUndo.Clear();
            outboxBefore = _outbox.Count;
            var now = (int)_server.Clock.UtcNow.ToUnixTimeSeconds();
            if (cmd == LoginCall) account.LoginTime = now;
            account.LogoutTime = now;
            var (ret, record) = Handle(cmd, account, key, request);
            frame = ReplyFrame(ret, record, account, id);
            // The login answer carries the key, which is never stored; it is answered afresh when sent again.
            _store.SaveReply(account, id, cmd, cmd == LoginCall ? null : frame, account.Nick != nickBefore ? nickBefore : null, _pendingWrites);
            _handled.AddOrUpdate(cmd, 1, (_, n) => n + 1);
            return true;
        }
        catch (SqliteException e)
        {
            account.Nick = nickBefore;
            for (var i = _pendingUndo.Count - 1; i >= 0; i--) _pendingUndo[i]();
            if (_outbox.Count > outboxBefore) _outbox.RemoveRange(outboxBefore, _outbox.Count - outboxBefore);
            _server.Log?.Invoke("lobby store failed on " + cmd + ": " + e.Message);
            frame = [];
            return false;
        }
    }

    private static readonly byte[] KickRecord = new PackWriter().Map(2).Str("reason").I32(KickedByNewLogin).Str("reasonStr").Str("").ToArray();

    private static byte[] ReplyFrame(int ret, byte[] record, LobbyAccount? account, int id) =>
        new ServerFrameWriter().Short(CodeReply).Int(ret).Blob(record).Blob(Notify(account)).Int(id).ToArray();

    // Under the lock. Only a front on this machine may open logins: it hands out keys.
    private (int Ret, byte[] Record) OpenLogin(ServerSession session, byte[] request)
    {
        var name = PackReader.StringMembers(request).GetValueOrDefault("name") ?? "";
        if (!session.FromLoopback || name.Length == 0 || name.Length > Http.PeerSignIn.MaxNameLength)
            return (ResultLoginRefused, PackWriter.EmptyRecord);
        var key = RegisterAccount(name);
        return (ResultOk, new PackWriter().Map(2).Str("key").Str(key).Str("udpport").I32(_server.UdpPort).ToArray());
    }

    // Under the lock: pushes for players with a live connection go out after the reply, the others ride on their next reply.
    private void TakeOutbox(List<(ServerSession Session, string Cmd, byte[] Record)> pushes)
    {
        foreach (var (pid, cmd, record) in _outbox)
        {
            if (_sessions.TryGetValue(pid, out var to) && !to.Closed) pushes.Add((to, cmd, record));
            else if (ByPid(pid) is { } account) account.PendingNotify.Enqueue((cmd, record));
        }
        _outbox.Clear();
    }

    // Under the lock.
    private LobbyAccount? ByPid(ulong pid)
    {
        foreach (var account in _accounts.Values)
            if (account.Pid == pid) return account;
        return null;
    }

    // Under the lock.
    private (int Ret, byte[] Record) Handle(string cmd, LobbyAccount known, string key, byte[] request)
    {
        if (ForcedResults.TryGetValue(cmd, out var forced)) return (forced, PackWriter.EmptyRecord);
        if (HandleMatch(cmd, known) is { } match) return match;
        if (HandleFriends(cmd, known, request) is { } friends) return friends;
        if (HandleInventory(cmd, known, request) is { } inventory) return inventory;
        switch (cmd)
        {
            case "rpc_login":
            {
                var fields = PackReader.StringMembers(request);
                if (fields.GetValueOrDefault("name") != known.Name || !FixedEquals(fields.GetValueOrDefault("pass") ?? "", key))
                    return (ResultLoginRefused, PackWriter.EmptyRecord);
                return (ResultOk, new PackWriter().Map(4)
                    .Str("name").Str(known.Name)
                    .Str("secret_key").Str(key)
                    .Str("nick").Str(known.Nick)
                    .Str("pid").I64((long)known.Pid)
                    .ToArray());
            }
            case "rpc_Login_player":
                return (ResultOk, PackWriter.Nil);
            case "rpc_get_player":
                return (ResultOk, PlayerRecord(known));
            case "rpc_get_team_info":
                return GetTeamInfo(known, PackFields.Read(request));
            case "rpc_send_invitation":
                return SendInvitation(known, PackFields.Read(request));
            case "rpc_agree_join_team":
                return AgreeJoinTeam(known, PackFields.Read(request));
            case "rpc_send_leave_team":
                return LeaveTeam(known, PackFields.Read(request));
            case "rpc_send_ready_cancel":
                return ReadyOrCancel(known, PackFields.Read(request));
            case "rpc_check_name":
                return CheckName(known, PackReader.StringMembers(request));
            case "rpc_change_nick":
                return ChangeNick(known, PackReader.StringMembers(request));
            case "rpc_get_novice_info":
                return (ResultNoviceDone, PackWriter.EmptyRecord);
            case "rpc_skip_novice":
                return (ResultOk, PackWriter.EmptyRecord);
            // Rank points live in memory only: after a restart every player is back at the start of the first grade.
            case "rpc_get_rank_info":
                return (ResultOk, new PackWriter().Map(2).Str("season").I32(1).Str("integral").I32(known.Integral).ToArray());
            case GmCall:
                return GmOperation(known, request);
            case "rpc_modify_headId":
                return ModifyHeadId(known, PackFields.Read(request));
            case "rpc_get_pvp_rankList":
                return RankList(known);
            case "rpc_sync_settings":
                return SyncSettings(known, PackFields.Read(request));
            case "rpc_send_client_log":
                return SettingLog(known, PackFields.Read(request));
            // A single-player mission needs only the go-ahead; the statistics are taken and not kept.
            case "rpc_mission_enter":
                return (ResultOk, new PackWriter().Map(0).ToArray());
            case PackAttributeCall:
                return PackAttribute(request);
            case "rpc_record_battle":
            case "rpc_record_match_step":
                return (ResultOk, PackWriter.EmptyRecord);
            default:
                return (ResultUnknownCall, PackWriter.EmptyRecord);
        }
    }

    private byte[] PlayerRecord(LobbyAccount a) => new PackWriter().Map(20)
        .Str("serverTime").U32((uint)_server.Clock.UtcNow.ToUnixTimeSeconds())
        .Str("isNewPlayer").U8(a.Nick.StartsWith(NewNickPrefix, StringComparison.Ordinal) ? (byte)1 : (byte)0)
        .Str("openClientLog").U8(0)
        .Str("pid").U64(a.Pid)
        .Str("uid").U64(a.Pid)
        .Str("heroId").I32(a.HeroId)
        .Str("name").Str(a.Nick)
        .Str("exp").U64(a.Exp)
        .Str("level").U16(a.Level)
        .Str("integral").I32(a.Integral)
        .Str("meney").U64(a.Money)
        .Str("gold").U64(a.Gold)
        .Str("settings").I32(a.Settings)
        .Str("markDel").U8(0)
        .Str("login").I32(0)
        .Str("logout").I32(0)
        .Str("headId").U16(a.HeadId)
        .Str("fashionId").I32(a.FashionId)
        .Str("backId").I32(a.BackId)
        .Str("fix_version").I32(0)
        .ToArray();

    // Under the lock.
    private static byte[] Notify(LobbyAccount? account)
    {
        var items = new List<(string Cmd, byte[] Record)>();
        while (account is not null && account.PendingNotify.TryDequeue(out var item)) items.Add(item);
        var writer = new PackWriter().Map(1).Str("notify_data").Array(items.Count);
        foreach (var (cmd, record) in items) writer.Map(2).Str("cmd").Str(cmd).Str("data").Str(Convert.ToBase64String(record));
        return writer.ToArray();
    }

    private static bool FixedEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));
}
