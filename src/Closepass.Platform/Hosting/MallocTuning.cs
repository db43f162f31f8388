using System.Runtime.InteropServices;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Keeps glibc's allocator from handing heap memory back to the system and faulting it in again every frame, which
/// Mesa's software renderer provokes when it samples render textures (it doubled the frame time). Same values as
/// GLIBC_TUNABLES=glibc.malloc.trim_threshold=2147483647:glibc.malloc.mmap_threshold=33554432:glibc.malloc.top_pad=67108864,
/// set with mallopt because tunables are only read at process start.
/// </summary>
internal static partial class MallocTuning
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    /// <summary>Set by the benchmark to measure a frame without the tuning.</summary>
    internal static bool Disabled;

    /// <summary>True when the allocator took the values; false off glibc or when the environment already tunes it.</summary>
    public static bool Apply()
    {
        if (Disabled || !OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("GLIBC_TUNABLES")?.Contains("glibc.malloc", StringComparison.Ordinal) == true) return false;
        try
        {
            return MallOpt(TrimThreshold, int.MaxValue) == 1
                & MallOpt(MmapThreshold, 32 * 1024 * 1024) == 1
                & MallOpt(TopPad, 64 * 1024 * 1024) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
