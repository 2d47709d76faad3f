namespace Game;

/// <summary>The player's grade from rank points, and the rank lists of the lobby. Kept for the whole process.</summary>
public sealed class RankDataMgr
{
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

    /// <summary>Asks for the player's rank points; the callback gets them, the next grade's points and the grade row.</summary>
    public void GetGradeInfo(Action<int, int, GradeDeploy?> callback)
        => Net.RpcPlayer(LobbyCalls.GetRankInfo, new c2s_rpc_emty_req(), (ret, reply) =>
        {
            if (ret < 1 || reply is null) return;
            var current = reply.integral;
            callback(current, GetNextGradeIntegral(current), GetGradeDeploy(current));
        });
}
