/*
 * Checks how text tables and json configs are stored in the package and read back, and that a copy
 * in the update folder takes precedence. The constructor writes the source files into the fixture,
 * repacks, and only then opens the package with ZipUtility, so each test starts from the same
 * entries. Text comes through ResourcesDatabase, records through ConfigDatabase, which keeps a
 * parsed record by name until it is unloaded. That cache is static, so it is emptied before and
 * after each test.
 */
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>Tables and configs packed as text archives, read from the package or from a downloaded copy.</summary>
public sealed class TextResourceTests : IDisposable
{
    private const string Table = "tables/battle/sound/sound.tab";
    /// <summary>
    /// Starts with a byte order mark and holds non-ASCII text, so both the removal of the mark and
    /// the decoding show in the result.
    /// </summary>
    private const string TableText = "\uFEFFid\tname\r\n1\t声音\r\n";
    private const string HttpText = "key\turl\r\nlogin\thttp://127.0.0.1:1/\r\n";

    private readonly LogCapture _log = new();
    private readonly BundleFixture _content = new();

    public TextResourceTests()
    {
        ConfigDatabase.UnLoadAll();
        _content.WriteBytes(Table, Encoding.UTF8.GetBytes(TableText));
        _content.WriteBytes(BuiltInContent.ScrambledTable, Encoding.UTF8.GetBytes(HttpText));
        _content.Write("configs/version.cfg", """{ "version": "1.2.3", "build": 7 }""");
        _content.Write("configs/broken.cfg", "{ not json");
        _content.Write("configs/nothing.cfg", "null");
        _content.Repack();
        Assert.True(ZipUtility.Init());
    }

    public void Dispose()
    {
        ConfigDatabase.UnLoadAll();
        _content.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The flat name has to match what the reader looks up: configs/version.cfg becomes
    /// configs_version.cfg plus the archive extension, directly in the update folder.
    /// </summary>
    private static string Downloaded(string resource) => PathUtility.updatePath + PathUtility.GetUniquePath(resource) + ContentPacker.TextArchiveExtension;

    /// <summary>
    /// Opens the zip directly instead of through ZipUtility, so tests see the bytes as stored,
    /// before any unscrambling. A name that isn't in the package fails here with a null reference.
    /// </summary>
    private byte[] PackageEntry(string name)
    {
        using var zip = ZipFile.OpenRead(_content.PackagePath);
        using var s = zip.GetEntry(ZipUtility.EntryPrefix + name)!.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    [Fact]
    public void A_packed_table_keeps_its_bytes_and_reads_without_its_mark()
    {
        Assert.Equal(Encoding.UTF8.GetBytes(TableText), PackageEntry("tables_battle_sound_sound.tab.assetbundle"));
        // The mark is three bytes in the file but one character in the string, so the range from 1
        // drops just the mark.
        Assert.Equal(TableText[1..], ResourcesDatabase.GetTableResource(Table, true));
    }

    [Fact]
    public void The_url_registry_is_packed_scrambled_and_read_plain()
    {
        var stored = PackageEntry("tables_system_http.tab.assetbundle");
        Assert.True(TextScramble.IsScrambled(stored));
        // The marker alone would not prove that the payload was changed, so the stored bytes are
        // also searched for readable text.
        Assert.DoesNotContain("http://", Encoding.UTF8.GetString(stored), StringComparison.Ordinal);
        Assert.Equal(HttpText, ResourcesDatabase.GetTableResource(BuiltInContent.ScrambledTable, true));
        Assert.Equal(HttpText, XDataNativeResourcesUtility.GetEncodeTextResource(BuiltInContent.ScrambledTable));
    }

    [Fact]
    public void A_downloaded_copy_wins_over_the_package()
    {
        // These bytes are GBK without a mark, while the packed table is UTF-8, so the reader has
        // to work out the encoding from the data.
        File.WriteAllBytes(Downloaded(Table), FileUtility.Gbk.GetBytes("id\tname\r\n2\t下载\r\n"));
        File.WriteAllText(Downloaded("configs/version.cfg"), """{ "version": "9.9.9" }""");

        Assert.Equal("id\tname\r\n2\t下载\r\n", ResourcesDatabase.GetTableResource(Table, true));
        using var reader = ResourcesDatabase.GetTextResource("configs/version.cfg")!;
        Assert.Contains("9.9.9", reader.ReadToEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_resource_found_nowhere_gives_null()
    {
        Assert.Null(ResourcesDatabase.GetTableResource("tables/none.tab", true));
        Assert.Null(ResourcesDatabase.GetTextResource("configs/none.cfg"));
        Assert.Null(XDataNativeResourcesUtility.GetEncodeTextResource("tables/none.tab"));
    }

    [Fact]
    public void GetLoadPath_looks_in_the_update_folder_then_the_package_folder()
    {
        const string unique = "configs_version.cfg";
        // The package already holds this config, yet the result is empty: a zip entry doesn't
        // count, only a loose file in one of the two folders.
        Assert.Equal("", ResourcesDatabase.GetLoadPath(unique));

        var native = PathUtility.nativePath + "configs_version.cfg.assetbundle";
        File.WriteAllText(native, "{}");
        // The name is asked for in mixed case and found under its lower-case file name.
        Assert.Equal(native, ResourcesDatabase.GetLoadPath("Configs_Version.cfg"));

        File.WriteAllText(PathUtility.updatePath + "configs_version.cfg.assetbundle", "{}");
        Assert.Equal(PathUtility.updatePath + "configs_version.cfg.assetbundle", ResourcesDatabase.GetLoadPath(unique));
        // A name that already ends in the archive extension doesn't get it a second time.
        Assert.Equal(PathUtility.updatePath + "configs_version.cfg.assetbundle", ResourcesDatabase.GetLoadPath(unique + ".assetbundle"));
    }

    [Fact]
    public void A_config_is_read_once_until_unloaded()
    {
        var first = ConfigDatabase.Load<VersionConfig>("version")!;
        Assert.Equal(("1.2.3", 7), (first.version, first.build));
        // The new copy would win on a fresh read, so getting the same object back below proves
        // that the cache answered.
        File.WriteAllText(Downloaded("configs/version.cfg"), """{ "version": "2.0.0" }""");
        Assert.Same(first, ConfigDatabase.Load<VersionConfig>("version"));
        // Asking for a cached name as another type gives null, and the stored record stays, as the
        // count of 1 shows.
        Assert.Null(ConfigDatabase.Load<OtherConfig>("version"));
        Assert.Equal(1, ConfigDatabase.loadCount);

        ConfigDatabase.UnLoad("version");
        Assert.Equal("2.0.0", ConfigDatabase.Load<VersionConfig>("version")!.version);
    }

    /// <summary>
    /// Covers malformed json, a json null and a file that doesn't exist. Since none leaves a cache
    /// entry, a later load of the name can still pick up a good copy.
    /// </summary>
    [Theory]
    [InlineData("broken")]
    [InlineData("nothing")]
    [InlineData("missing")]
    public void A_config_that_gives_no_record_is_not_cached(string name)
    {
        Assert.Null(ConfigDatabase.Load<VersionConfig>(name));
        Assert.Equal(0, ConfigDatabase.loadCount);
    }

    [Fact]
    public void A_reader_without_a_name_maps_but_caches_nothing()
    {
        Assert.Equal("4", ConfigDatabase.Load<VersionConfig>(new StringReader("""{ "version": "4" }"""), "")!.version);
        Assert.Equal(0, ConfigDatabase.loadCount);
    }

    /// <summary>
    /// The mapper fills these public fields by their names, so renaming one breaks the match with
    /// the json keys used in the tests.
    /// </summary>
    public sealed class VersionConfig
    {
        public string version = "";
        public int build;
    }

    /// <summary>
    /// Shares no field with VersionConfig; it only serves to request a cached name as the wrong
    /// type.
    /// </summary>
    public sealed class OtherConfig
    {
        public int value;
    }
}
