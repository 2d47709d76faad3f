using System.Globalization;

namespace LocalServer;

/// <summary>One stage of a mission's safe circle; stage 0 is the circle a match starts with.</summary>
public sealed record CircleStage(int MissionId, int Number, int ShowDelay, int WaitTime, int ShrinkTime, double Radius, double Offset);

/// <summary>A plane route of a mission, in world positions.</summary>
public sealed record AirLine(int MissionId, double StartX, double StartY, double StartZ, double EndX, double EndY, double EndZ);

/// <summary>The sky a room of a mission plays under.</summary>
public sealed record WeatherRow(int MissionId, int Season, double Hour, int WeatherId, int TimeRuns, int DayLength, int MorningHour, int NightHour);

/// <summary>
/// The server's own tables of the battle-ground phases, shipped inside the server: the circle stages, the plane
/// routes and the weather of each mission. A row that does not read is left out with a log line.
/// </summary>
public sealed class PhaseTables
{
    public List<CircleStage> Circles { get; } = [];

    public List<AirLine> AirLines { get; } = [];

    public List<WeatherRow> Weathers { get; } = [];

    /// <summary>Lines the tables could not use, for the console and tests.</summary>
    public List<string> Errors { get; } = [];

    private static PhaseTables? _shipped;

    /// <summary>The tables shipped with the server, read once.</summary>
    public static PhaseTables Shipped => _shipped ??= Load();

    public static PhaseTables Load()
    {
        var t = new PhaseTables();
        t.Read("circle.tab", 7, c => t.Circles.Add(new CircleStage(I(c[0]), I(c[1]), I(c[2]), I(c[3]), I(c[4]), D(c[5]), D(c[6]))));
        t.Read("airline.tab", 7, c => t.AirLines.Add(new AirLine(I(c[0]), D(c[1]), D(c[2]), D(c[3]), D(c[4]), D(c[5]), D(c[6]))));
        t.Read("weather.tab", 8, c => t.Weathers.Add(new WeatherRow(I(c[0]), I(c[1]), D(c[2]), I(c[3]), I(c[4]), I(c[5]), I(c[6]), I(c[7]))));
        return t;
    }

    /// <summary>The mission's circle stages by number, stage 0 first; empty when the mission has none.</summary>
    public List<CircleStage> CirclesOf(int missionId) => [.. Circles.Where(c => c.MissionId == missionId).OrderBy(c => c.Number)];

    private void Read(string name, int columns, Action<string[]> add)
    {
        using var stream = typeof(PhaseTables).Assembly.GetManifestResourceStream("LocalServer.Battle.Tables." + name);
        if (stream is null)
        {
            Errors.Add(name + ": not shipped");
            return;
        }
        using var reader = new StreamReader(stream);
        var header = true;
        var line = 0;
        while (reader.ReadLine() is { } text)
        {
            line++;
            if (text.Length == 0 || text[0] == '#') continue;
            if (header)
            {
                header = false;
                continue;
            }
            var cells = text.Split('\t');
            try
            {
                if (cells.Length < columns) throw new FormatException("too few cells");
                add(cells);
            }
            catch (FormatException e)
            {
                Errors.Add(name + " line " + line + ": " + e.Message);
            }
        }
    }

    private static int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static double D(string s)
    {
        var d = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return double.IsFinite(d) ? d : throw new FormatException("not a finite number: " + s);
    }
}
