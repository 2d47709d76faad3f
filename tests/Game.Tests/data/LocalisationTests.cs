/*
 * Checks that G.R and G.T follow XGameSetting.CurrentLanguage, and what a language switch does to
 * listeners and loaded tables. Expected texts come from the repository's tables unless a test
 * replaces TableDatabase.TextSource. Language, source, cache and listeners are static, so
 * TableContent.Reset runs before and after each test.
 */
using Game.Tests.Support;

namespace Game.Tests.data;

public sealed class LocalisationTests : IDisposable
{
    public LocalisationTests() => TableContent.Reset();

    // The tests swap the table source; later tests read the content again.
    public void Dispose() => TableContent.Reset();

    [Theory]
    [InlineData(LanguageType.SimpleCN, "确认")]
    [InlineData(LanguageType.TranditionalCN, "確認")]
    [InlineData(LanguageType.English, "OK")]
    [InlineData(LanguageType.Thai, "ตกลง")]
    public void TextsFollowTheCurrentLanguage(LanguageType language, string expected)
    {
        XGameSetting.CurrentLanguage = language;
        Assert.Equal(expected, G.R("确认"));
        // A text without a row comes back unchanged in each language.
        Assert.Equal("没有翻译", G.R("没有翻译"));
    }

    [Theory]
    [InlineData(LanguageType.SimpleCN, "icon")]
    [InlineData(LanguageType.TranditionalCN, "icon_zh_tw")]
    [InlineData(LanguageType.English, "icon_en")]
    [InlineData(LanguageType.Thai, "icon_thai")]
    public void SpriteNamesGetTheLanguageSuffix(LanguageType language, string expected)
    {
        XGameSetting.CurrentLanguage = language;
        Assert.Equal(expected, G.T("icon"));
    }

    [Fact]
    public void TheFirstRowOfASourceTextWinsAndAnEmptyTextFallsBack()
    {
        // Two rows share one source text, and the first one's English wins. The third row has no
        // English, so the lookup returns the source text and not an empty one.
        TableDatabase.TextSource = _ => "ID\tLocID\tSimpleCN\tTranditionalCN\tEnglish\tThai\r\n1\t甲\t\t\tfirst\t\r\n2\t甲\t\t\tsecond\t\r\n3\t乙\t\t\t\t\r\n";
        XGameSetting.CurrentLanguage = LanguageType.English;
        Assert.Equal("first", G.R("甲"));
        Assert.Equal("乙", G.R("乙"));
    }

    [Fact]
    public void TheLanguageTableIsNeverLocalisedItself()
    {
        XGameSetting.CurrentLanguage = LanguageType.English;
        // English is set before the table is read. Were its own cells localised, SimpleCN would
        // hold the English text here.
        var row = TableMgr.GetTable<LanguageDeploy>()!.First(r => r.LocID == "确认");
        Assert.Equal("确认", row.SimpleCN);
    }

    [Fact]
    public void ASwitchSendsLanguageChangedThenTabReloadAndReloadsLocalisedCells()
    {
        // Reading the row first puts it in the cache in Chinese, so the English name below can
        // come only from a reload.
        Assert.Equal("突击步枪", TableMgr.GetDeploy<GunBattleDeploy>(20001)!.name);
        var events = new List<string>();
        GameEventCenter.AddListener(GameEvent.languageChanged, _ => events.Add(GameEvent.languageChanged));
        GameEventCenter.AddListener(GameEvent.tabReload, _ => events.Add(GameEvent.tabReload));

        XGameSetting.CurrentLanguage = LanguageType.English;

        Assert.Equal([GameEvent.languageChanged, GameEvent.tabReload], events);
        Assert.Equal("Assault rifle", TableMgr.GetDeploy<GunBattleDeploy>(20001)!.name);
    }

    [Fact]
    public void AMissingLanguageTableLeavesEveryTextAsItself()
    {
        using var log = new LogCapture();
        log.Expect("GetTextResource failed:tables/ui/language/Language.tab");
        TableDatabase.TextSource = _ => null;
        Assert.Equal("确认", G.R("确认"));
    }
}
