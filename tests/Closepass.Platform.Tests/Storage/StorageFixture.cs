/*
 * Gives each storage test a folder of its own under the system temp path, and opens stores on it
 * with a fixed clock, so that a test can predict exact file names and messages. Stores opened
 * through one fixture write to the same Log and Stderr, so a test that opens the folder twice
 * finds the output of both there. Disposing deletes the folder and lets an IOException pass.
 */
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Storage;

/// <summary>A fresh temporary folder per test, and stores opened on it whose log and standard error are recorded.</summary>
internal sealed class StorageFixture : IDisposable
{
    public static readonly DateTime FixedNow = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    public StorageFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "closepass-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public List<string> Log { get; } = new();

    public StringWriter Stderr { get; } = new();

    public string PrefsPath => Path.Combine(Root, "prefs.json");

    /// <summary>
    /// The stamp is FixedNow written out, 2025-01-02 03:04:05 UTC as 20250102T030405Z, so the two
    /// must change together.
    /// </summary>
    public string AsidePath => PrefsPath + ".damaged-20250102T030405Z";

    public string[] StderrLines => Stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public SavedValues Open(string? folder = null, int checkIntervalMs = SavedValues.DefaultCheckIntervalMs) =>
        new(folder ?? Root, Log.Add, Stderr, () => FixedNow, checkIntervalMs);

    /// <summary>
    /// Sorted by ordinal comparison because the file system promises no order, and tests compare
    /// the whole array.
    /// </summary>
    public string[] FilesMatching(string pattern) =>
        Directory.EnumerateFileSystemEntries(Root, pattern).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
