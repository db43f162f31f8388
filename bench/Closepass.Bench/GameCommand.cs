using System.Diagnostics;

namespace Closepass.Bench;

/// <summary>
/// How a bench starts the game: `dotnet closepass.dll` beside the benchmarks (the build `dotnet run` runs), another
/// closepass.dll or an executable such as the release build's `closepass` (`--game FILE`), or the command
/// `dotnet run --project src/Closepass -c Release` itself (`--dotnet-run`). Goals hold for the game's own builds.
/// </summary>
public sealed record GameCommand(string Name, string File, string[] Head, bool Goal)
{
    public static GameCommand Default => new("closepass.dll (the build dotnet run runs)", GameProcessRun.DotnetHost, [GameProcessRun.Dll], true);

    /// <summary>Takes `--game FILE` or `--dotnet-run` at <paramref name="i"/>, moving past it; false for any other
    /// argument; <paramref name="error"/> says what is wrong with one that was meant.</summary>
    public static bool TryTake(string[] args, ref int i, ref GameCommand game, out string? error)
    {
        error = null;
        if (args[i] == "--dotnet-run")
        {
            if (RepositoryRoot() is not string root) error = "--dotnet-run: no Closepass.sln above the bench";
            else game = new GameCommand("dotnet run --project src/Closepass -c Release", GameProcessRun.DotnetHost,
                ["run", "--project", Path.Combine(root, "src", "Closepass"), "-c", "Release", "--"], false);
            return true;
        }
        if (args[i] != "--game") return false;
        if (i + 1 >= args.Length) { error = "--game needs a file"; return true; }
        string file = Path.GetFullPath(args[++i]);
        if (!System.IO.File.Exists(file)) error = $"--game: there is no file {file}";
        else game = file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new GameCommand(file, GameProcessRun.DotnetHost, [file], true)
            : new GameCommand(file, file, [], true);
        return true;
    }

    /// <summary>The game started with these arguments, output read by the caller.</summary>
    public ProcessStartInfo StartInfo(IEnumerable<string> args) => GameProcessRun.Command(File, [.. Head, .. args]);

    static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Closepass.sln"))) return dir.FullName;
        return null;
    }
}
