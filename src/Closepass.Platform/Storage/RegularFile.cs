using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Closepass.Platform.Storage;

public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// Reading a file the game was pointed at, safely: only a regular file (a FIFO would block the game for ever at its
/// opening, a device such as /dev/zero never ends), and only up to a size limit read in full. Symbolic links are
/// followed. On Linux the kind comes from statx; elsewhere every existing non-folder is taken as regular.
/// </summary>
public static class RegularFile
{
    /// <summary>What the path names, following links; <see cref="FileKind.Missing"/> when nothing is there (or it cannot be looked at).
    /// <paramref name="kindName"/> names an <see cref="FileKind.Other"/> ("a named pipe (FIFO)"), else it is empty.</summary>
    public static FileKind KindOf(string path, out string kindName)
    {
        kindName = "";
        if (OperatingSystem.IsLinux() && TryStatxMode(path, out int mode, out bool missing))
        {
            if (missing) return FileKind.Missing;
            switch (mode & 0xF000)
            {
                case 0x8000: return FileKind.Regular;
                case 0x4000: return FileKind.Directory;
                case 0x1000: kindName = "a named pipe (FIFO)"; break;
                case 0x2000: kindName = "a character device"; break;
                case 0x6000: kindName = "a block device"; break;
                case 0xC000: kindName = "a socket"; break;
                default: kindName = "not a regular file"; break;
            }
            return FileKind.Other;
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/> bytes. False with a one-line reason when it
    /// is missing (<paramref name="missing"/> true), not a regular file, too big or cannot be read.
    /// </summary>
    public static bool TryReadAll(string path, long maxBytes, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? error, out bool missing)
    {
        bytes = null;
        missing = false;
        switch (KindOf(path, out string kind))
        {
            case FileKind.Missing:
                missing = true;
                error = "there is no such file";
                return false;
            case FileKind.Directory:
                error = "it is a folder, not a file";
                return false;
            case FileKind.Other:
                error = $"it is {kind}, not a regular file";
                return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            long length = stream.Length;
            if (length > maxBytes)
            {
                error = $"it has {length} bytes, more than the {maxBytes} allowed";
                return false;
            }
            // Read one byte past the size: a file that grows while it is read is cut at the limit, never read without end.
            var buffer = new byte[length + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > length)
            {
                if (total > maxBytes)
                {
                    error = $"it grew past the {maxBytes} bytes allowed while it was read";
                    return false;
                }
                Array.Resize(ref buffer, total);
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            error = null;
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            missing = true;
            error = "there is no such file";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Why a file cannot be written at this path, checked before anything is written, or null when it may be: the
    /// path names a folder or a named pipe (opening one waits for a reader), or a file stands where a folder on its
    /// way would have to be. Missing folders are fine: writers make them. Whatever else fails shows only on writing.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
        switch (KindOf(full, out string kind))
        {
            case FileKind.Directory: return "it is a folder";
            case FileKind.Other when kind.Contains("pipe"): return $"it is {kind}";
        }
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            switch (KindOf(dir, out _))
            {
                case FileKind.Directory: return null;
                case FileKind.Missing: continue;
                default: return $"{dir} is a file, so no folder can be made there";
            }
        }
        return null;
    }

    const int AtFdCwd = -100;
    const uint StatxType = 1;
    const int ENOENT = 2, ENOTDIR = 20;

    // struct statx has one layout on every Linux architecture: stx_mode is the 16-bit field at byte 28.
    static unsafe bool TryStatxMode(string path, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        if (s_noStatx) return false;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
            {
                mode = *(ushort*)(buffer + 28);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noStatx = true;
            return false;
        }
        int errno = Marshal.GetLastPInvokeError();
        missing = errno is ENOENT or ENOTDIR;
        // Anything else (no permission on a folder on the way, no statx in this kernel) leaves it to opening the file.
        return missing;
    }

    static bool s_noStatx;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
