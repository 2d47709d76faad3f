using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The portraits grouped by hero, each hero's default, and the names the loading screen asks for.</summary>
public sealed class HeroHeadMgrTests : IDisposable
{
    private readonly LogCapture _log = new();
    // A game of its own: the portraits read here from a made-up table reach no other test.
    private readonly HeadlessHost _host = new();

    public HeroHeadMgrTests()
    {
        TableContent.Reset();
        TableDatabase.TextSource = r => r.EndsWith("role/head.tab", StringComparison.Ordinal)
            ? "id\theadName\theroIds\tisDefault\r\n1\tshared\t1,2\t0\r\n2\tdef3\t3,4\t1\r\n3\tdef1\t1\t1\r\n"
            : TableContent.Read(r);
    }

    public void Dispose()
    {
        TableContent.Reset();
        _log.Dispose();
    }

    [Fact]
    public void A_choosable_portrait_belongs_to_every_hero_it_names_and_a_default_to_the_first_only()
    {
        var mgr = new HeroHeadMgr();
        Assert.Equal(["shared"], mgr.GetHeroHeadList(1)!.Select(r => r.headName));
        Assert.Equal(["shared"], mgr.GetHeroHeadList(2)!.Select(r => r.headName));
        Assert.Null(mgr.GetHeroHeadList(3));
        Assert.Equal("def3", mgr.TryGetHeroDefaultName(3));

        // A portrait id without a row answers the hero's default; a hero without one answers nothing and says so.
        Assert.Equal("def1", mgr.GetHeroHeadName(99, 1));
        _log.Expect(HeroHeadMgr.NoDefaultText);
        Assert.Equal("", mgr.GetHeroHeadName(99, 4));
    }

    [Fact]
    public void A_random_portrait_name_is_any_rows_default_ones_too()
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++) seen.Add(HeadInfoDeploy.GetRandomHeadIcon());
        Assert.Equal(["def1", "def3", "shared"], seen.Order());
    }
}
