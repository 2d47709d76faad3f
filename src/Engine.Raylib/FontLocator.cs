/*
 * Picks a font file by walking candidates in order of preference and taking the first that passes
 * IsLoadable, which checks the extension and the file on disk but doesn't parse the font. Locate()
 * passes BundledPath and the lazy SystemCandidates to the two-argument overload, while LocateThai
 * makes the same kind of walk with its own patterns. Nothing is cached, so a call that gets past
 * the bundled file searches the disk again.
 */
using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Finds the font for text: the bundled CJK font, else a system font that covers CJK, else none (the
/// built-in font). Only single-font files (.ttf, .otf) qualify, since collections (.ttc) don't load.
/// </summary>
public static class FontLocator
{
    public const string BundledFileName = "NotoSansHans-Regular.otf";

    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "fonts", BundledFileName);

    /// <summary>
    /// Order counts only within one folder, since the folders are the outer loop: a wqy* file in
    /// the first folder beats a NotoSansSC* file in the second.
    /// </summary>
    private static readonly string[] _namePatterns =
    [
        "NotoSansHans*", "NotoSansSC*", "NotoSansCJK*", "NotoSans*CJK*", "SourceHanSans*",
        "wqy*", "DroidSansFallback*", "msyh*", "simhei*", "simsun*", "PingFang*", "Hiragino Sans GB*",
    ];

    public static FontChoice Locate() => Locate(BundledPath, SystemCandidates());

    public const string ThaiBundledFileName = "NotoSansThai-Regular.ttf";

    public static string ThaiBundledPath => Path.Combine(AppContext.BaseDirectory, "fonts", ThaiBundledFileName);

    private static readonly string[] _thaiPatterns = ["NotoSansThai*", "NotoSerifThai*", "Loma*", "Garuda*", "Sarabun*", "Waree*"];

    /// <summary>The font for the Thai block, which the CJK fonts lack: the bundled one, else a system Thai font, else none.</summary>
    public static string? LocateThai()
    {
        if (IsLoadable(ThaiBundledPath)) return ThaiBundledPath;
        foreach (var dir in FontFolders())
            foreach (var pattern in _thaiPatterns)
                foreach (var file in SafeFiles(dir, pattern))
                    if (IsLoadable(file)) return file;
        return null;
    }

    /// <summary>
    /// Candidates are pulled one at a time, so the search stops at the first loadable one. With no
    /// bundled file and the candidates a.ttc and b.ttf, the result is b.ttf with FontSource.System.
    /// </summary>
    public static FontChoice Locate(string bundledPath, IEnumerable<string> systemCandidates)
    {
        if (IsLoadable(bundledPath)) return new FontChoice(bundledPath, FontSource.Bundled);
        foreach (var candidate in systemCandidates)
            if (IsLoadable(candidate)) return new FontChoice(candidate, FontSource.System);
        return new FontChoice(null, FontSource.Default);
    }

    public static bool IsLoadable(string path)
    {
        var ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) return false;
        // An empty file is turned down like a missing one, and a path that can't be examined
        // counts as not loadable, so one bad candidate doesn't end the search.
        try { return new FileInfo(path) is { Exists: true, Length: > 0 }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Known font folders searched for CJK font names, then what fontconfig lists for Chinese.</summary>
    public static IEnumerable<string> SystemCandidates()
    {
        foreach (var dir in FontFolders())
            foreach (var pattern in _namePatterns)
                foreach (var file in SafeFiles(dir, pattern))
                    yield return file;
        // Placed last because it starts a process: the iterator gets here only when the caller
        // took none of the folder matches. The list isn't filtered by file type, so callers need
        // IsLoadable.
        foreach (var file in FontConfigList()) yield return file;
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] dirs =
        [
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local/share/fonts"),
            "/System/Library/Fonts", "/Library/Fonts", Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        ];
        // The length test covers GetFolderPath, which returns an empty string for a folder the
        // system lacks.
        foreach (var d in dirs)
            if (d.Length > 0 && Directory.Exists(d)) yield return d;
    }

    private static string[] SafeFiles(string dir, string pattern)
    {
        // GetFiles builds the whole array inside the try; a lazy enumeration would throw later, in
        // the caller's loop. An unreadable subfolder makes the result empty for this folder and
        // pattern.
        try { return Directory.GetFiles(dir, pattern, SearchOption.AllDirectories); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    private static List<string> FontConfigList()
    {
        var files = new List<string>();
        try
        {
            var psi = new ProcessStartInfo("fc-list", ":lang=zh file") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p is null) return files;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
            {
                // fc-list ends each path with a colon, so "/usr/share/fonts/a.ttf: " becomes
                // "/usr/share/fonts/a.ttf".
                var path = line.Trim().TrimEnd(':').Trim();
                if (path.Length > 0) files.Add(path);
            }
            p.WaitForExit(5000);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: the folder search is all there is.
        }
        return files;
    }
}
