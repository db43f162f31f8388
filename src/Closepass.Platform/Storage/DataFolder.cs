using System.Diagnostics.CodeAnalysis;

namespace Closepass.Platform.Storage;

/// <summary>
/// Where a game keeps its files: the --data-dir folder when given, else $XDG_CONFIG_HOME/NAME, else ~/.config/NAME,
/// NAME being the game's <see cref="Core.EngineOptions.Name"/>. Creating it is best effort; the saved-values store
/// reports a folder it cannot write.
/// </summary>
public static class DataFolder
{
    /// <summary>Resolves the folder (absolute path) and creates it if it is missing; never throws for I/O reasons.</summary>
    public static string Prepare(string name, string? dataDirOverride)
    {
        string folder = Resolve(name, dataDirOverride);
        TryCreate(folder, out _);
        return folder;
    }

    /// <summary>The data folder as an absolute path. A null or blank override means none was given.</summary>
    public static string Resolve(string name, string? dataDirOverride) =>
        Resolve(name, dataDirOverride, Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), HomeFolder());

    internal static string Resolve(string name, string? dataDirOverride, string? xdgConfigHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
            return Path.GetFullPath(ExpandTilde(dataDirOverride, home));
        // The XDG base directory rules say a relative $XDG_CONFIG_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome))
            return Path.GetFullPath(Path.Combine(xdgConfigHome, name));
        return Path.GetFullPath(Path.Combine(home, ".config", name));
    }

    public static bool TryCreate(string folder, [NotNullWhen(false)] out string? error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    // "--data-dir=~/x" reaches us unexpanded, since the shell only expands a word that starts with ~.
    private static string ExpandTilde(string path, string home)
    {
        if (path == "~")
            return home;
        if (path.StartsWith("~/", StringComparison.Ordinal))
            return Path.Combine(home, path[2..]);
        return path;
    }

    private static string HomeFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }
}
