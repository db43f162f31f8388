using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.UI;

/// <summary>
/// The frame-time and FPS counter in the corner: frames per second, the mean and the longest frame over the last half
/// second of real time, as "60 FPS  16.7 ms  max 18.0". Written in place twice a second; shown or hidden by the
/// display settings (F3).
/// </summary>
public sealed class FrameCounter : Component
{
    const double Window = 0.5;

    public Label? text;

    int _frames;
    double _seconds;
    float _longest;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _frames++;
        _seconds += dt;
        if (dt > _longest) _longest = dt;
        if (_seconds < Window) return;
        Show(_frames / _seconds, _seconds / _frames * 1000.0, _longest * 1000.0);
        _frames = 0;
        _seconds = 0;
        _longest = 0f;
    }

    void Show(double fps, double meanMs, double longestMs)
    {
        if (text == null) return;
        Span<char> line = stackalloc char[48];
        int n = 0;
        Append(line, ref n, fps, "0");
        Append(line, ref n, " FPS  ");
        Append(line, ref n, meanMs, "0.0");
        Append(line, ref n, " ms  max ");
        Append(line, ref n, longestMs, "0.0");
        text.SetText(line[..n]);
    }

    static void Append(Span<char> line, ref int n, double value, string format)
    {
        if (value.TryFormat(line[n..], out int written, format, System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }

    static void Append(Span<char> line, ref int n, string s)
    {
        if (s.AsSpan().TryCopyTo(line[n..])) n += s.Length;
    }
}
