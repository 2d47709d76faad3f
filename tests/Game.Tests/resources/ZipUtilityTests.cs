/*
 * Exercises opening a zip package and reading its entries, with a fresh temporary folder for each
 * test. The constructor points Application.StreamingAssetsPath at that folder, where
 * ZipUtility.Init looks for package.zip, so a test has to write the package before it calls Init.
 */
using System.IO.Compression;
using System.Text;
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.resources;

public sealed class ZipUtilityTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly string _saved = Application.StreamingAssetsPath;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "game-zip-" + Guid.NewGuid().ToString("N"));

    public ZipUtilityTests()
    {
        Directory.CreateDirectory(_folder);
        Application.StreamingAssetsPath = _folder;
    }

    public void Dispose()
    {
        // The package is closed first, because an open file can keep the folder from being
        // deleted.
        ZipUtility.Close();
        Application.StreamingAssetsPath = _saved;
        Directory.Delete(_folder, recursive: true);
        _log.Dispose();
    }

    private string Package => Path.Combine(_folder, "package.zip");

    /// <summary>
    /// The fixed seed gives the same bytes on each call, so a test can compare with a second call.
    /// At this size a decompressing stream may hand the data out in several reads, and a reader
    /// that stops after one would lose the tail.
    /// </summary>
    private static byte[] Big()
    {
        var random = new Random(7);
        var bytes = new byte[500_000];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)(random.Next(4) + 'a');
        return bytes;
    }

    private void WritePackage()
    {
        using var zip = ZipFile.Open(Package, ZipArchiveMode.Create);
        // Entries are stored under assets/ but asked for without it. Each stream is closed before
        // the next entry is created, since an archive in create mode allows only one open entry.
        using (var s = zip.CreateEntry("assets/big.assetbundle", CompressionLevel.Optimal).Open()) s.Write(Big());
        using (var s = zip.CreateEntry("assets/small.txt").Open()) s.Write(Encoding.UTF8.GetBytes("hi"));
    }

    [Fact]
    public void Entries_are_read_whole_and_a_missing_one_is_null()
    {
        WritePackage();
        Assert.True(ZipUtility.Init());
        Assert.Equal(Big(), ZipUtility.GetEntryData("big.assetbundle"));
        Assert.Equal("hi"u8.ToArray(), ZipUtility.GetEntryData("small.txt"));
        Assert.Null(ZipUtility.GetEntryData("none"));
        // A second Init on an open package also succeeds and leaves its entries readable.
        Assert.True(ZipUtility.Init());
        Assert.True(ZipUtility.HasEntry("small.txt"));
    }

    [Fact]
    public void No_package_is_a_warning_and_false()
    {
        Assert.False(ZipUtility.Init());
        Assert.True(_log.Contains("package not found"));
        Assert.Null(ZipUtility.GetEntryData("small.txt"));
    }

    /// <summary>
    /// Zero stands for garbage text, a positive number for the leading bytes to keep, and a
    /// negative one for the bytes cut from the end; -30 removes the 22-byte end record and a little
    /// more.
    /// </summary>
    public static TheoryData<int> Cuts() => new() { 0, 10, 100, -30 };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_truncated_or_garbage_package_is_an_error_and_false(int keep)
    {
        WritePackage();
        var bytes = File.ReadAllBytes(Package);
        File.WriteAllBytes(Package, keep switch
        {
            0 => "garbage garbage garbage"u8.ToArray(),
            < 0 => bytes[..(bytes.Length + keep)],
            _ => bytes[..keep],
        });
        _log.Expect("couldn't be opened");
        Assert.False(ZipUtility.Init());
        Assert.False(ZipUtility.IsOpen);
    }
}
