namespace Game;

/// <summary>
/// The players' hero attributes for this session, asked of the server on a miss and kept until the session
/// data are cleared; an entry is never refreshed while it exists.
/// </summary>
public sealed class PlayerAttributeMgr
{
    public const string RequestFailedMessage = "rpc_get_pack_attribute failed, PID:";

    private List<SerPidHeroAttribute>? _heroAttributeList;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Requests
    {
        public Action<c2s_rpc_get_pack_attribute, RpcCallback<s2c_rpc_get_pack_attribute>> SendRequest = DefaultSend;
    }

    private static Requests S => GameContext.Current.AttributeRequests;

    /// <summary>Sends the attribute request; the lobby call unless replaced.</summary>
    public static Action<c2s_rpc_get_pack_attribute, RpcCallback<s2c_rpc_get_pack_attribute>> SendRequest { get => S.SendRequest; set => S.SendRequest = value; }

    private static void DefaultSend(c2s_rpc_get_pack_attribute request, RpcCallback<s2c_rpc_get_pack_attribute> callback)
        => Net.RpcPlayer(LobbyCalls.GetPackAttribute, request, callback);

    private List<SerPidHeroAttribute> List => _heroAttributeList ??= [];

    /// <summary>
    /// The hero attributes of a player: from the list, else from the server. The callback gets none for id 0
    /// and when the server refuses, so a spawn that waits for it never hangs.
    /// </summary>
    public void GetAttribute(ulong pid, Action<SerPidHeroAttribute?> callback)
    {
        if (GetAttributeFromList(pid) is { } known)
        {
            callback(known);
            return;
        }
        if (pid == 0)
        {
            callback(null);
            return;
        }
        SendRequest(new c2s_rpc_get_pack_attribute { pid = pid }, (ret, reply) =>
        {
            if (ret < 1 || reply?.info is null)
            {
                Dbg.LogError(RequestFailedMessage + pid + ", code " + ret);
                callback(null);
                return;
            }
            ClearAttributePid(pid);
            ReadOneCharacterAttr(pid, reply);
            GetAttribute(pid, callback);
        });
    }

    public SerPidHeroAttribute? GetAttributeFromList(ulong pid)
    {
        if (_heroAttributeList is null) return null;
        foreach (var entry in _heroAttributeList)
            if (entry.Pid == pid) return entry;
        return null;
    }

    /// <summary>Updates the entry's hit points, or adds an entry.</summary>
    public void SaveAttribute(ulong pid, float hp)
    {
        if (GetAttributeFromList(pid) is { } entry)
        {
            entry.HeroAttribute.Hp = hp;
            return;
        }
        List.Add(new SerPidHeroAttribute { Pid = pid, HeroAttribute = new HeroAttribute { Hp = hp } });
    }

    /// <summary>Keeps the reply's hit points for the player; a reply without attributes keeps nothing.</summary>
    public ulong ReadOneCharacterAttr(ulong pid, s2c_rpc_get_pack_attribute? reply)
    {
        if (reply?.info is { } info) SaveAttribute(pid, info.hp);
        return pid;
    }

    public void ClearAttributePid(ulong pid)
    {
        if (GetAttributeFromList(pid) is { } entry) _heroAttributeList!.Remove(entry);
    }

    public void OnDestory()
    {
        _heroAttributeList?.Clear();
        _heroAttributeList = null;
    }
}
