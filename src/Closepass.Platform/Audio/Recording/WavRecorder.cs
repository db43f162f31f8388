using System.Runtime.InteropServices;

namespace Closepass.Platform.Audio.Recording;

/// <summary>
/// Writes the final mix to a 16-bit stereo WAV file. The audio thread converts and queues frames into a ring made
/// at opening (<see cref="Capture"/>); the game thread writes the ring to the file once a frame (<see cref="Drain"/>)
/// and keeps the header's sizes right about once a second, so even a killed run leaves a readable file.
/// Frames that find the ring full are dropped and counted. Nothing is allocated after opening. A file that stops
/// taking data (a full disk, /dev/full) ends the recording with one report; the game goes on.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    readonly FileStream _file;
    readonly short[] _ring;
    readonly int _mask;
    long _written; // samples queued by the audio thread
    long _read;    // samples written to the file by the game thread
    long _dropped;
    long _dataBytes;
    long _patchedAt;
    bool _closed;
    readonly Action<string>? _report;

    public readonly int SampleRate;
    public readonly string Path;

    WavRecorder(string path, FileStream file, int sampleRate, double ringSeconds, Action<string>? report)
    {
        Path = path;
        _file = file;
        _report = report;
        SampleRate = sampleRate;
        _ring = new short[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(ringSeconds * sampleRate * 2))];
        _mask = _ring.Length - 1;
        WavHeader.Write(_file, sampleRate, 2, 16, 0);
    }

    /// <summary>Creates the file (and its folder); throws what the file system throws. A named pipe is refused, as
    /// opening it would wait for a reader. <paramref name="report"/> hears once if the file later fails.</summary>
    public static WavRecorder Create(string path, int sampleRate, double ringSeconds = 4.0, Action<string>? report = null)
    {
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (Storage.RegularFile.KindOf(path, out string kind) == Storage.FileKind.Other && kind.Contains("pipe"))
            throw new IOException($"it is {kind}");
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        try
        {
            return new WavRecorder(path, file, sampleRate, ringSeconds, report);
        }
        catch
        {
            Quietly(file.Dispose);
            throw;
        }
    }

    /// <summary>Why the recording stopped early, or null while it goes on (or ended normally).</summary>
    public string? Failure { get; private set; }

    /// <summary>Stereo frames that found the ring full.</summary>
    public long DroppedFrames => Interlocked.Read(ref _dropped);

    /// <summary>Stereo frames written to the file so far.</summary>
    public long FramesWritten => _dataBytes / 4;

    /// <summary>Audio thread: queues interleaved stereo floats, clamped to 16 bits.</summary>
    public void Capture(ReadOnlySpan<float> stereo)
    {
        long w = _written;
        long free = _ring.Length - (w - Volatile.Read(ref _read));
        int n = (int)Math.Min(stereo.Length & ~1, free & ~1L);
        for (int i = 0; i < n; i++)
        {
            float x = Math.Clamp(stereo[i], -1f, 1f) * Pcm16.FullScale;
            _ring[(w + i) & _mask] = (short)MathF.Round(x);
        }
        Volatile.Write(ref _written, w + n);
        if (n < (stereo.Length & ~1)) Interlocked.Add(ref _dropped, ((stereo.Length & ~1) - n) / 2);
    }

    /// <summary>Game thread: writes what the audio thread has queued.</summary>
    public void Drain()
    {
        if (_closed) return;
        try
        {
            DrainToFile();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    void DrainToFile()
    {
        long w = Volatile.Read(ref _written);
        long r = _read;
        while (r < w)
        {
            int start = (int)(r & _mask);
            int n = (int)Math.Min(w - r, _ring.Length - start);
            // WAV is little-endian, like every machine the game runs on, so the samples go out as they lie in memory.
            _file.Write(MemoryMarshal.AsBytes(_ring.AsSpan(start, n)));
            r += n;
            _dataBytes += n * 2L;
        }
        Volatile.Write(ref _read, r);
        if (_dataBytes - _patchedAt >= SampleRate * 4L) PatchHeader();
    }

    void PatchHeader()
    {
        long end = _file.Position;
        _file.Position = 0;
        WavHeader.Write(_file, SampleRate, 2, 16, _dataBytes);
        _file.Position = end;
        _file.Flush();
        _patchedAt = _dataBytes;
    }

    /// <summary>Writes what is left and closes the file. Call once the audio thread no longer captures.</summary>
    public void Dispose()
    {
        if (_closed) return;
        try
        {
            DrainToFile();
            PatchHeader();
            _closed = true;
            _file.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    void Fail(Exception e)
    {
        _closed = true;
        Failure = e.Message;
        Quietly(_file.Dispose);
        _report?.Invoke($"sound: recording to {Path} stopped: {e.Message}");
    }

    static void Quietly(Action close)
    {
        // Closing flushes what is buffered, which fails again on a full disk; the file is given up either way.
        try { close(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException) { }
    }
}
