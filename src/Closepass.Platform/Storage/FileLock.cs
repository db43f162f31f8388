using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Closepass.Platform.Storage;

/// <summary>
/// An exclusive lock between processes (and between instances in one process), held by keeping a lock file open.
/// The kernel drops it when the holder closes the file or dies, so a killed game never leaves a stale lock.
/// The lock file itself is never deleted: a new file would be a different lock.
/// </summary>
internal sealed class FileLock : IDisposable
{
    private const int LockEx = 2;
    private const int LockNb = 4;

    private static int s_contentions;
    private static bool s_noNativeFlock = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    /// <summary>Times an attempt in this process found the lock held by someone else.</summary>
    internal static int Contentions => Volatile.Read(ref s_contentions);

    /// <summary>Takes the lock, retrying with short sleeps for up to timeoutMs. Fails at once on errors other than contention.</summary>
    public static bool TryAcquire(string path, int timeoutMs, [NotNullWhen(true)] out FileLock? held, [NotNullWhen(false)] out string? error)
    {
        long deadline = Environment.TickCount64 + timeoutMs;
        int sleepMs = 1;
        while (true)
        {
            FileStream? stream = null;
            try
            {
                // FileShare.None makes .NET take flock(LOCK_EX) on Unix and a share lock on Windows.
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
                if (TryNativeFlock(stream))
                {
                    held = new FileLock(stream);
                    error = null;
                    return true;
                }
                stream.Dispose();
            }
            catch (IOException e) when (IsContention(e))
            {
                stream?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                stream?.Dispose();
                held = null;
                error = e.Message;
                return false;
            }

            Interlocked.Increment(ref s_contentions);
            if (Environment.TickCount64 >= deadline)
            {
                held = null;
                error = $"{path} stayed locked by another process for {timeoutMs} ms";
                return false;
            }
            Thread.Sleep(sleepMs);
            sleepMs = Math.Min(sleepMs * 2, 8);
        }
    }

    public void Dispose() => _stream.Dispose();

    // .NET skips its flock when DOTNET_SYSTEM_IO_DISABLEFILELOCKING is set; taking it here as well keeps the
    // exclusion regardless. The descriptor holds LOCK_EX already or no lock at all, so this never converts a lock
    // (a failed conversion would drop the lock held).
    private static bool TryNativeFlock(FileStream stream)
    {
        if (s_noNativeFlock)
            return true;
        try
        {
            int fd = (int)stream.SafeFileHandle.DangerousGetHandle();
            if (flock(fd, LockEx | LockNb) == 0)
                return true;
            int errno = Marshal.GetLastPInvokeError();
            // EWOULDBLOCK: held elsewhere. Any other error (locks unsupported here) is ignored, as .NET does.
            return errno != (OperatingSystem.IsLinux() ? 11 : 35);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noNativeFlock = true;
            return true;
        }
    }

    private static bool IsContention(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            int code = e.HResult & 0xFFFF;
            return code is 32 or 33; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
        }
        // On Unix .NET reports the errno as HResult; EWOULDBLOCK is 11 on Linux, 35 on macOS and FreeBSD.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
