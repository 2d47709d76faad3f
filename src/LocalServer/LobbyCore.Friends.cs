namespace LocalServer;

/// <summary>
/// Friends, friend applications and the black list of each account, kept in the database. Requests answer
/// with the codes the client knows; every change reaches the players whose lists changed as the push naming
/// that list, after which they fetch it again.
/// </summary>
public sealed partial class LobbyCore
{
    public const int MaxFriends = 100;
    public const int MaxBlack = 50;

    /// <summary>The most players a recommendation or a name search gives.</summary>
    public const int MaxFound = 20;

    public const string SetFriendPush = "rpc_set_friend";
    public const string SetBlackPush = "rpc_set_black";
    public const string SetApplyPush = "rpc_set_apply";

    private const int NoSuchPlayer = -1;
    private const int PlayStateOffline = 0;
    private const int PlayStateIdle = 1;
    private const int PlayStateInTeam = 2;
    private const int PlayStateInBattle = 3;

    private readonly Dictionary<ulong, LobbySocial> _social = [];

    // Store writes of the call being handled, run in the transaction that stores its answer, and the undo of
    // its in-memory changes for when that transaction fails.
    private readonly List<Action<LobbyStore>> _pendingWrites = [];
    private readonly List<Action> _pendingUndo = [];

    /// <summary>The account's friends, applications to it and black list (tests).</summary>
    public (ulong[] Friends, ulong[] Applies, ulong[] Black) SocialOf(ulong pid)
    {
        lock (_gate)
        {
            var s = Social(pid);
            return ([.. s.Friends], [.. s.Applies], [.. s.Black]);
        }
    }

    private LobbySocial Social(ulong pid)
    {
        if (!_social.TryGetValue(pid, out var s)) _social[pid] = s = new LobbySocial();
        return s;
    }

    private void LoadSocial()
    {
        foreach (var (pid, other, kind) in _store.LoadSocial())
        {
            var s = Social(pid);
            (kind switch { LobbyStore.SocialFriend => s.Friends, LobbyStore.SocialApply => s.Applies, _ => s.Black }).Add(other);
        }
    }

    // Under the lock: one relation added or removed, in memory now and in the store with the call's answer.
    private void Relate(ulong pid, ulong other, int kind, bool add)
    {
        var s = Social(pid);
        var list = kind switch { LobbyStore.SocialFriend => s.Friends, LobbyStore.SocialApply => s.Applies, _ => s.Black };
        if (add == list.Contains(other)) return;
        if (add)
        {
            list.Add(other);
            _pendingUndo.Add(() => list.Remove(other));
        }
        else
        {
            var at = list.IndexOf(other);
            list.RemoveAt(at);
            _pendingUndo.Add(() => list.Insert(at, other));
        }
        _pendingWrites.Add(store => store.WriteSocial(pid, other, kind, add));
    }

    private void Befriend(ulong a, ulong b)
    {
        Relate(a, b, LobbyStore.SocialFriend, true);
        Relate(b, a, LobbyStore.SocialFriend, true);
        Relate(a, b, LobbyStore.SocialApply, false);
        Relate(b, a, LobbyStore.SocialApply, false);
        _outbox.Add((a, SetFriendPush, PackWriter.EmptyPush));
        _outbox.Add((b, SetFriendPush, PackWriter.EmptyPush));
        _outbox.Add((a, SetApplyPush, PackWriter.EmptyPush));
        _outbox.Add((b, SetApplyPush, PackWriter.EmptyPush));
    }

    // Under the lock.
    private (int Ret, byte[] Record)? HandleFriends(string cmd, LobbyAccount caller, byte[] request)
    {
        switch (cmd)
        {
            case "rpc_friend_detail_get":
            {
                var s = Social(caller.Pid);
                var writer = new PackWriter().Map(5);
                Items(writer.Str("friendList"), s.Friends);
                Items(writer.Str("blackList"), s.Black);
                Items(writer.Str("applyList"), s.Applies);
                return (ResultOk, writer.Str("sendList").Str("[]").Str("receiveList").Str("[]").ToArray());
            }
            case "rpc_update_friendList":
                return (ResultOk, Items(new PackWriter().Map(1).Str("friendList"), Social(caller.Pid).Friends).ToArray());
            case "rpc_update_blackList":
                return (ResultOk, Items(new PackWriter().Map(1).Str("blackList"), Social(caller.Pid).Black).ToArray());
            case "rpc_update_applyList":
                return (ResultOk, Items(new PackWriter().Map(1).Str("applyList"), Social(caller.Pid).Applies).ToArray());
            case "rpc_apply_for_friend":
                return (ApplyFriend(caller, Other(request)), PackWriter.EmptyRecord);
            case "rpc_agree_friend_apply":
                return (AgreeApply(caller, Other(request)), PackWriter.EmptyRecord);
            case "rpc_refuse_friend_apply":
            {
                var other = Other(request);
                if (!Social(caller.Pid).Applies.Contains(other)) return (NoSuchPlayer, PackWriter.EmptyRecord);
                Relate(caller.Pid, other, LobbyStore.SocialApply, false);
                _outbox.Add((caller.Pid, SetApplyPush, PackWriter.EmptyPush));
                return (ResultOk, PackWriter.EmptyRecord);
            }
            case "rpc_add_black":
                return (AddBlack(caller, Other(request)), PackWriter.EmptyRecord);
            case "rpc_delect_black":
            {
                var other = Other(request);
                if (!Social(caller.Pid).Black.Contains(other)) return (NoSuchPlayer, PackWriter.EmptyRecord);
                Relate(caller.Pid, other, LobbyStore.SocialBlack, false);
                _outbox.Add((caller.Pid, SetBlackPush, PackWriter.EmptyPush));
                return (ResultOk, PackWriter.EmptyRecord);
            }
            case "rpc_agree_all_apply":
            {
                var s = Social(caller.Pid);
                if (s.Applies.Count == 0) return (NoSuchPlayer, PackWriter.EmptyRecord);
                if (s.Friends.Count >= MaxFriends) return (-2, PackWriter.EmptyRecord);
                foreach (var other in s.Applies.ToArray())
                    if (s.Friends.Count < MaxFriends && Social(other).Friends.Count < MaxFriends) Befriend(caller.Pid, other);
                return (ResultOk, PackWriter.EmptyRecord);
            }
            case "rpc_refuse_all_apply":
                foreach (var other in Social(caller.Pid).Applies.ToArray()) Relate(caller.Pid, other, LobbyStore.SocialApply, false);
                _outbox.Add((caller.Pid, SetApplyPush, PackWriter.EmptyPush));
                return (ResultOk, PackWriter.EmptyRecord);
            case "rpc_remove_all_black":
                foreach (var other in Social(caller.Pid).Black.ToArray()) Relate(caller.Pid, other, LobbyStore.SocialBlack, false);
                _outbox.Add((caller.Pid, SetBlackPush, PackWriter.EmptyPush));
                return (ResultOk, PackWriter.EmptyRecord);
            case "rpc_friend_get_recommends":
            {
                var s = Social(caller.Pid);
                var found = _accounts.Values
                    .Where(a => a.Pid != caller.Pid && !s.Friends.Contains(a.Pid) && !s.Black.Contains(a.Pid))
                    .OrderByDescending(a => PlayState(a.Pid) != PlayStateOffline).ThenBy(a => a.Pid)
                    .Take(MaxFound).Select(a => a.Pid).ToList();
                // Nobody to recommend still answers in the reply's keyed form, which the client reads for every code.
                return (found.Count == 0 ? NoSuchPlayer : ResultOk, Items(new PackWriter().Map(1).Str("recommendDatas"), found).ToArray());
            }
            case "rpc_search_name":
            {
                var key = (PackReader.StringMembers(request).GetValueOrDefault("keyStr") ?? "").Trim();
                if (key.Length == 0) return (NoSuchPlayer, Items(new PackWriter().Map(1).Str("retDatas"), []).ToArray());
                var found = _accounts.Values
                    .Where(a => a.Pid != caller.Pid && a.Nick.Contains(key, StringComparison.OrdinalIgnoreCase))
                    .OrderBy(a => a.Pid).Take(MaxFound).Select(a => a.Pid).ToList();
                return (ResultOk, Items(new PackWriter().Map(1).Str("retDatas"), found).ToArray());
            }
            default:
                return null;
        }
    }

    private static ulong Other(byte[] request) => PackFields.Read(request).Int("pid") is { } pid && pid > 0 ? (ulong)pid : 0;

    // Under the lock.
    private int ApplyFriend(LobbyAccount caller, ulong other)
    {
        if (ByPid(other) is null) return NoSuchPlayer;
        if (other == caller.Pid) return -3;
        var mine = Social(caller.Pid);
        var theirs = Social(other);
        if (mine.Friends.Contains(other)) return -6;
        if (mine.Friends.Count >= MaxFriends) return -4;
        if (theirs.Friends.Count >= MaxFriends) return -5;
        if (theirs.Applies.Contains(caller.Pid)) return -2;
        // A player who blocked the caller hears nothing of the application.
        if (theirs.Black.Contains(caller.Pid)) return ResultOk;
        Relate(other, caller.Pid, LobbyStore.SocialApply, true);
        _outbox.Add((other, SetApplyPush, PackWriter.EmptyPush));
        return ResultOk;
    }

    // Under the lock.
    private int AgreeApply(LobbyAccount caller, ulong other)
    {
        var mine = Social(caller.Pid);
        if (ByPid(other) is null || !mine.Applies.Contains(other)) return NoSuchPlayer;
        if (mine.Friends.Count >= MaxFriends) return -4;
        if (Social(other).Friends.Count >= MaxFriends) return -5;
        Befriend(caller.Pid, other);
        return ResultOk;
    }

    // Under the lock. A blocked player stops being a friend and their application goes.
    private int AddBlack(LobbyAccount caller, ulong other)
    {
        if (ByPid(other) is null) return NoSuchPlayer;
        if (other == caller.Pid) return -4;
        var mine = Social(caller.Pid);
        if (mine.Black.Contains(other)) return ResultOk;
        if (mine.Black.Count >= MaxBlack) return -3;
        Relate(caller.Pid, other, LobbyStore.SocialBlack, true);
        Relate(caller.Pid, other, LobbyStore.SocialApply, false);
        if (mine.Friends.Contains(other))
        {
            Relate(caller.Pid, other, LobbyStore.SocialFriend, false);
            Relate(other, caller.Pid, LobbyStore.SocialFriend, false);
            _outbox.Add((caller.Pid, SetFriendPush, PackWriter.EmptyPush));
            _outbox.Add((other, SetFriendPush, PackWriter.EmptyPush));
        }
        _outbox.Add((caller.Pid, SetBlackPush, PackWriter.EmptyPush));
        _outbox.Add((caller.Pid, SetApplyPush, PackWriter.EmptyPush));
        return ResultOk;
    }

    // Under the lock: offline without a live connection, in a battle not yet over that the player has not left,
    // in a team, or idle in the lobby. The battle side answers from under its own lock, taken inside this one as
    // on a queue call; it never waits for the lobby's lock while holding its own.
    private int PlayState(ulong pid)
    {
        if (!_sessions.TryGetValue(pid, out var session) || session.Closed) return PlayStateOffline;
        if (_battle?.InBattle(pid) == true) return PlayStateInBattle;
        return _teams.ContainsKey(pid) ? PlayStateInTeam : PlayStateIdle;
    }

    // Under the lock.
    private PackWriter Items(PackWriter writer, IReadOnlyCollection<ulong> pids)
    {
        var accounts = pids.Select(ByPid).OfType<LobbyAccount>().ToList();
        writer.Array(accounts.Count);
        foreach (var a in accounts)
        {
            writer.Map(7)
                .Str("pid").I64((long)a.Pid)
                .Str("heroId").I32(a.HeroId)
                .Str("name").Str(a.Nick)
                .Str("level").I32(a.Level)
                .Str("login").I32(a.LoginTime)
                .Str("logout").I32(a.LogoutTime)
                .Str("playState").I32(PlayState(a.Pid));
        }
        return writer;
    }
}

/// <summary>One account's friends, the applications made to it and its black list, oldest first.</summary>
internal sealed class LobbySocial
{
    public List<ulong> Friends { get; } = [];
    public List<ulong> Applies { get; } = [];
    public List<ulong> Black { get; } = [];
}
