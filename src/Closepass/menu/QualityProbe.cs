using System.Collections;
using System.Globalization;
using Closepass.Platform.Core;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// On a first launch in a window, chooses the quality the machine holds and saves it as a quality button would: a
/// hardware GPU gets High; a software renderer gets Normal when the menu drawn at Normal, behind the loading screen,
/// holds 60 frames per second (3 of at most 5 frames within 1/60 s, after one frame to settle; one frame over twice
/// that ends it), and otherwise stays at the Low the first launch starts with. The probe stops, at Low, before another
/// frame like the last would take it past <see cref="MaxSeconds"/>. Headless, nothing is drawn and the first launch
/// keeps Low. The log says what was chosen and why.
/// </summary>
public sealed class QualityProbe : Component
{
    const float FrameBudget = 1f / 60f;
    const int SettleFrames = 1;
    const int Frames = 5;
    /// <summary>Real seconds the probe may take at most, settling included.</summary>
    public const float MaxSeconds = 0.4f;

    public MainMenu? menu;

    readonly List<float> _frames = new(Frames);
    bool _firstLaunch, _chosen;

    /// <summary>True until a first launch's quality is chosen: work that would slow the frames it times waits for it.</summary>
    public bool Choosing => _firstLaunch && !_chosen;

    /// <summary>Real seconds the probe kept the menu behind the loading screen after its first frame; 0 when none ran.</summary>
    public float ProbeSeconds { get; private set; }

    // The creation step comes before the menu's first-frame step writes the first launch's Low.
    protected override void Awake() => _firstLaunch = Engine.Prefs.Read(Keys.Quality) == 0;

    protected override void Start()
    {
        if (!_firstLaunch || menu == null)
        {
            _chosen = true;
            return;
        }
        var g = Engine.Graphics;
        if (g.Renderer == null || !g.SoftwareRenderer) _chosen = true;
        if (g.Renderer == null) return;
        if (!g.SoftwareRenderer)
        {
            menu.SetHigh();
            Engine.Log.Info($"quality: High for {g.Renderer}, a hardware renderer");
            return;
        }
        StartSequence(nameof(Probe));
    }

    IEnumerator Probe()
    {
        // The first frame (everything uploaded for the first time, at any quality) is drawn behind the loading screen
        // at Low, as it would be without a probe; Normal begins with the second.
        if (menu is not { } m)
        {
            _chosen = true;
            yield break;
        }
        m.loadingScreen?.SetActive(true);
        yield return null;
        var g = Engine.Graphics;
        var quality = g.Quality;
        int cap = quality.TargetFrameRate, vsync = quality.VSyncCount;
        // Uncapped, at Normal's preset and size: the frame time is what the machine takes.
        quality.TargetFrameRate = 0;
        quality.VSyncCount = 0;
        quality.SetLevel(MainMenu.PresetFor(2));
        g.SetResolution(Engine.Prefs.Read(Keys.SetWidth), Engine.Prefs.Read(Keys.SetHeight), true);
        double began = Time.RealTime;
        int within = 0, over = 0;
        for (int frame = 1; ; frame++)
        {
            // Each frame's real time is the cost of the frame before it, drawn at Normal.
            yield return null;
            // No room left for one more frame like the last (settling took it): that machine is not one for Normal.
            if (Time.RealTime - began + Time.UnscaledDeltaTime >= MaxSeconds) break;
            if (frame <= SettleFrames) continue;
            float dt = Time.UnscaledDeltaTime;
            _frames.Add(dt);
            if (dt <= FrameBudget) within++;
            else over++;
            // A frame of more than twice the budget is far from 60 FPS: no need to watch another.
            if (dt > 2f * FrameBudget || within * 2 > Frames || over * 2 > Frames) break;
        }
        bool normal = within > over;
        quality.TargetFrameRate = cap;
        quality.VSyncCount = vsync;
        if (normal) m.SetNormal();
        else m.SetLow();
        m.loadingScreen?.SetActive(false);
        ProbeSeconds = (float)(Time.RealTime - began);
        _chosen = true;
        Engine.Log.Info(Reason(normal, g.Renderer ?? "the renderer"));
    }

    string Reason(bool normal, string renderer)
    {
        var c = CultureInfo.InvariantCulture;
        string head = string.Format(c, "quality: {0} for {1}, a software renderer: ", normal ? "Normal" : "Low", renderer);
        if (_frames.Count == 0)
            return head + string.Format(c, "the menu's first frames at Normal were too slow to measure; the probe took {0:0.00} s", ProbeSeconds);
        _frames.Sort();
        float median = _frames[_frames.Count / 2];
        return head + string.Format(c, "the menu at Normal took {0:0.0} ms a frame (median of {1}), {2} the {3:0.0} ms of 60 FPS; the probe took {4:0.00} s",
            median * 1000f, _frames.Count, normal ? "within" : "over", FrameBudget * 1000f, ProbeSeconds);
    }
}
