namespace LocalServer;

/// <summary>The server's ranking (every player by rank points, highest first, and the caller's own place) and the player's portrait.</summary>
public sealed partial class LobbyCore
{
    /// <summary>The most lines the ranking lists.</summary>
    public const int RankListLength = 50;

    // Under the lock. Rank points are not kept yet, so every player has 0 and the earlier account leads.
    private (int Ret, byte[] Record) RankList(LobbyAccount caller)
    {
        var everyone = _accounts.Values.OrderBy(a => a.Pid).ToList();
        var listed = everyone.Take(RankListLength).ToList();
        var place = listed.IndexOf(caller) + 1;
        var writer = new PackWriter().Map(4).Str("rankList").Array(listed.Count);
        foreach (var a in listed) RankItem(writer, a);
        RankItem(writer.Str("selfInfo"), caller);
        var fraction = (everyone.IndexOf(caller) + 1) / (float)Math.Max(1, everyone.Count);
        return (ResultOk, writer.Str("selfRank").I32(place).Str("selfPercent").F32(fraction).ToArray());
    }

    // Under the lock. Any portrait id the 16 bits hold is taken; which ones a hero may show is the client's table.
    private (int Ret, byte[] Record) ModifyHeadId(LobbyAccount caller, Dictionary<string, object> request)
    {
        if (request.Int("id") is not { } id || id is < 1 or > ushort.MaxValue) return (ResultBadRequest, PackWriter.EmptyRecord);
        var before = caller.HeadId;
        caller.HeadId = (ushort)id;
        _pendingUndo.Add(() => caller.HeadId = before);
        _pendingWrites.Add(store => store.WriteHeadId(caller.Pid, (ushort)id));
        return (ResultOk, PackWriter.EmptyRecord);
    }

    // The ranking's ids are 32-bit on the wire.
    private static PackWriter RankItem(PackWriter writer, LobbyAccount a)
        => writer.Map(3).Str("pid").I32(unchecked((int)a.Pid)).Str("score").I32(0).Str("nick").Str(a.Nick);
}
