using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The game in its window, stopped at the login view by a termination signal, an interrupt (Ctrl+C) or the window
/// manager's close, ends as its own quit does: the frames stop, the window and audio close once on the main
/// thread, exit code 0, and nothing crashes on the way out.
/// </summary>
public sealed class QuitWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan _closing = TimeSpan.FromSeconds(30);
    private readonly string _dir = Directory.CreateTempSubdirectory("quit-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Stop { Terminate, Interrupt, WindowClose }

    [Theory]
    [InlineData(Stop.Terminate)]
    [InlineData(Stop.Interrupt)]
    [InlineData(Stop.WindowClose)]
    public void The_game_closes_cleanly_when_stopped_at_the_login_view(Stop stop)
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        string[] game = [GameWindow.Dotnet, GameWindow.Scripted, "--data", Path.Combine(_dir, "data")];
        // A program started with the interrupt ignored keeps it ignored, as a background job of a script does (and
        // so may this test run): the game is started with it at its default, as from a person's terminal.
        using var started = VirtualScreen.StartUntil("env", ["--default-signal=INT", .. game], "sign-in: login view shown", _limit);
        try
        {
            Assert.True(started.At >= 0, "the login view never showed");
            // A few frames of the login view run before the stop, as a person's would.
            Thread.Sleep(1000);
            switch (stop)
            {
                case Stop.Terminate: Assert.Equal(0, kill(started.Program.Id, SigTerm)); break;
                case Stop.Interrupt: Assert.Equal(0, kill(started.Program.Id, SigInt)); break;
                case Stop.WindowClose: AskToClose(started.Screen); break;
            }
            var result = started.Program.WaitForExit(_closing);
            Assert.False(result.TimedOut, "the game was still running " + _closing.TotalSeconds + " s after the stop");
            Assert.Equal(0, result.ExitCode);
            if (stop == Stop.Terminate) Assert.Contains("quit: SIGTERM received, the game closed", result.Output);
            if (stop == Stop.Interrupt) Assert.Contains("quit: SIGINT received, the game closed", result.Output);
            var tail = result.Output[started.At..];
            Assert.DoesNotContain("Exception", tail);
            Assert.DoesNotContain("Segmentation fault", tail);
        }
        finally
        {
            output.WriteLine(started.Program.Output);
        }
    }

    private const int SigInt = 2;
    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>What a window manager's close button sends: the WM_DELETE_WINDOW message to the game's window.</summary>
    private static void AskToClose(VirtualScreen screen)
    {
        var found = screen.Run("xdotool", ["search", "--name", "^Game$"], TimeSpan.FromSeconds(10));
        var line = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        Assert.True(ulong.TryParse(line, out var window), "no game window on the screen: " + found.Output);
        var display = XOpenDisplay(screen.Display);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Display = display,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Protocol = XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, ref message));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private const int ClientMessage = 33;

    // The client message event as laid out on a 64-bit system, padded to the size of an X event.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public ulong Protocol;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref XClientMessageEvent e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
}
