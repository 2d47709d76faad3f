using System.Globalization;

namespace Game;

/// <summary>One server of the server list, mapped by name from the list's JSON members.</summary>
public class ServerDeploy : Conditionable
{
    /// <summary>Pseudo server numbers of the server list screen's tabs.</summary>
    public const int RECOMMEND_SVR = 1000009;
    public const int MY_SERVER = 1000008;

    /// <summary>Logic ids from here on are test servers.</summary>
    public const int TEST_SERVER = 10000;

    public int id;
    public int port;
    public string ip = "";
    public string url = "";

    /// <summary>1 recommended, 2 hot, 3 maintenance, 4 new (opens at <see cref="starttime"/>), 5 top.</summary>
    public int status;

    /// <summary>Zone, '-', name; the zone is a number followed by one zone character.</summary>
    public string name = "";

    /// <summary>Opening moment of a new server, Unix seconds.</summary>
    public int starttime;

    /// <summary>The zone number of the name; 0 without a '-' or when the zone does not parse.</summary>
    public int GetLogicId()
    {
        var text = name ?? "";
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0) return 0;
        var zone = dash > 0 ? text[..(dash - 1)] : "";
        if (int.TryParse(zone, NumberStyles.None, CultureInfo.InvariantCulture, out var logic)) return logic;
        Dbg.LogError("ServerDeploy name = " + text + " ,id = " + id);
        return 0;
    }

    /// <summary>The zone as shown: the text before the first '-', or the zone within the test range for a test server.</summary>
    public string GetFrontName()
    {
        var logic = GetLogicId();
        if (logic >= TEST_SERVER) return (logic % TEST_SERVER).ToString(CultureInfo.InvariantCulture) + "区";
        var text = name ?? "";
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? "" : text[..dash];
    }

    /// <summary>The short server name: between the first and the second '-'; the whole name without a '-'.</summary>
    public string GetLastName()
    {
        var text = name ?? "";
        var first = text.IndexOf('-', StringComparison.Ordinal);
        if (first < 0) return text;
        var second = text.IndexOf('-', first + 1);
        return second < 0 ? text[(first + 1)..] : text[(first + 1)..second];
    }
}
