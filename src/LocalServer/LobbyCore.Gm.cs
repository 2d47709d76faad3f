namespace LocalServer;

/// <summary>
/// Developer commands ("rpc_gm_operation"): experience, rank points and items for the caller. A server not started
/// in developer mode refuses every one of them, so a player's client cannot grant itself anything.
/// </summary>
public sealed partial class LobbyCore
{
    public const string GmCall = "rpc_gm_operation";

    /// <summary>The answer to a developer command on a server not in developer mode.</summary>
    public const int ResultGmRefused = -9;

    public const string LevelTable = "tables/battle/character/heroLevel.tab";

    private Dictionary<int, double>? _levelFill;

    /// <summary>Whether developer commands are carried out; off unless the server is started so.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>The game's table texts by resource path; the hero level table says how much experience fills each level.</summary>
    public Func<string, string?>? TableText { get; set; }

    // Under the lock.
    private (int Ret, byte[] Record) GmOperation(LobbyAccount caller, byte[] request)
    {
        if (!DeveloperMode)
        {
            _server.Log?.Invoke("gm command refused: the server is not in developer mode");
            return (ResultGmRefused, PackWriter.EmptyRecord);
        }
        var fields = PackFields.Read(request);
        if (fields.Text("cmd") is not { } cmd || fields.Ints("param") is not [var first, ..] || first is < int.MinValue or > int.MaxValue)
            return (ResultBadRequest, PackWriter.EmptyRecord);
        var value = (int)first;
        switch (cmd)
        {
            case "addExp":
                AddExp(caller, value);
                return (ResultOk, PackWriter.EmptyRecord);
            case "addIntegral":
                AddIntegral(caller, value);
                return (ResultOk, PackWriter.EmptyRecord);
            case "addItem":
                return (GrantItem(caller, value), PackWriter.EmptyRecord);
            default:
                return (ResultUnknownCall, PackWriter.EmptyRecord);
        }
    }

    private void AddExp(LobbyAccount caller, int amount)
    {
        var (level, exp, integral) = (caller.Level, caller.Exp, caller.Integral);
        _pendingUndo.Add(() => (caller.Level, caller.Exp, caller.Integral) = (level, exp, integral));
        GainExp(caller, amount);
        _pendingWrites.Add(store => store.WriteProgress(caller.Pid, caller.Level, caller.Exp, caller.Integral));
    }

    private void AddIntegral(LobbyAccount caller, int amount)
    {
        var integral = caller.Integral;
        _pendingUndo.Add(() => caller.Integral = integral);
        GainIntegral(caller, amount);
        _pendingWrites.Add(store => store.WriteProgress(caller.Pid, caller.Level, caller.Exp, caller.Integral));
    }

    // Under the lock: experience fills level after level as the hero level table says; without the table it only adds
    // up. Never below 0. The player is told its new level and experience.
    private void GainExp(LobbyAccount account, long amount)
    {
        var levelBefore = account.Level;
        var exp = (long)Math.Min(Math.Max(0, (double)account.Exp + amount), long.MaxValue);
        _levelFill ??= LoadLevelFill();
        while (account.Level < ushort.MaxValue && _levelFill.TryGetValue(account.Level, out var fill) && fill > 0 && exp >= fill)
        {
            exp -= (long)fill;
            account.Level++;
        }
        account.Exp = (ulong)exp;
        if (account.Level != levelBefore) _outbox.Add((account.Pid, "notify_value", ValuePush("level", account.Level)));
        _outbox.Add((account.Pid, "notify_value", ValuePush("exp", exp)));
    }

    // Under the lock: rank points, held within 0 and the most an int32 holds; the player is told them.
    private void GainIntegral(LobbyAccount account, long amount)
    {
        account.Integral = (int)Math.Clamp(account.Integral + amount, 0, int.MaxValue);
        _outbox.Add((account.Pid, "notify_value", ValuePush("integral", account.Integral)));
    }

    private Dictionary<int, double> LoadLevelFill()
    {
        var fill = new Dictionary<int, double>();
        foreach (var (level, exp) in MonsterRowTable.Rows(TableText?.Invoke(LevelTable), "exp", "level")) fill[level] = exp;
        return fill;
    }

    // Only an item of the catalogue, and one of each: a second grant of the same item leaves it as it is.
    private int GrantItem(LobbyAccount caller, int id)
    {
        if (!Catalogue.ContainsKey(id)) return ResultBadRequest;
        foreach (var (owned, _) in caller.Owned)
            if (owned == id) return ResultOk;
        caller.Owned.Add((id, 1));
        var seq = caller.Owned.Count - 1;
        _pendingUndo.Add(() => caller.Owned.RemoveAt(seq));
        _pendingWrites.Add(store => store.WriteOwned(caller.Pid, id, 1, seq));
        return ResultOk;
    }

    private static byte[] ValuePush(string type, long value)
        => new PackWriter().Map(2).Str("type").Str(type).Str("value").I64(value).ToArray();
}
