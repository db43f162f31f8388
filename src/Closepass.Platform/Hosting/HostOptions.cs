namespace Closepass.Platform.Hosting;

/// <summary>How a host runs the engine: what the command line asked for.</summary>
public sealed class HostOptions
{
    /// <summary>Seconds per frame of the headless host.</summary>
    public float Dt = 1f / 60f;
    /// <summary>The window host steps the game by <see cref="Dt"/> too, whatever the wall clock says: benchmarks
    /// then simulate the same race on a busy machine as on an idle one.</summary>
    public bool FixedStep;
    /// <summary>Stop after this many frames (null: until quit).</summary>
    public int? Frames;
    /// <summary>Timed input to play; none by default.</summary>
    public Script? Script;
    /// <summary>Where the screenshot of <see cref="ScreenshotFrame"/> goes; none by default.</summary>
    public string? ScreenshotPath;
    public int? ScreenshotFrame;
    /// <summary>Where the state dump goes at exit; none by default.</summary>
    public string? DumpPath;
    public int Width = 1280;
    public int Height = 720;
    public bool FullScreen;
    /// <summary>The game's process-wide values by "Class.field", for state dumps.</summary>
    public Func<IEnumerable<KeyValuePair<string, object>>>? Statics;
    /// <summary>The data folder, where F12 screenshots go; null: the host works it out from the engine's name by the
    /// data folder rules (<see cref="Storage.DataFolder"/>).</summary>
    public string? DataFolder;
}
