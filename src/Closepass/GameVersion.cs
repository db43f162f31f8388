using System.Reflection;
using System.Runtime.InteropServices;

namespace Closepass;

/// <summary>The game's version as the build sets it once (Version in Directory.Build.props), and the commit it was built from.</summary>
public static class GameVersion
{
    /// <summary>The release number alone, such as "1.0.0".</summary>
    public static readonly string Number;

    /// <summary>The first 7 digits of the commit the build was made from, or null for a build made outside git.</summary>
    public static readonly string? Commit;

    static GameVersion()
    {
        // The build writes "1.0.0+<commit>" here when it knows the commit.
        string info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = info.IndexOf('+');
        Number = plus < 0 ? info : info[..plus];
        if (plus >= 0 && info.Length > plus + 1) Commit = info.Substring(plus + 1, Math.Min(7, info.Length - plus - 1));
    }

    /// <summary>What --version prints: "closepass 1.0.0".</summary>
    public static string CommandLine => $"closepass {Number}";

    /// <summary>The log's first line: version, commit, and the system and runtime it runs on.</summary>
    public static string LogLine => $"Closepass {Number}{(Commit != null ? $" ({Commit})" : "")} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}";
}
