using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Json;

namespace Game;

/// <summary>The application version texts: for the start screen, the login records and the crash reporter.</summary>
public static class ApplictionManager
{
    public const string VersionResource = "configs/version.cfg";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public string Version = "";
        public string AppVersion = "";
        public JsonObject? GameConfig;
        public Func<string?> ReadVersionConfig = ReadFromResources;
    }

    private static State S => GameContext.Current.AppVersion;

    public static string Version { get => S.Version; set => S.Version = value; }
    public static string AppVersion { get => S.AppVersion; set => S.AppVersion = value; }
    public static JsonObject? gameConfig { get => S.GameConfig; set => S.GameConfig = value; }

    /// <summary>Where the version config text comes from before the update check ran; tests put their own here.</summary>
    internal static Func<string?> ReadVersionConfig { get => S.ReadVersionConfig; set => S.ReadVersionConfig = value; }

    /// <summary>"game.res" (withDesc false), or the two labelled lines of the start screen (true).</summary>
    public static string GetAppVersion(bool withDesc)
    {
        Refresh();
        var game = gameConfig?["game_version"] is JsonValue g && g.TryGetValue<string>(out var gv) ? gv : "";
        var res = GetAppResourceVersion();
        if (!withDesc)
        {
            Version = string.Format(CultureInfo.InvariantCulture, "{0}.{1}", game, res);
            return Version;
        }
        AppVersion = string.Format(CultureInfo.InvariantCulture, "{0}:{1}\n{2}:{3}", G.R("资源版本号"), res, G.R("发布版本号"), game);
        return AppVersion;
    }

    public static int GetAppResourceVersion()
        => gameConfig?["resource_version"] is JsonValue r && r.TryGetValue<int>(out var rv) ? rv : 0;

    private static void Refresh()
    {
        if (UpdateMgr.displayVersion.Length > 0)
        {
            gameConfig = UpdateMgr.gameUpdateConfig ?? UpdateMgr.gameConfig;
            return;
        }
        var text = ReadVersionConfig();
        if (text is null) return;
        // Only a sound object is kept: the parsed value is cached for every later call.
        if (JsonInput.ParseObject(text, out var error) is { } parsed) gameConfig = parsed;
        else Dbg.LogWarning("reader JsonText: " + text + "  error--->" + error);
    }

    private static string? ReadFromResources()
    {
        using var reader = ResourcesDatabase.GetTextResource(VersionResource);
        return reader?.ReadToEnd();
    }
}
