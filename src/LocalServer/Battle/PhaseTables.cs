using System.Globalization;

namespace LocalServer;

/// <summary>One stage of a mission's safe circle; stage 0 is the circle a match starts with.</summary>
public sealed record CircleStage(int MissionId, int Number, int ShowDelay, int WaitTime, int ShrinkTime, double Radius, double Offset);

/// <summary>A plane route of a mission, in world positions, and the plane's speed in units a second.</summary>
public sealed record AirLine(int MissionId, double StartX, double StartY, double StartZ, double EndX, double EndY, double EndZ, double Speed)
{
    /// <summary>How far before the route's start the clients' plane comes in.</summary>
    public const double LeadIn = 500;

    /// <summary>Seconds the plane takes over its lead-in and the route, whole and rounded up; at least 1.</summary>
    public int FlightSeconds
    {
        get
        {
            var length = Math.Sqrt(Math.Pow(EndX - StartX, 2) + Math.Pow(EndY - StartY, 2) + Math.Pow(EndZ - StartZ, 2));
            return (int)Math.Clamp(Math.Ceiling((length + LeadIn) / Speed), 1, MaxFlightSeconds);
        }
    }

    public const int MaxFlightSeconds = 600;
}

/// <summary>The sky a room of a mission plays under.</summary>
public sealed record WeatherRow(int MissionId, int Season, double Hour, int WeatherId, int TimeRuns, int DayLength, int MorningHour, int NightHour);

/// <summary>An air drop of a mission: when it is warned, where and how it falls, and what its crate holds.</summary>
public sealed record AirDropRow(int MissionId, double At, double Warn, double X, double Y, double Z, double Height, double Fall, int MonsterId,
    IReadOnlyList<(int Row, int Count)> Items, bool Near = false);

/// <summary>
/// An air strike of a mission, at a time after the room starts running, round (x, z) or, with
/// <paramref name="InCircle"/>, round a point of the safe circle chosen by the room.
/// </summary>
public sealed record AirStrikeRow(int MissionId, double At, double Radius, int Each, int Waves, int Seconds, double X, double Z, bool InCircle = false);

/// <summary>A mystery box of a mission: where it stands, when it unlocks, how long it takes to open and what it holds.</summary>
public sealed record MysteryBoxRow(int MissionId, int BoxId, double X, double Y, double Z, double Unlock, double Open, int MonsterId,
    IReadOnlyList<(int Row, int Count)> Items);

/// <summary>An item a mission lays on the ground: on a map point (region above 0, at x, y, z) or beside the first landing.</summary>
public sealed record GroundItemRow(int MissionId, int Region, int Item, int Count, int Angle, double X, double Y, double Z);

/// <summary>A vehicle a mission stands on its ground: at a world position, or with <paramref name="Near"/> from the first landing.</summary>
public sealed record VehicleSpotRow(int MissionId, int MonsterId, double X, double Y, double Z, double Yaw, bool Near);

/// <summary>The guns a mission's robots carry when they come down on the ground, by slot; 0 leaves a slot empty.</summary>
public sealed record RobotGunRow(int MissionId, int Gun1, int Gun2);

/// <summary>
/// The server's own tables of the battle-ground phases, shipped inside the server: the circle stages, the plane
/// routes and the weather of each mission, and the training ground's items. A row that does not read is left out
/// with a log line.
/// </summary>
public sealed class PhaseTables
{
    public List<CircleStage> Circles { get; } = [];

    public List<AirLine> AirLines { get; } = [];

    public List<WeatherRow> Weathers { get; } = [];

    public List<AirDropRow> AirDrops { get; } = [];

    public List<AirStrikeRow> AirStrikes { get; } = [];

    public List<MysteryBoxRow> MysteryBoxes { get; } = [];

    public List<GroundItemRow> GroundItems { get; } = [];

    /// <summary>The training ground's items by mission, on the map's points; the missions it names are played as training rooms.</summary>
    public List<GroundItemRow> TrainingItems { get; } = [];

    public List<RobotGunRow> RobotGuns { get; } = [];

    public List<VehicleSpotRow> VehicleSpots { get; } = [];

    /// <summary>Lines the tables could not use, for the console and tests.</summary>
    public List<string> Errors { get; } = [];

    private static PhaseTables? _shipped;

    /// <summary>The tables shipped with the server, read once.</summary>
    public static PhaseTables Shipped => _shipped ??= Load();

    public static PhaseTables Load()
    {
        var t = new PhaseTables();
        t.Read("circle.tab", 7, c => t.Circles.Add(new CircleStage(I(c[0]), I(c[1]), I(c[2]), I(c[3]), I(c[4]), D(c[5]), D(c[6]))));
        t.Read("airline.tab", 8, c => t.AirLines.Add(new AirLine(I(c[0]), D(c[1]), D(c[2]), D(c[3]), D(c[4]), D(c[5]), D(c[6]), Positive(c[7]))));
        t.Read("weather.tab", 8, c => t.Weathers.Add(new WeatherRow(I(c[0]), I(c[1]), D(c[2]), I(c[3]), I(c[4]), I(c[5]), I(c[6]), I(c[7]))));
        t.Read("airdrop.tab", 11, c => t.AirDrops.Add(new AirDropRow(I(c[0]), D(c[1]), D(c[2]), D(c[3]), D(c[4]), D(c[5]), D(c[6]), D(c[7]), I(c[8]), Items(c[9]), I(c[10]) == 1)));
        t.Read("airstrike.tab", 9, c => t.AirStrikes.Add(new AirStrikeRow(I(c[0]), D(c[1]), D(c[2]), I(c[3]), I(c[4]), I(c[5]), D(c[6]), D(c[7]), I(c[8]) == 1)));
        t.Read("mysterybox.tab", 9, c => t.MysteryBoxes.Add(new MysteryBoxRow(I(c[0]), I(c[1]), D(c[2]), D(c[3]), D(c[4]), D(c[5]), D(c[6]), I(c[7]), Items(c[8]))));
        t.Read("robots.tab", 3, c => t.RobotGuns.Add(new RobotGunRow(I(c[0]), I(c[1]), I(c[2]))));
        t.Read("grounditems.tab", 8, c => t.GroundItems.Add(new GroundItemRow(I(c[0]), I(c[1]), I(c[2]), Math.Max(1, I(c[3])), I(c[4]), D(c[5]), D(c[6]), D(c[7]))));
        t.Read("training.tab", 8, c => t.TrainingItems.Add(new GroundItemRow(I(c[0]), MapPoint(c[1]), I(c[2]), Math.Max(1, I(c[3])), I(c[4]), D(c[5]), D(c[6]), D(c[7]))));
        t.Read("vehicles.tab", 7, c => t.VehicleSpots.Add(new VehicleSpotRow(I(c[0]), I(c[1]), D(c[2]), D(c[3]), D(c[4]), D(c[5]), I(c[6]) == 1)));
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

    /// <summary>Contents as "row:count;row:count", at most <see cref="MaxCrateItems"/> entries, each count 1 or more.</summary>
    public static IReadOnlyList<(int Row, int Count)> Items(string cell)
    {
        var items = new List<(int, int)>();
        foreach (var part in cell.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split(':');
            if (pair.Length != 2 || I(pair[1]) is var count && count < 1) throw new FormatException("not row:count: " + part);
            if (items.Count == MaxCrateItems) throw new FormatException("more than " + MaxCrateItems + " items");
            items.Add((I(pair[0]), count));
        }
        return items;
    }

    public const int MaxCrateItems = 64;

    private static int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    // A training item lies on one of the map's numbered points, which start at 1.
    private static int MapPoint(string s) => I(s) is var point && point >= 1 ? point : throw new FormatException("not a map point: " + s);

    private static double Positive(string s) => D(s) is var d && d > 0 ? d : throw new FormatException("not above 0: " + s);

    private static double D(string s)
    {
        var d = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return double.IsFinite(d) ? d : throw new FormatException("not a finite number: " + s);
    }
}
