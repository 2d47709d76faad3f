using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens an address in the system's browser; only absolute http and https addresses are opened.</summary>
public static class SystemBrowser
{
    /// <summary>Replaceable in tests, which must not start a browser.</summary>
    public static Func<Uri, bool> Opener { get; set; } = Launch;

    public static bool Open(string? address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && Opener(uri);

    private static bool Launch(Uri uri)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Logging.EngineLog.LogWarning("the system browser could not open " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }
}
