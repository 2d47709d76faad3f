/*
 * Checks that XUI_Text gives its text in the language set in XGameSetting, and gives back the
 * assigned string unchanged when needLocalization is off.
 */
using Engine.Hosting;
using Engine.Objects;

namespace Game.Tests.data;

public sealed class XUITextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public XUITextTests() => TableContent.Reset();

    public void Dispose() => TableContent.Reset();

    [Fact]
    public void ALocalisedTextFollowsTheLanguageAndAPlainOneStays()
    {
        var localised = GameObject.CreateUI("a").AddComponent<XUI_Text>();
        var plain = GameObject.CreateUI("b").AddComponent<XUI_Text>();
        localised.text = plain.text = "重试";
        plain.needLocalization = false;

        // No text is assigned again after a switch, so the getter must follow the language from
        // the same source string.
        XGameSetting.CurrentLanguage = LanguageType.English;
        Assert.Equal("Retry", localised.text);
        Assert.Equal("重试", plain.text);
        XGameSetting.CurrentLanguage = LanguageType.TranditionalCN;
        Assert.Equal("重試", localised.text);
    }
}
