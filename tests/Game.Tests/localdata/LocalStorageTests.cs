/*
 * Runs LocalStorage on real files in a temporary folder with a random name, by pointing the static
 * Application.PersistentDataPath there and restoring it in Dispose. Tests go through Write, Read,
 * Contains and Remove, and look at the raw files to check the byte layout and what is left behind.
 * Failing writes are provoked in two ways: a folder in the place of the temporary file, or a
 * stream from the OpenTemp hook that breaks off. Errors that a test provokes are announced with
 * _log.Expect beforehand.
 */
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.localdata;

public sealed class LocalStorageTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-store-" + Guid.NewGuid().ToString("N"));

    public LocalStorageTests() => Application.PersistentDataPath = _root;

    public void Dispose()
    {
        Application.PersistentDataPath = _savedData;
        // A test that stored nothing has no folder to delete; the exception for that is an
        // IOException, so it is swallowed here.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        _log.Dispose();
    }

    private string FileOf(string key) => Path.Combine(LocalStorage.storagePath, key);

    [Fact]
    public void AValueIsOneFileOfItsBytes()
    {
        Assert.True(LocalStorage.Write("XResolution", 2));
        // An int is stored as four bytes, lowest first, with no header.
        Assert.Equal(new byte[] { 2, 0, 0, 0 }, File.ReadAllBytes(FileOf("XResolution")));
        Assert.Equal(2, LocalStorage.Read<int>("XResolution"));
        Assert.False(File.Exists(FileOf("XResolution") + ".tmp"));
    }

    [Fact]
    public void NullDeletesAndMissingKeysAreQuiet()
    {
        // Writing null to a key that does not exist succeeds, since the key is absent afterwards,
        // while Remove returns false because it deleted nothing.
        Assert.True(LocalStorage.Write("nothing", null));
        Assert.False(LocalStorage.Remove("nothing"));
        Assert.Equal(0.5f, LocalStorage.Read("musicSliderValue", 0.5f));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 0 })]
    public void ADamagedValueReadsAsTheDefaultAndIsLogged(byte[] content)
    {
        _log.Expect(LocalStorage.ReadErrorPrefix);
        Directory.CreateDirectory(LocalStorage.storagePath);
        // A float needs four bytes; the cases supply none and two, so both are too short and the
        // given default comes back.
        File.WriteAllBytes(FileOf("soundSliderValue"), content);
        Assert.Equal(1f, LocalStorage.Read("soundSliderValue", 1f));
        Assert.True(_log.Contains(LocalStorage.ReadErrorPrefix));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("x.tmp")]
    public void KeysThatAreNotPlainFileNamesAreRefused(string key)
    {
        _log.Expect("refused key");
        Assert.False(LocalStorage.Write(key, 1));
        Assert.False(LocalStorage.Contains(key));
        Assert.Null(LocalStorage.Read(key, typeof(int)));
        // From a storage folder one level below the root, "../escape" would land here.
        Assert.False(File.Exists(Path.Combine(_root, "escape")));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldValue()
    {
        _log.Expect("LocalStorage Write Error:");
        LocalStorage.Write("account", "old");
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(FileOf("account") + ".tmp");
        Assert.False(LocalStorage.Write("account", "new"));
        Assert.Equal("old", LocalStorage.Read<string>("account"));
    }

    /// <summary>
    /// Accepts data while the total stays within failAfter bytes and throws on the write that would
    /// exceed it, without storing any of that write.
    /// </summary>
    private sealed class FailingStream(int failAfter) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > failAfter) throw new IOException("device lost");
            base.Write(buffer);
        }
    }

    [Fact]
    public void AWriteKilledHalfwayLeavesTheOldValue()
    {
        _log.Expect("LocalStorage Write Error:");
        LocalStorage.Write("curaccount", "player-one");
        // The hook is static, so the finally block must put the default back or later writes would
        // fail as well. The old value is written before the swap, and three bytes are too few for
        // the new one.
        LocalStorage.OpenTemp = _ => new FailingStream(3);
        try { Assert.False(LocalStorage.Write("curaccount", "player-two")); }
        finally { LocalStorage.OpenTemp = LocalStorage.DefaultOpenTemp; }
        Assert.Equal("player-one", LocalStorage.Read<string>("curaccount"));
    }

    /// <summary>
    /// The decision rests on the message text: three wordings for a full disk are recognised, and
    /// another IOException is not taken for one.
    /// </summary>
    [Theory]
    [InlineData("Disk full", true)]
    [InlineData("No space left on device : '/x'", true)]
    [InlineData("There is not enough space on the disk.", true)]
    [InlineData("Access denied", false)]
    public void DiskFullIsRecognisedByItsWording(string message, bool full)
        => Assert.Equal(full, LocalStorage.IsDiskFull(new IOException(message)));
}
