namespace Closepass.Bench;

/// <summary>
/// The figures that have a goal, gathered as the benchmarks run and printed together at the end, so one run of
/// every benchmark ends in a single table of figure, goal and whether it was met.
/// </summary>
public static class GoalTable
{
    readonly record struct Row(string Figure, string Value, string Goal, bool? Met);

    static readonly List<Row> Rows = new();

    /// <summary>A figure with a goal; <paramref name="met"/> null for a figure reported without one.</summary>
    public static void Add(string figure, string value, string goal, bool? met)
    {
        // The window monkey's two runs report from their own threads.
        lock (Rows) Rows.Add(new Row(figure, value, goal, met));
    }

    const string Mark = "goal-row\t";

    /// <summary>Writes the rows for a parent benchmark to read back with <see cref="TryImport"/>, instead of the table.</summary>
    public static void Export()
    {
        lock (Rows)
            foreach (var r in Rows) Console.WriteLine($"{Mark}{r.Figure}\t{r.Value}\t{r.Goal}\t{r.Met?.ToString() ?? "-"}");
    }

    /// <summary>Takes a row a child benchmark exported; false for any other line.</summary>
    public static bool TryImport(string line)
    {
        if (!line.StartsWith(Mark)) return false;
        var f = line[Mark.Length..].Split('\t');
        if (f.Length == 4) Add(f[0], f[1], f[2], bool.TryParse(f[3], out bool met) ? met : null);
        return true;
    }

    public static void Print()
    {
        if (Rows.Count == 0) return;
        int width = 6;
        foreach (var r in Rows) width = Math.Max(width, r.Figure.Length);
        Console.WriteLine();
        Console.WriteLine($"{"figure".PadRight(width)}  {"value",14}  {"goal",-16}  met");
        foreach (var r in Rows)
            Console.WriteLine($"{r.Figure.PadRight(width)}  {r.Value,14}  {r.Goal,-16}  {(r.Met is null ? "-" : r.Met.Value ? "yes" : "NO")}");
        var missed = Rows.Where(r => r.Met == false).Select(r => r.Figure).ToList();
        Console.WriteLine(missed.Count == 0 ? "every goal met" : $"{missed.Count} goal(s) missed: {string.Join("; ", missed)}");
    }

    /// <summary>True when any figure missed its goal: the benchmark then exits 1.</summary>
    public static bool AnyMissed
    {
        get { lock (Rows) return Rows.Exists(r => r.Met == false); }
    }
}
