using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: Raylib crashes the process when its
/// window fails to open, instead of reporting it.
/// </summary>
public static class DisplayProbe
{
    /// <summary>False only when it is sure no window can open; true elsewhere, or when it cannot tell.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
            var handle = OpenDisplay(open, display);
            if (handle == IntPtr.Zero)
            {
                reason = "cannot open the X display " + display;
                return false;
            }
            CloseDisplay(close, handle);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr fn, string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, IntPtr>)fn)(p);
    }

    private static unsafe void CloseDisplay(IntPtr fn, IntPtr display) => ((delegate* unmanaged<IntPtr, int>)fn)(display);
}
