/*
 * Adds a results column that divides a benchmark's mean by its Characters parameter. Putting the
 * attribute on a benchmark class hands BenchmarkDotNet a config holding the column, whose GetValue
 * is then asked for the text of each case.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Adds the mean divided by the case's Characters parameter, so a cost that grows faster than the count shows.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PerCharacterColumnAttribute : Attribute, IConfigSource
{
    public IConfig Config { get; } = ManualConfig.CreateEmpty().AddColumn(new PerCharacterColumn());
}

/// <summary>The mean frame time per character, in microseconds.</summary>
public sealed class PerCharacterColumn : IColumn
{
    public string Id => nameof(PerCharacterColumn);
    public string ColumnName => "Per character";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean divided by the characters in the room (µs)";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// The style is not consulted: the text is in microseconds with two decimals, whatever unit the
    /// other columns use.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        var characters = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Characters")?.Value as int?;
        // A case without a result, or whose Characters is missing, not an int, zero or negative,
        // shows a dash, which also rules out dividing by zero.
        if (mean is null || characters is not > 0) return "-";
        // The mean is in nanoseconds: 480,000 ns with 48 characters gives 480 / 48 = "10.00 µs".
        return (mean.Value / 1000.0 / characters.Value).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " µs";
    }
}
