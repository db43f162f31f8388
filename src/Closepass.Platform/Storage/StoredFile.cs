using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Closepass.Platform.Storage;

/// <summary>A file's bytes as read (empty unless it was read), or why it could not be used (empty when it could).</summary>
internal readonly record struct StoredRead(PrefsStatus Status, byte[] Bytes, string Reason);

/// <summary>
/// What every file the game keeps in its data folder shares (prefs.json, controls.json): reading it whole with a size
/// limit, replacing it atomically (temporary file flushed to the disk, then renamed over it), moving a damaged one
/// aside under a new name, and clearing temporaries left by a writer that died. A pipe or a device in a file's place
/// is neither read nor moved; a symbolic link is followed, and the file it leads to is replaced while the link stays.
/// </summary>
internal static class StoredFile
{
    /// <summary>Reads the whole file; a folder in its place or a file over <paramref name="maxBytes"/> is damaged, a pipe
    /// or a device unreadable (opening a pipe would wait for a writer for ever).</summary>
    public static StoredRead Read(string path, int maxBytes, string what)
    {
        switch (RegularFile.KindOf(path, out string kind))
        {
            case FileKind.Missing:
                return new StoredRead(PrefsStatus.Missing, Array.Empty<byte>(), "");
            case FileKind.Directory:
                return new StoredRead(PrefsStatus.Damaged, Array.Empty<byte>(), "a folder is in its place");
            case FileKind.Other:
                return new StoredRead(PrefsStatus.Unreadable, Array.Empty<byte>(), $"it is {kind}, not a regular file");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (stream.Length > maxBytes)
                return new StoredRead(PrefsStatus.Damaged, Array.Empty<byte>(), $"{stream.Length} bytes, more than the {maxBytes} {what} can hold");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return new StoredRead(PrefsStatus.Ok, bytes, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new StoredRead(PrefsStatus.Missing, Array.Empty<byte>(), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoredRead(PrefsStatus.Unreadable, Array.Empty<byte>(), e.Message);
        }
    }

    /// <summary>Writes tmpPath, flushes it to the disk and renames it over path, so path is always old or new, whole.
    /// When path is a symbolic link, the file it leads to is replaced the same way and the link stays.</summary>
    public static void ReplaceWhole(string path, string tmpPath, byte[] bytes)
    {
        if (LinkTarget(path) is string target)
        {
            path = target;
            tmpPath = target + TemporarySuffix(tmpPath);
        }
        try
        {
            using (var stream = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmpPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmpPath);
            throw;
        }
    }

    /// <summary>Renames a damaged file or folder to path.damaged-yyyyMMddTHHmmssZ (then -2, -3 … if taken); never overwrites.</summary>
    public static bool TryMoveAside(string path, DateTime utcNow, [NotNullWhen(true)] out string? aside, [NotNullWhen(false)] out string? error)
    {
        string stem = path + ".damaged-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 1000; n++)
        {
            string candidate = n == 1 ? stem : $"{stem}-{n}";
            if (Exists(candidate))
                continue;
            try
            {
                if (Directory.Exists(path))
                    Directory.Move(path, candidate);
                else
                    File.Move(path, candidate, overwrite: false);
                aside = candidate;
                error = null;
                return true;
            }
            catch (IOException) when (Exists(candidate))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                aside = null;
                error = e.Message;
                return false;
            }
        }
        aside = null;
        error = "no free name for it";
        return false;
    }

    /// <summary>Removes temporary files left by writers that died before their rename, beside the file and beside the
    /// file its link leads to. Call only while holding the lock.</summary>
    public static void DeleteStaleTemporaries(string folder, string fileName)
    {
        DeleteTemporaries(folder, fileName);
        if (LinkTarget(Path.Combine(folder, fileName)) is string target && Path.GetDirectoryName(target) is string targetFolder)
            DeleteTemporaries(targetFolder, Path.GetFileName(target));
    }

    private static void DeleteTemporaries(string folder, string fileName)
    {
        try
        {
            foreach (string tmp in Directory.EnumerateFiles(folder, fileName + ".tmp-*"))
                TryDelete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
    }

    // The file a symbolic link finally leads to (whether or not it exists yet), or null when path is no link.
    private static string? LinkTarget(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget == null)
                return null;
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static string TemporarySuffix(string tmpPath) => tmpPath[tmpPath.LastIndexOf(".tmp-", StringComparison.Ordinal)..];

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
