/*
 * Checks that DisplayProbe.CanOpenWindow says no, with the exact reason, when DISPLAY is unset or
 * names a display that can't be opened. DISPLAY belongs to the whole process, so the old value is
 * put back even when an assertion fails.
 */
using System.Runtime.InteropServices;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":977", "cannot open the X display :977")]
    public void A_display_that_cannot_open_is_reported_before_raylib_sees_it(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The unset case needs no X library, so only the named display is passed over where libX11
        // can't load.
        if (display is not null && !NativeLibrary.TryLoad("libX11.so.6", out _)) return;
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // A null value removes the variable.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Assert.False(DisplayProbe.CanOpenWindow(out var why));
            Assert.Equal(reason, why);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
