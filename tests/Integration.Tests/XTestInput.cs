namespace Integration.Tests;

/// <summary>
/// Real pointer and key events sent through the X server of a virtual screen (XTest, by xdotool), as a person's
/// mouse and keyboard would send them. Positions are screen pixels from the top left.
/// </summary>
public sealed class XTestInput(VirtualScreen screen)
{
    public const string MissingMessage = "skipped: xdotool is not installed, so no pointer or key events can be sent";

    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(10);

    // A person's click holds the button for a few frames; a press and release inside one frame is not seen, and a
    // loaded machine draws a frame in well over 100 ms.
    private const int ClickHoldMilliseconds = 200;

    public static bool Available => ChildProcess.Which("xdotool") is not null;

    // Where this input last put the pointer: a synced move to the point the pointer is already at waits for a
    // motion that never comes.
    private (int X, int Y)? _pointer;

    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(ClickHoldMilliseconds);
        Send("mousedown", "1");
        Thread.Sleep(ClickHoldMilliseconds);
        Send("mouseup", "1");
    }

    /// <summary>Moves the pointer there and holds the left button down.</summary>
    public void Press(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(ClickHoldMilliseconds);
        Send("mousedown", "1");
        Thread.Sleep(ClickHoldMilliseconds);
    }

    /// <summary>Moves the pointer in steps, as a hand drags it, with the button as it is.</summary>
    public void DragTo(int fromX, int fromY, int x, int y, int steps = 6)
    {
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(fromX + (x - fromX) * i / steps, fromY + (y - fromY) * i / steps);
            Thread.Sleep(40);
        }
    }

    public void Release() => Send("mouseup", "1");

    /// <summary>Turns the mouse wheel over a point, a notch at a time: up (away from the person) or down.</summary>
    public void Wheel(int x, int y, bool up, int notches = 1)
    {
        MoveTo(x, y);
        for (var i = 0; i < notches; i++)
        {
            Send("click", up ? "4" : "5");
            Thread.Sleep(80);
        }
    }

    /// <summary>Moves the pointer there, the buttons as they are.</summary>
    public void MoveTo(int x, int y)
    {
        if (_pointer == (x, y)) return;
        Send("mousemove", "--sync", x.ToString(), y.ToString());
        _pointer = (x, y);
    }

    public void KeyDown(string name) => Send("keydown", name);

    public void KeyUp(string name) => Send("keyup", name);

    /// <summary>Types the text key by key, each key held briefly.</summary>
    public void Type(string text) => Send("type", "--delay", "60", text);

    /// <summary>Holds a key down for the given time, as a person holds a walking key.</summary>
    public void Hold(string name, int milliseconds)
    {
        Send("keydown", name);
        Thread.Sleep(milliseconds);
        Send("keyup", name);
    }

    /// <summary>Presses one key by its X name ("Return", "BackSpace", "Escape").</summary>
    public void Key(string name) => Send("key", "--delay", "60", name);

    private void Send(params string[] args)
    {
        var result = ChildProcess.Run("xdotool", args, _limit, environment: screen.Environment);
        Assert.False(result.TimedOut, "xdotool " + string.Join(' ', args) + " did not finish");
        Assert.True(result.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed: " + result.Output);
    }
}
