using System.Globalization;

namespace Game.Desktop;

/// <summary>
/// Walks a command line one option at a time: its name, its value (the next argument, or joined with "="), and
/// the first thing that was wrong. The game's options and those of a program that runs the game read it alike.
/// </summary>
public sealed class CommandLine(IReadOnlyList<string> args)
{
    private int _index = -1;
    private string? _inline;

    /// <summary>The option at hand without a joined value: "--frames" of "--frames=5".</summary>
    public string Name { get; private set; } = "";

    /// <summary>The option at hand as given.</summary>
    public string Argument => args[_index];

    /// <summary>What was wrong; empty while nothing was.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Moves to the next option; false at the end or once something was wrong.</summary>
    public bool Next()
    {
        if (Error.Length > 0 || ++_index >= args.Count) return false;
        var arg = args[_index];
        var eq = arg.IndexOf('=');
        (Name, _inline) = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
        return true;
    }

    /// <summary>Keeps the first error of the run; false, so a check can end with it.</summary>
    public bool Fail(string error)
    {
        if (Error.Length == 0) Error = error;
        return false;
    }

    /// <summary>The option's value; false (and the error kept) when it has none.</summary>
    public bool TakeValue(out string value)
    {
        if (_inline is not null) value = _inline;
        else if (_index + 1 < args.Count && !args[_index + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++_index];
        else value = "";
        return value.Trim().Length > 0 || Fail($"{Name} needs a value");
    }

    /// <summary>A whole number from min to max as the option's value; what it is (for the error) as "a gun id above 0".</summary>
    public bool TakeWhole(int min, int max, string what, out int value)
    {
        value = 0;
        if (!TakeValue(out var text)) return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max
            || Fail($"{Name} needs {what}, not \"{text}\"");
    }
}
