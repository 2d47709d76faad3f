/*
 * Tests the file helpers against real files in a temporary folder that is unique to each test
 * instance and deleted afterwards. WriteBytes puts exact bytes on disk, which lets the tests
 * control encoding marks, folder layout and size. They cover decoding, missing files, shared
 * access, hashing, listing order and the size cap.
 */
using System.Text;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other; the last test here
/// measures allocated bytes.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class FileUtilityTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "game-files-" + Guid.NewGuid().ToString("N"));

    public FileUtilityTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name may contain folders, as in "sub/deeper/c.tab"; they are created first because
    /// WriteAllBytes does not create them.
    /// </summary>
    private string WriteBytes(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static TheoryData<string, byte[], string> Encodings()
    {
        var text = "名字\tname\r\n";
        byte[] bom8 = [0xEF, 0xBB, 0xBF];
        byte[] bom16 = [0xFF, 0xFE];
        // Each row is a file name, its bytes and the expected text. Without a mark the bytes are
        // read as GBK, so the unmarked UTF-8 row sticks to ASCII, which both encodings store
        // alike. Two of the three UTF-8 mark bytes do not count as a mark.
        return new()
        {
            { "gbk", FileUtility.Gbk.GetBytes(text), text },
            { "utf-16le with mark", [.. bom16, .. Encoding.Unicode.GetBytes(text)], text },
            { "utf-8 with mark", [.. bom8, .. Encoding.UTF8.GetBytes(text)], text },
            { "utf-8 without mark, plain ascii", Encoding.UTF8.GetBytes("id\tvalue\r\n1\t2\r\n"), "id\tvalue\r\n1\t2\r\n" },
            { "a cut utf-8 mark is gbk", [0xEF, 0xBB], FileUtility.Gbk.GetString([0xEF, 0xBB]) },
            { "empty", [], "" },
        };
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void GetTextFromFile_detects_the_encoding_by_its_mark(string name, byte[] bytes, string expected)
        => Assert.Equal(expected, FileUtility.GetTextFromFile(WriteBytes(name + ".tab", bytes)));

    [Fact]
    public void A_missing_file_gives_empty_text_and_no_reader()
    {
        var missing = Path.Combine(_folder, "none.tab");
        Assert.Equal("", FileUtility.GetTextFromFile(missing));
        Assert.Null(FileUtility.OpenReader(missing));
        Assert.Throws<FileNotFoundException>(() => FileUtility.ReadAllBytes(missing));
    }

    [Fact]
    public void ReadAllBytes_reads_the_whole_file_while_another_writer_holds_it()
    {
        var bytes = Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray();
        var path = WriteBytes("big.bin", bytes);
        // The open write handle makes this a sharing test: a reader that does not itself allow
        // other writers would be refused on Windows.
        using var writer = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        Assert.Equal(bytes, FileUtility.ReadAllBytes(path));
    }

    /// <summary>
    /// The MD5 of "abc" is 900150983CD24FB0D6963F7D28E17F72; dropping eight hex digits at each end
    /// leaves the expected sixteen.
    /// </summary>
    [Fact]
    public void ComputeHash_is_the_middle_of_the_md5() => Assert.Equal("3CD24FB0D6963F7D", FileUtility.ComputeHash("abc"));

    [Fact]
    public void GetFileList_gives_a_folders_files_before_its_sub_folders()
    {
        WriteBytes("a.tab", []);
        WriteBytes("sub/b.tab", []);
        WriteBytes("sub/deeper/c.tab", []);
        WriteBytes("sub/x.cfg", []);
        // The order is left as returned, since it is what the test checks; only the separators are
        // made uniform across platforms.
        var list = FileUtility.GetFileList(_folder, ".tab").Select(p => Path.GetRelativePath(_folder, p).Replace('\\', '/')).ToList();
        Assert.Equal(["a.tab", "sub/b.tab", "sub/deeper/c.tab"], list);
        Assert.Empty(FileUtility.GetFileList(Path.Combine(_folder, "nowhere"), ".tab"));
    }

    [Fact]
    public void OpenWriter_writes_utf8_that_OpenReader_reads_back()
    {
        var path = Path.Combine(_folder, "out.txt");
        using (var w = FileUtility.OpenWriter(path)!) w.Write("名字");
        using var r = FileUtility.OpenReader(path)!;
        Assert.Equal("名字", r.ReadToEnd());
    }

    [Fact]
    public void A_text_file_past_the_cap_is_refused_without_reading_it()
    {
        using var log = new Game.Tests.Support.LogCapture();
        log.Expect("is larger than");
        var path = Path.Combine(_folder, "huge.tab");
        // Sparse: the length is there without the bytes being written.
        using (var file = File.Create(path)) file.SetLength(FileUtility.MaxTextBytes + 1L);
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal("", FileUtility.GetTextFromFile(path));

        // Loading the file would allocate at least its length on this thread, so staying below 1
        // MiB shows that the length was checked first.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }
}
