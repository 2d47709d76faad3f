/*
 * Covers what the game finds out and reports about its device: the system language, the stored
 * device id, the report extras and the report files, together with the character-sum and RSA
 * helpers. The constructor points the persistent data path at a temporary folder unique to the
 * test, so ids and reports from other runs cannot be found there. Platform answers come from
 * static delegates that tests replace, and Dispose sets them again before the log capture ends.
 */
using System.Security.Cryptography;
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class DeviceFactsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly Func<string> _savedSysLanguage = ApplicationUtility.PlatformSysLanguage;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-device-" + Guid.NewGuid().ToString("N"));

    public DeviceFactsTests() => Application.PersistentDataPath = _root;

    public void Dispose()
    {
        Application.PersistentDataPath = _savedData;
        ApplicationUtility.PlatformDeviceId = static () => Guid.NewGuid().ToString("N");
        ApplicationUtility.PlatformSysLanguage = _savedSysLanguage;
        // A test that stored nothing may leave no folder. The DirectoryNotFoundException this
        // raises is an IOException, so it is swallowed here.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        _log.Dispose();
    }

    /// <summary>
    /// A Traditional Chinese tag wins even in second place, as in "en-US,zh-HK", while a Simplified
    /// one counts only when no other language precedes it: "en-US,zh-CN" gives English, and
    /// ",zh-CN" skips the blank entry.
    /// </summary>
    [Theory]
    [InlineData("zh-TW,en-US", SystemLanguage.ChineseTraditional)]
    [InlineData("en-US,zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("en-US,zh-CN", SystemLanguage.English)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData(",zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("", SystemLanguage.English)]
    public void SystemLanguageFromTheLocaleList(string answer, SystemLanguage expected)
    {
        ApplicationUtility.PlatformSysLanguage = () => answer;
        Assert.Equal(expected, ApplicationUtility.GetSysLanguage());
    }

    [Fact]
    public void AnEmptyStoredDeviceIdIsAskedForAgain()
    {
        LocalStorage.Write(ApplicationUtility.DeviceIdKey, "");
        var asked = 0;
        ApplicationUtility.PlatformDeviceId = () => { asked++; return "fresh-id"; };
        Assert.Equal("fresh-id", ApplicationUtility.GetDeviceId());
        Assert.Equal("fresh-id", ApplicationUtility.GetDeviceId());
        // The second call returned the same id without asking the platform again.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void ReportExtrasCarryNoDeviceName()
    {
        BuglyImpl.Init();
        var extras = BuglyImpl.CurrentExtras();
        Assert.Equal("1280x720", extras["ScreenSolution"]);
        Assert.False(extras.ContainsKey("deviceName"));
        Assert.Equal(ApplicationUtility.GetDeviceId(), extras["UId"]);
    }

    [Fact]
    public void AnEngineExceptionBecomesAReportFileUnderTheDataFolder()
    {
        _log.Expect("something broke");
        BuglyImpl.Init();
        Engine.Logging.EngineLog.LogException(new InvalidOperationException("something broke"));
        // Single also relies on the fresh data folder: a report left by another test would make
        // two.
        var report = Assert.Single(Directory.GetFiles(BuglyImpl.ReportFolder));
        var text = File.ReadAllText(report);
        Assert.Contains("something broke", text);
        Assert.Contains("ScreenSolution: 1280x720", text);
    }

    /// <summary>
    /// 97 + 98 + 99 = 294.
    /// </summary>
    [Fact]
    public void CalcAsciiSumsTheCodes() => Assert.Equal(294, ApplicationUtility.CalcAscii("abc"));

    [Fact]
    public void RsaRoundTripsWithRandomisedPaddingAndOneBlockOnly()
    {
        using var rsa = RSA.Create(2048);
        var pub = rsa.ToXmlString(false);
        var priv = rsa.ToXmlString(true);
        var a = RSAUtillity.RSAEncrypt("你好 hello", pub);
        var b = RSAUtillity.RSAEncrypt("你好 hello", pub);
        // OAEP mixes a random seed into each encryption, so equal texts give different ciphertexts
        // and only decryption can show that they match.
        Assert.NotEqual(a, b);
        Assert.Equal("你好 hello", RSAUtillity.RSADecrypt(priv, a));
        Assert.Equal("", RSAUtillity.RSADecrypt(priv, RSAUtillity.RSAEncrypt("", pub)));
        // One 2048-bit OAEP-SHA256 block holds 256 - 66 = 190 bytes.
        RSAUtillity.RSAEncrypt(new string('x', 190), pub);
        // Each 'x' takes one byte, so 191 characters are one byte over the block.
        Assert.ThrowsAny<CryptographicException>(() => RSAUtillity.RSAEncrypt(new string('x', 191), pub));
    }
}
