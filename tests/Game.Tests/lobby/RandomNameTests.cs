using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The random name from the table's parts.</summary>
public sealed class RandomNameTests : IDisposable
{
    private readonly LogCapture _log = new();
    // A game of its own: the names read here from a made-up table reach no other test.
    private readonly HeadlessHost _host = new();

    public RandomNameTests()
    {
        TableContent.Reset();
    }

    public void Dispose()
    {
        TableContent.Reset();
        _log.Dispose();
    }

    [Fact]
    public void A_name_is_a_male_first_middle_and_last_part_of_rows_whose_keys_start_at_one()
    {
        TableDatabase.TextSource = r => r.EndsWith("roleRandomName.tab", StringComparison.Ordinal)
            ? "id\tm_head\tm_mid\tm_fail\tf_head\tf_mid\tf_fail\r\n1\tA\tB\tC\ta\tb\tc\r\n5\tD\tE\tF\td\te\tf\r\n"
            : TableContent.Read(r);
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++) seen.Add(RandomName.GetRandomName());
        Assert.All(seen, n => Assert.Matches("^[AD][BE][CF]$", n));
        // Both rows take part, the one under key 5 too.
        Assert.Contains(seen, n => n.Contains('D', StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_table_gives_an_empty_name()
    {
        TableDatabase.TextSource = r => r.EndsWith("roleRandomName.tab", StringComparison.Ordinal) ? "id\tm_head\tm_mid\tm_fail\tf_head\tf_mid\tf_fail\r\n" : TableContent.Read(r);
        Assert.Equal("", RandomName.GetRandomName());
    }
}
