namespace Game;

/// <summary>The player's grade from rank points, and the rank lists of the lobby. Kept for the whole process.</summary>
public sealed class RankDataMgr
{
    /// <summary>The last server ranking, in rank order.</summary>
    public readonly List<RankData> RankDatas = [];

    /// <summary>The player's own line of the last server ranking.</summary>
    public RankData? SelfData { get; private set; }

    /// <summary>The player's place in the last server ranking as a fraction of all players.</summary>
    public float SelfRankPercent { get; private set; }

    /// <summary>The number of leading grade rows whose points are strictly below these, at least 1.</summary>
    public static int GetCurGrade(int points)
    {
        var count = 0;
        for (var k = 1; TableMgr.GetDeploy<GradeDeploy>(k) is { } row && row.integration < points; k++) count = k;
        return Math.Max(1, count);
    }

    public static GradeDeploy? GetGradeDeploy(int points) => TableMgr.GetDeploy<GradeDeploy>(GetCurGrade(points));

    /// <summary>The points of the next grade; the current grade's own when it is the last.</summary>
    public static int GetNextGradeIntegral(int points)
    {
        var grade = GetCurGrade(points);
        return (TableMgr.GetDeploy<GradeDeploy>(grade + 1) ?? TableMgr.GetDeploy<GradeDeploy>(grade))?.integration ?? 0;
    }

    public static int GetCurGradeIntegration(int points) => GetGradeDeploy(points)?.integration ?? 0;

    /// <summary>Asks for the server's ranking; a reply without a record calls nothing back and keeps the last one.</summary>
    public void GetPvpRankList(Action? callback)
        => Net.RpcPlayer(LobbyCalls.GetPvpRankList, new c2s_rpc_emty_req(), (_, reply) =>
        {
            if (reply is null) return;
            RankDatas.Clear();
            foreach (var item in reply.rankList ?? [])
            {
                if (item is null) continue;
                var line = RankData.ReaProtocol(item);
                line.rank = RankDatas.Count + 1;
                RankDatas.Add(line);
            }
            if (reply.selfInfo is { } self)
            {
                SelfData = RankData.ReaProtocol(self);
                SelfData.rank = reply.selfRank;
            }
            SelfRankPercent = reply.selfPercent;
            callback?.Invoke();
        });

    public void Clear() => RankDatas.Clear();

    /// <summary>Asks for the player's rank points; the callback gets them, the next grade's points and the grade row.</summary>
    public void GetGradeInfo(Action<int, int, GradeDeploy?> callback)
        => Net.RpcPlayer(LobbyCalls.GetRankInfo, new c2s_rpc_emty_req(), (ret, reply) =>
        {
            if (ret < 1 || reply is null) return;
            var current = reply.integral;
            callback(current, GetNextGradeIntegral(current), GetGradeDeploy(current));
        });
}
