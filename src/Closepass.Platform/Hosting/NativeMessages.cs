using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Closepass.Platform.Core;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

/// <summary>
/// The native libraries' own messages go to the debug log, never straight to the terminal: raylib's trace lines
/// (and, through it, GLFW's and miniaudio's) as debug lines, raylib's errors as errors, and the errors ALSA prints
/// while miniaudio looks for a sound card (some 35 lines on a machine without one). Also keeps the GL renderer raylib
/// reports as the window opens. Lines from other threads than the one that routed them are dropped, since the log
/// belongs to the game thread.
/// </summary>
internal static unsafe class NativeMessages
{
    const string RendererPrefix = "> Renderer:";

    static DebugLog? _log;
    static int _thread;
    static bool _routed;

    /// <summary>GL_RENDERER as raylib reported it when the window opened ("llvmpipe (LLVM 19.1.7, 256 bits)"), or null.</summary>
    public static string? GlRenderer { get; private set; }

    public static void RouteTo(DebugLog log)
    {
        _log = log;
        _thread = Environment.CurrentManagedThreadId;
        if (_routed) return;
        _routed = true;
        Raylib.SetTraceLogCallback(&RaylibLine);
        RouteAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void RaylibLine(int level, sbyte* format, sbyte* args)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        try
        {
            string line = Logging.GetLogMessage((nint)format, (nint)args).Trim();
            if (line.StartsWith(RendererPrefix, StringComparison.Ordinal)) GlRenderer = line[RendererPrefix.Length..].Trim();
            _log?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Debug, "raylib: " + line);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code; a lost log line is the lesser harm.
        }
    }

    /// <summary>ALSA's error handler, where the system has ALSA: the same library instance miniaudio opens later.</summary>
    static void RouteAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&AlsaLine);
    }

    // ALSA's handler is variadic; the fixed arguments come first in the same registers, so the unformatted message is
    // read and the values it would have filled in are left alone.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void AlsaLine(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        try
        {
            _log?.Write($"ALSA: {new string(file)}:{line} {new string(function)}: {new string(format)}");
        }
        catch (Exception)
        {
        }
    }
}
