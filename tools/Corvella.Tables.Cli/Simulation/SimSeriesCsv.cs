using System.Globalization;
using System.Text;

namespace Corvella.Tables.Cli.Simulation;

/// <summary>The per-minute time series of a run as CSV, one header line then one line per minute.</summary>
public static class SimSeriesCsv
{
    public const string Header = "minute,online,cash,income_per_second,mall,floors,staff,gems,exp";

    public static void Write(TextWriter output, IEnumerable<SimSample> samples)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(samples);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(Header);
        var line = new StringBuilder();
        foreach (var s in samples)
        {
            line.Clear();
            line.Append(c, $"{s.Minute},{(s.Online ? 1 : 0)},{s.Cash:R},{s.IncomePerSecond:R},{Field(s.Mall)},{s.Floors},{s.Staff},{s.Gems},{s.Exp}");
            output.WriteLine(line);
        }
    }

    /// <summary>Writes the series to <paramref name="path"/> through a temporary file, so a failed run leaves no half file.</summary>
    public static void WriteFile(string path, IEnumerable<SimSample> samples)
    {
        var full = Path.GetFullPath(path);
        var temporary = full + ".tmp";
        using (var writer = new StreamWriter(temporary, append: false, new UTF8Encoding(false)))
        {
            Write(writer, samples);
        }

        File.Move(temporary, full, overwrite: true);
    }

    // Mall ids are table keys; one holding a separator or a quote is quoted all the same.
    private static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
