namespace Closepass.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them with no name) and prints their figures.</summary>
public static class Program
{
    static readonly Dictionary<string, Func<string[], int>> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineFrameBench.Run,
        ["mixer"] = MixerBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && (args[0] == "--help" || args[0] == "-h"))
        {
            Console.WriteLine("usage: Closepass.Bench [" + string.Join("|", Benches.Keys) + "] ...");
            return 0;
        }
        var names = args.Length == 0 ? Benches.Keys.ToArray() : args.TakeWhile(a => !a.StartsWith('-')).ToArray();
        var rest = args.SkipWhile(a => !a.StartsWith('-')).ToArray();
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        int code = 0;
        foreach (var name in names)
        {
            if (!Benches.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Benches.Keys)}");
                return 2;
            }
            code |= run(rest);
        }
        return code;
    }
}
