using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Closepass.Platform.Audio.Mixing;
using Closepass.Platform.Audio.Recording;

namespace Closepass.Platform.Audio;

/// <summary>
/// The process-wide end of the sound output: raylib's audio thread calls <see cref="Fill"/>, a static unmanaged
/// entry point that can reach only static state, so the one open device parks its mixer and recorder here.
/// The clips stay alive through the voices' references (the mixer reads them as managed arrays, so nothing needs
/// pinning). Also keeps the callback's cost figures.
/// </summary>
static unsafe class AudioOutput
{
    static Mixer? _mixer;
    static WavRecorder? _recorder;
    static long _calls, _frames, _ticks, _maxTicks, _failures;

    public static bool IsOpen => Volatile.Read(ref _mixer) != null;

    public static void Open(Mixer mixer, WavRecorder? recorder)
    {
        _calls = _frames = _ticks = _maxTicks = _failures = 0;
        _recorder = recorder;
        Volatile.Write(ref _mixer, mixer);
    }

    /// <summary>Call after raylib's stream is unloaded, when no callback can be running.</summary>
    public static void Close()
    {
        Volatile.Write(ref _mixer, null);
        _recorder = null;
    }

    public static delegate* unmanaged[Cdecl]<void*, uint, void> Callback => &Fill;

    /// <summary>Callbacks so far, frames mixed, mean and worst time per callback in microseconds, failures.</summary>
    public static (long Calls, long Frames, double MeanMicros, double MaxMicros, long Failures) Figures()
    {
        long calls = Interlocked.Read(ref _calls);
        double perMicro = Stopwatch.Frequency / 1e6;
        return (calls, Interlocked.Read(ref _frames), calls == 0 ? 0 : Interlocked.Read(ref _ticks) / perMicro / calls,
            Interlocked.Read(ref _maxTicks) / perMicro, Interlocked.Read(ref _failures));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        var mixer = Volatile.Read(ref _mixer);
        if (mixer == null) { stereo.Clear(); return; }
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            mixer.Mix(stereo);
            _recorder?.Capture(stereo);
        }
        catch (Exception)
        {
            // An exception escaping an unmanaged callback ends the process; a buffer of silence is the lesser harm.
            stereo.Clear();
            _failures++;
        }
        long t = Stopwatch.GetTimestamp() - t0;
        _calls++;
        _frames += frames;
        _ticks += t;
        if (t > _maxTicks) _maxTicks = t;
    }
}
