namespace Closepass.Bench;

/// <summary>Runs the benchmark named first on the command line with the rest as its arguments, or all of them, and prints their figures.</summary>
public static class Program
{
    static readonly Dictionary<string, Func<string[], int>> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineFrameBench.Run,
        ["sounds"] = SoundBench.Run,
        ["mixer"] = MixerBench.Run,
        ["physics"] = _ => PhysicsBench.Run(),
        ["render"] = RenderBench.Run,
        ["race10"] = Race10Bench.Run,
        ["racebench"] = RaceBench.Run,
        ["ui"] = UiBench.Run,
        ["startup"] = StartupBench.Run,
        ["windowstartup"] = WindowStartupBench.Run,
        ["soak"] = SoakBench.Run,
        ["sessionmemory"] = SessionMemoryBench.Run,
        ["monkey-window"] = WindowMonkeyBench.Run,
        ["machinespeed"] = _ => { Console.WriteLine(MachineSpeed.Line()); return 0; },
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && (args[0] == "--help" || args[0] == "-h"))
        {
            Console.WriteLine("usage: Closepass.Bench [" + string.Join("|", Benches.Keys) + " [ARGS...]]");
            return 0;
        }
        if (!args.Contains("--child")) Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        if (args.Length == 0)
        {
            int all = 0;
            foreach (var (name, run) in Benches)
            {
                Console.WriteLine($"--- {name}");
                all |= run(Array.Empty<string>());
            }
            GoalTable.Print();
            return all != 0 ? all : GoalTable.AnyMissed ? 1 : 0;
        }
        if (!Benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; known: {string.Join(", ", Benches.Keys)}");
            return 2;
        }
        int code = bench(args[1..]);
        // A child run hands its figures to the parent benchmark, which prints the table.
        if (args.Contains("--child")) return code;
        GoalTable.Print();
        // A missed goal fails the run, so a regression cannot pass unnoticed.
        return code != 0 ? code : GoalTable.AnyMissed ? 1 : 0;
    }
}
