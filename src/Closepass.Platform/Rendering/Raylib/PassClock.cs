using System.Diagnostics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>The parts of a drawn frame, in the order they run.</summary>
internal enum FramePass { Gather, Shadow, Prepass, Opaque, Sky, Transparent, Upscale, Ui, Present }

/// <summary>
/// Prices each pass of a frame for the benchmarks: at the end of a pass it waits for the renderer to finish, so each
/// pass's time is its own, split into the time spent handing it over (our code, and vertex work and binning on this
/// thread) and the time waited for the rasteriser's threads after that. It counts the fragments each pass drew
/// (those that passed the depth test). Waiting serialises work that otherwise overlaps, so the passes add up to a
/// little more than an unpriced frame. Only set while pricing: the renderer does nothing extra without one.
/// </summary>
internal sealed unsafe class PassClock : IDisposable
{
    public const int PassCount = (int)FramePass.Present + 1;

    readonly List<double>[] _submit = new List<double>[PassCount];
    readonly List<double>[] _wait = new List<double>[PassCount];
    readonly List<double>[] _fragments = new List<double>[PassCount];
    readonly uint[] _queries = new uint[PassCount];
    long _lapStart;
    FramePass _open;
    bool _counting;

    public PassClock()
    {
        for (int i = 0; i < PassCount; i++) { _submit[i] = new(); _wait[i] = new(); _fragments[i] = new(); }
        fixed (uint* q = _queries) Gl.GenQueries(PassCount, q);
    }

    /// <summary>Frames priced so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a frame: what ran before is not counted.</summary>
    public void BeginFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        Frames++;
        for (int i = 0; i < PassCount; i++) { _submit[i].Add(0); _wait[i].Add(0); _fragments[i].Add(0); }
        _lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Starts counting the fragments of <paramref name="pass"/>; the next <see cref="Lap"/> ends it.</summary>
    public void Count(FramePass pass)
    {
        Rlgl.DrawRenderBatchActive();
        _open = pass;
        _counting = true;
        Gl.BeginQuery(Gl.SamplesPassed, _queries[(int)pass]);
    }

    /// <summary>Ends <paramref name="pass"/>: the time since the last lap goes to it.</summary>
    public void Lap(FramePass pass)
    {
        if (Frames == 0) return;
        Rlgl.DrawRenderBatchActive();
        if (_counting && _open == pass) Gl.EndQuery(Gl.SamplesPassed);
        long submitted = Stopwatch.GetTimestamp();
        Gl.Finish();
        long done = Stopwatch.GetTimestamp();
        int i = (int)pass, f = Frames - 1;
        _submit[i][f] += Stopwatch.GetElapsedTime(_lapStart, submitted).TotalMilliseconds;
        _wait[i][f] += Stopwatch.GetElapsedTime(submitted, done).TotalMilliseconds;
        if (_counting && _open == pass)
        {
            ulong n;
            Gl.GetQueryObject(_queries[i], Gl.QueryResult, &n);
            _fragments[i][f] += n;
            _counting = false;
        }
        _lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Median of each frame's submit and wait milliseconds and fragments for a pass.</summary>
    public (double Submit, double Wait, double Total, double Fragments) Median(FramePass pass)
    {
        int i = (int)pass;
        var total = new List<double>(Frames);
        for (int f = 0; f < Frames; f++) total.Add(_submit[i][f] + _wait[i][f]);
        return (MedianOf(_submit[i]), MedianOf(_wait[i]), MedianOf(total), MedianOf(_fragments[i]));
    }

    static double MedianOf(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    public void Dispose()
    {
        fixed (uint* q = _queries) Gl.DeleteQueries(PassCount, q);
    }
}
