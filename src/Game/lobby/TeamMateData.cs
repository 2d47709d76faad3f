namespace Game;

/// <summary>One member of the pre-match team as the server last described it.</summary>
public sealed class TeamMateData
{
    public ulong pid;
    public string name = "";
    public ETeamMateState state = ETeamMateState.idle;

    /// <summary>The member's place 0 to 3 in the team room.</summary>
    public int index;

    /// <summary>The hero whose model represents the member.</summary>
    public int heroId;

    public static TeamMateData From(s2c_rpc_bc_team_info_item item)
    {
        var data = new TeamMateData();
        data.CopyFrom(item);
        return data;
    }

    public void CopyFrom(s2c_rpc_bc_team_info_item item)
    {
        pid = (ulong)item.pid;
        name = item.name ?? "";
        state = (ETeamMateState)item.state;
        index = item.index;
        heroId = item.heroId;
    }
}
