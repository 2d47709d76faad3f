/*
 * Turns a content folder into bundle zips, a manifest bundle and one package zip that holds them
 * all. Control runs in one line through Pack: list the files, swap recipes for what they produce,
 * assign archive and bundle names, collect the bytes and cross-bundle dependencies, zip, then
 * write. Each step works on the path list and maps left by the one before, so their order matters.
 * Everything is built in memory and the output folder is touched only at the end, so a bad name,
 * recipe or dependency leaves earlier output as it was. Failures to read, check or write are
 * logged and end in a null result.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Logging;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// Packs a content folder: groups its files into bundles by a naming function, writes each bundle, the
/// manifest bundle and the package (a zip of "assets/&lt;bundle name&gt;" entries). The output depends only
/// on the content: entries are sorted and carry a fixed time, so hashes are stable from run to run.
/// </summary>
public static class ContentPacker
{
    /// <summary>
    /// Reserved: Pack refuses a bundle or text archive with this name, since its package entry
    /// would collide with the manifest's.
    /// </summary>
    public const string ManifestBundleName = "streamingassets.assetbundle";
    public const string PackageFileName = "package.zip";
    /// <summary>
    /// Pack also cuts this prefix off an entry name again to choose the compression, so entries
    /// must be added with exactly this text in front.
    /// </summary>
    public const string PackageEntryPrefix = "assets/";
    public const string BundleFolderName = "bundles";

    /// <summary>The ending of every archive file name, bundles and single-file text archives alike.</summary>
    public const string TextArchiveExtension = ".assetbundle";

    /// <summary>The asset-name prefix of everything that isn't a scene.</summary>
    public const string ResourcePrefix = "Assets/resourcex/";

    /// <summary>
    /// Without a fixed time each zip entry would carry the moment of packing, and identical content
    /// would hash differently on the next run. Zip times can't go below 1980.
    /// </summary>
    private static readonly DateTimeOffset _entryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The name of a content file inside its bundle: scenes by "Assets/&lt;path&gt;", the rest by "Assets/resourcex/&lt;path&gt;".</summary>
    public static string AssetNameOf(string resourcePath)
        => resourcePath.EndsWith(SceneManager.SceneExtension, StringComparison.Ordinal)
            ? SceneFileSource.PathPrefix + resourcePath
            : ResourcePrefix + resourcePath;

    /// <summary>
    /// Packs <paramref name="contentFolder"/> into <paramref name="outputFolder"/>. <paramref name="bundleNameOf"/>
    /// gets each file's path relative to the content folder ('/'-separated) and gives its bundle, or null to
    /// leave the file out. Null (logged) when a file or dependency is bad or the output can't be written.
    /// </summary>
    public static ContentPackResult? Pack(string contentFolder, string outputFolder, Func<string, string?> bundleNameOf)
        => Pack(contentFolder, outputFolder, new ContentPackOptions(bundleNameOf));

    /// <summary>Packs with the naming of <paramref name="options"/>; null (logged) as above, and for two files that map to one text archive.</summary>
    public static ContentPackResult? Pack(string contentFolder, string outputFolder, ContentPackOptions options)
    {
        var bundleNameOf = options.BundleNameOf;
        var assetNameOf = options.AssetNameOf ?? AssetNameOf;
        var files = ListFiles(contentFolder);
        if (files is null) return null;
        // Changes the file list in place: from here on the naming functions see "ui/a.png", never
        // "ui/a.sprite".
        var generated = ProduceRecipes(contentFolder, files);
        if (generated is null) return null;

        var textArchives = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (options.TextArchiveNameOf is { } archiveNameOf)
        {
            // Remembers which file claimed each archive name, so that a clash can name both files.
            var source = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var file in files)
            {
                var archive = archiveNameOf(file);
                if (archive is null) continue;
                // The name becomes one flat entry under the package prefix, so it can't be empty,
                // hold a separator or take the manifest's place.
                if (archive.Length == 0 || archive == ManifestBundleName || archive.Contains('/') || archive.Contains('\\'))
                {
                    EngineLog.LogError($"content {file}: the archive name \"{archive}\" can't be used");
                    return null;
                }
                if (!source.TryAdd(archive, file))
                {
                    EngineLog.LogError($"content {file} and {source[archive]} both pack into {archive}");
                    return null;
                }
                byte[] bytes;
                try { bytes = File.ReadAllBytes(Path.Combine(contentFolder, file)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.LogError($"content {file} couldn't be read: {e.Message}");
                    return null;
                }
                // Stored as it is, without a zip of its own. The file's own bytes serve both when
                // there is no converter and when the converter returns null.
                textArchives[archive] = options.StoredFormOf?.Invoke(file, bytes) ?? bytes;
            }
        }

        // Filled for all files before any dependency is looked up, because a file may depend on
        // one that sorts after it. Files without a bundle stay out, so depending on one is an
        // error.
        var bundleOfFile = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var bundle = bundleNameOf(file);
            if (bundle is null) continue;
            // A bundle name is also a file name in the bundle folder, so a separator would point
            // into a subfolder.
            if (bundle.Length == 0 || bundle == ManifestBundleName || bundle.Contains('/') || bundle.Contains('\\'))
            {
                EngineLog.LogError($"content {file}: the bundle name \"{bundle}\" can't be used");
                return null;
            }
            bundleOfFile[file] = bundle;
        }

        // Two maps keyed by bundle: its entries by asset name, and the other bundles its files
        // need directly. Sorted maps make the zip and manifest order independent of the order in
        // which files are visited.
        var contents = new SortedDictionary<string, SortedDictionary<string, byte[]>>(StringComparer.Ordinal);
        var direct = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // Bad documents and missing dependencies only clear this flag, so one run reports them
        // across all files before giving up. An unreadable file stops at once.
        var ok = true;
        foreach (var (file, bundle) in bundleOfFile)
        {
            // Produced files exist only in memory, so their bytes come from the recipe step and
            // not from disk.
            if (!generated.TryGetValue(file, out var bytes))
            {
                try { bytes = File.ReadAllBytes(Path.Combine(contentFolder, file)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.LogError($"content {file} couldn't be read: {e.Message}");
                    return null;
                }
            }
            if (!contents.TryGetValue(bundle, out var entries)) contents[bundle] = entries = new(StringComparer.Ordinal);
            entries[assetNameOf(file)] = bytes;
            // A bundle gets its set even when it needs nothing.
            if (!direct.ContainsKey(bundle)) direct[bundle] = new(StringComparer.Ordinal);
            if (!IsAssetFile(file)) continue;
            if (!AssetDocumentParser.TryParse(bytes, file, out var doc)) { ok = false; continue; }
            foreach (var dep in doc!.Dependencies)
            {
                if (!bundleOfFile.TryGetValue(dep, out var depBundle))
                {
                    EngineLog.LogError($"content {file}: the dependency \"{dep}\" is no packed content file");
                    ok = false;
                    continue;
                }
                // Dependencies are kept per bundle, not per file: if ui/a.prefab in "ui" needs
                // fx/b.png in "fx", then "ui" needs "fx". A dependency inside the same bundle adds
                // nothing.
                if (depBundle != bundle) direct[bundle].Add(depBundle);
            }
        }
        if (!ok) return null;

        var bundleBytes = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (bundle, entries) in contents) bundleBytes[bundle] = WriteZip(entries, CompressionLevel.Optimal);
        // Each bundle is listed with the hash of its finished zip and all bundles it needs, direct
        // or not, so the zips must be complete first.
        var manifest = new AssetBundleManifest(bundleBytes.Select(b =>
            (b.Key, Hash(b.Value), (IReadOnlyList<string>)Closure(b.Key, direct))));
        var manifestBytes = WriteZip(
            new SortedDictionary<string, byte[]>(StringComparer.Ordinal) { [AssetBundleManifest.AssetName] = Encoding.UTF8.GetBytes(manifest.ToJson()) },
            CompressionLevel.Optimal);

        var package = new SortedDictionary<string, byte[]>(StringComparer.Ordinal) { [PackageEntryPrefix + ManifestBundleName] = manifestBytes };
        foreach (var (bundle, bytes) in bundleBytes)
        {
            // Both kinds share the same entry prefix, so an equal name would let the text archive
            // replace the bundle in the package.
            if (textArchives.ContainsKey(bundle))
            {
                EngineLog.LogError($"the bundle {bundle} and a text archive share one name");
                return null;
            }
            package[PackageEntryPrefix + bundle] = bytes;
        }
        foreach (var (archive, bytes) in textArchives) package[PackageEntryPrefix + archive] = bytes;
        // Bundles are compressed already; text archives are not.
        var packageBytes = WriteZip(package, name => textArchives.ContainsKey(name[PackageEntryPrefix.Length..]) ? CompressionLevel.Optimal : CompressionLevel.NoCompression);

        try
        {
            var bundleFolder = Path.Combine(outputFolder, BundleFolderName);
            Directory.CreateDirectory(bundleFolder);
            // Bundles go first, then the manifest that lists their hashes, then the package. Text
            // archives are written only inside the package.
            foreach (var (bundle, bytes) in bundleBytes) WriteAtomically(Path.Combine(bundleFolder, bundle), bytes);
            WriteAtomically(Path.Combine(bundleFolder, ManifestBundleName), manifestBytes);
            WriteAtomically(Path.Combine(outputFolder, PackageFileName), packageBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"packed content couldn't be written to {outputFolder}: {e.Message}");
            return null;
        }
        return new ContentPackResult(Path.Combine(outputFolder, PackageFileName), manifest, Hash(packageBytes), [.. textArchives.Keys]);
    }

    /// <summary>Replaces each recipe in <paramref name="files"/> by the files it gives; the produced bytes by path, or null (logged).</summary>
    private static Dictionary<string, byte[]>? ProduceRecipes(string contentFolder, List<string> files)
    {
        var generated = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // A snapshot of the paths found on disk; the list itself changes during the loop.
        var authored = new HashSet<string>(files, StringComparer.Ordinal);
        var extra = new List<string>();
        for (var i = 0; i < files.Count; i++)
        {
            var produced = ContentRecipes.ProducedPaths(files[i]);
            if (produced.Length == 0) continue;
            foreach (var path in produced)
            {
                // A produced path may match neither a file on disk nor an earlier recipe's output.
                // With both a.sprite and a.atlas present, the second one handled fails, as each
                // gives a.png.
                if (!authored.Contains(path) && !generated.ContainsKey(path)) continue;
                EngineLog.LogError($"content {files[i]}: {path} exists already");
                return null;
            }
            byte[][]? outputs;
            string why;
            try { outputs = ContentRecipes.ProduceAll(files[i], File.ReadAllBytes(Path.Combine(contentFolder, files[i])), out why); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                outputs = null;
                why = e.Message;
            }
            if (outputs is null)
            {
                EngineLog.LogError($"content {files[i]}: the recipe can't be used: {why}");
                return null;
            }
            // Relies on the recipe code returning its outputs in the same order as the paths.
            for (var k = 0; k < produced.Length; k++) generated[produced[k]] = outputs[k];
            // The first output takes the recipe's slot; the others wait until the loop ends, so
            // that it walks only the listed files.
            files[i] = produced[0];
            extra.AddRange(produced.AsSpan(1));
        }
        files.AddRange(extra);
        // New names can sort differently from the recipes they replace, so the order is restored.
        files.Sort(StringComparer.Ordinal);
        return generated;
    }

    /// <summary>
    /// Tells which files are parsed for dependencies. The match is case-sensitive; other files are
    /// packed without being looked into.
    /// </summary>
    private static bool IsAssetFile(string path)
        => path.EndsWith(SceneManager.SceneExtension, StringComparison.Ordinal) || path.EndsWith(".prefab", StringComparison.Ordinal);

    /// <summary>
    /// Gives paths relative to the folder with '/' separators, the form the naming functions and
    /// dependencies use. An empty folder gives an empty list, not null, and still packs to a
    /// package with just the manifest.
    /// </summary>
    private static List<string>? ListFiles(string folder)
    {
        try
        {
            var list = new List<string>();
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
                // Leaves out hidden files and everything below hidden folders, such as
                // ".git/config" or "ui/.cache".
                if (rel.Split('/').Any(part => part.StartsWith('.'))) continue;
                list.Add(rel);
            }
            // The file system promises no order, so it is set here.
            list.Sort(StringComparer.Ordinal);
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.LogError($"content folder {folder} couldn't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Every bundle reachable from <paramref name="bundle"/>, itself excluded, sorted.</summary>
    private static string[] Closure(string bundle, SortedDictionary<string, SortedSet<string>> direct)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        stack.Push(bundle);
        while (stack.Count > 0)
        {
            if (!direct.TryGetValue(stack.Pop(), out var next)) continue;
            // The seen set ends cycles. With a needing b, and b needing a and c, the closure of a
            // is b and c: a is skipped as the start, and no bundle is pushed twice.
            foreach (var n in next)
                if (n != bundle && seen.Add(n)) stack.Push(n);
        }
        return [.. seen];
    }

    private static byte[] WriteZip(SortedDictionary<string, byte[]> entries, CompressionLevel level) => WriteZip(entries, _ => level);

    /// <summary>
    /// Picks the compression for each entry by its name, which lets the package store ready-made
    /// zips without compressing them again.
    /// </summary>
    private static byte[] WriteZip(SortedDictionary<string, byte[]> entries, Func<string, CompressionLevel> levelOf)
    {
        using var buffer = new MemoryStream();
        // The archive must be disposed before the buffer is read, because the zip's directory is
        // written only then; leaveOpen keeps the buffer usable afterwards.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = zip.CreateEntry(name, levelOf(name));
                // Has to come before Open: an entry being created refuses a new time once it was
                // opened for writing.
                entry.LastWriteTime = _entryTime;
                using var s = entry.Open();
                s.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>SHA-256 of the bytes as lower-case hex.</summary>
    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static void WriteAtomically(string path, byte[] bytes)
    {
        // An unchanged file keeps its time, so what watches the output sees only what changed.
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        // The new bytes go to a neighbour file and are then moved over the target, so a reader
        // finds the old content or the new, not a half-written file.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
