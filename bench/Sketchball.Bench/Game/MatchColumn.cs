/*
 * Adapts a function to a BenchmarkDotNet column: the summary table asks GetValue for a cell, which
 * finds the case's report, passes it to the stored function and formats the number.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Sketchball.Bench.Game;

/// <summary>A number column computed from a benchmark report.</summary>
public sealed class MatchColumn : IColumn
{
    private readonly Func<BenchmarkReport, Summary, double> m_value;

    public MatchColumn(string name, Func<BenchmarkReport, Summary, double> value)
    {
        ColumnName = name;
        m_value = value;
    }

    /// <summary>
    /// The name is part of the id, so columns of this class stay distinct as long as their names
    /// differ.
    /// </summary>
    public string Id => nameof(MatchColumn) + "." + ColumnName;
    public string ColumnName { get; }
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => ColumnName;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var report = summary[benchmarkCase];
        // A case without a report shows "-". Otherwise at most two decimals are kept: 12.5 prints
        // "12.5", 3 prints "3", and NaN prints "NaN".
        return report == null ? "-" : m_value(report, summary).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}
