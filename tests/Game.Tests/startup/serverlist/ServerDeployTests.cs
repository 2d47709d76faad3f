/*
 * Checks how a server name splits into zone number, front name and short name, and how the default
 * server is chosen from the list. The choice is kept in Preferences, so the constructor points the
 * data path at a temporary folder and Dispose deletes it. Test servers are written straight into
 * dicAllSvr, without a download.
 */
using Engine.Hosting;
using Engine.Platform;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.startup.serverlist;

/// <summary>The names of a server entry and the choice of the default server with the remembered one.</summary>
public sealed class ServerDeployTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly string _savedData = Application.PersistentDataPath;
    /// <summary>
    /// The random part of the name keeps runs from sharing stored preferences.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "serverdeploy-" + Guid.NewGuid().ToString("N"));

    public ServerDeployTests()
    {
        TableContent.Reset();
        Application.PersistentDataPath = _data;
    }

    /// <summary>
    /// The path is put back before the folder is deleted, so the application no longer points at
    /// it.
    /// </summary>
    public void Dispose()
    {
        Application.PersistentDataPath = _savedData;
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
        _log.Dispose();
        _ = _host;
    }

    /// <summary>
    /// The short name is only the part between the first and second dash, so 3区-East-2 gives East.
    /// A name without a dash is all short name, in zone 0. For 10003区 the logic id stays 10003
    /// while the front name shows 3区.
    /// </summary>
    [Theory]
    [InlineData("12区-Alpha", 12, "12区", "Alpha")]
    [InlineData("Alpha", 0, "", "Alpha")]
    [InlineData("3区-East-2", 3, "3区", "East")]
    [InlineData("10003区-Beta", 10003, "3区", "Beta")]
    [InlineData("1区-", 1, "1区", "")]
    public void NamesGiveZoneFrontAndShortName(string name, int logic, string front, string last)
    {
        var server = new ServerDeploy { id = 4, name = name };
        Assert.Equal((logic, front, last), (server.GetLogicId(), server.GetFrontName(), server.GetLastName()));
    }

    /// <summary>
    /// The front and short names are still split off when the zone is not a plain number; even a
    /// leading plus sign is rejected.
    /// </summary>
    [Theory]
    [InlineData("区-Bad", "区")]
    [InlineData("-Bad", "")]
    [InlineData("x1区-Bad", "x1区")]
    [InlineData("+1区-Bad", "+1区")]
    public void AZoneThatDoesNotParseIsZoneZeroAndLogged(string name, string front)
    {
        _log.Expect("ServerDeploy name = " + name + " ,id = 9");
        var server = new ServerDeploy { id = 9, name = name };
        Assert.Equal((0, front, "Bad"), (server.GetLogicId(), server.GetFrontName(), server.GetLastName()));
        Assert.True(_log.Contains("ServerDeploy name = " + name + " ,id = 9"));
    }

    /// <summary>
    /// A remembered id wins if it is listed. Otherwise status 5 goes before 4, and 4 before 1, with
    /// the lowest zone first: servers 1 and 2 both have status 5, and zone 3 beats zone 7, so 2 is
    /// chosen. With none of these statuses the highest server wins, as 8 does. Id 0 can be returned
    /// but is not stored.
    /// </summary>
    public static TheoryData<string, int, int?, int> Defaults => new()
    {
        // servers "id:status:zone" separated by ',', remembered (-1 none), expected default id (null none), stored preference
        { "1:5:7,2:5:3,3:1:1,4:4:1", -1, 2, 2 },
        { "1:5:7,2:5:3,3:1:1", 9, 2, 2 },
        { "1:5:7,2:5:3,3:3:1", 3, 3, 3 },
        { "3:1:4,5:4:9,6:4:2", -1, 6, 6 },
        { "3:1:4,5:1:2,6:2:1", -1, 5, 5 },
        { "4:2:1,8:2:9,6:2:3", -1, 8, 8 },
        { "7:5:3,2:5:3", -1, 2, 2 },
        { "", -1, null, -1 },
        { "0:2:1,-3:2:1", -1, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void TheDefaultServerIsRememberedTopNewRecommendedOrHighest(string servers, int remembered, int? expected, int stored)
    {
        // For -1 nothing is written, so the choice starts without a stored preference.
        if (remembered != -1) Preferences.SetInt(ServerDownData.ServerPreference, remembered);
        var data = ServerDownData.Ins;
        foreach (var s in servers.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = s.Split(':');
            var id = int.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture);
            data.dicAllSvr[id] = new ServerDeploy { id = id, status = int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), name = f[2] + "区-S" + f[0] };
        }

        var chosen = data.GetDefaultServerDeploy();

        Assert.Equal(expected, chosen?.id);
        Assert.Equal(stored, Preferences.GetInt(ServerDownData.ServerPreference, -1));
    }

    [Fact]
    public void TheRememberedChoiceOutlivesTheStoreInstance()
    {
        var first = ServerDownData.Ins;
        first.dicAllSvr[2] = new ServerDeploy { id = 2, status = 5, name = "3区-A" };
        first.dicAllSvr[5] = new ServerDeploy { id = 5, status = 3, name = "1区-B" };
        Assert.Equal(2, first.GetDefaultServerDeploy()?.id);

        // A server list screen picks a server under maintenance; the next start keeps it.
        Preferences.SetInt(ServerDownData.ServerPreference, 5);
        // A new host stands for the next start: the server list is filled again, and only the
        // preference carries over. Server 5 then wins although server 2 has the status that would
        // otherwise be preferred.
        _ = new HeadlessHost();
        var next = ServerDownData.Ins;
        next.dicAllSvr[2] = new ServerDeploy { id = 2, status = 5, name = "3区-A" };
        next.dicAllSvr[5] = new ServerDeploy { id = 5, status = 3, name = "1区-B" };

        Assert.Equal(5, next.GetDefaultServerDeploy()?.id);
        Assert.Equal("B", next.GetSvrName(5));
        Assert.Equal("", next.GetSvrName(6));
    }
}
