using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Tests.data;

/// <summary>Points the table loader at the repository's content folder for every test in the assembly, and registers the game's component types.</summary>
internal static class TableContent
{
    public static readonly string Root = FindRoot();

    public static readonly Func<string, string?> Source = Read;

    // The machine's own answer, saved before any test replaces it.
    private static readonly Func<string> MachineLanguage = ApplicationUtility.PlatformSysLanguage;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "test assembly set-up")]
    internal static void Install()
    {
        TableDatabase.DefaultSource = Source;
        TableDatabase.TextSource = Source;
        AnimatorAssets.TextSource = Source;
        // As the game's boot does: the templates name the game's components, whichever test loads one first.
        GameComponentTypes.Register();
    }

    /// <summary>The text of a resource such as "tables/system/version.tab", or none.</summary>
    public static string? Read(string resource)
    {
        var path = Path.Combine(Root, "content", resource);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>Clears every cache the table tests depend on and restores the content source.</summary>
    public static void Reset()
    {
        ApplicationUtility.PlatformSysLanguage = MachineLanguage;
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        GameEventCenter.ClearListener();
        TableDatabase.TextSource = Source;
        TableDatabase.hashTables.Clear();
        TableDatabase.hotTableDownload.Clear();
        TableDatabase.RegisterListeners();
        XDataMultiLanguageManager.DestroyInstance();
        Dbg.isDebugBuild = false;
        GlobleValue.Destroy();
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Game.slnx above " + AppContext.BaseDirectory);
    }
}
