namespace Closepass.Platform.Tests.Hosting;

/// <summary>raylib's own lines reach the game's log (and from there the log file), and the renderer is known by name.</summary>
[Collection(WindowCollection.Name)]
public sealed class NativeMessagesTests
{
    [WindowFact]
    public void Opening_the_window_logs_raylibs_lines_and_names_the_renderer()
    {
        using var rig = new WindowRig(width: 640, height: 360, build: _ => { });
        string renderer = rig.Engine.Graphics.Renderer.OrFail();
        Assert.False(string.IsNullOrWhiteSpace(renderer));
        Assert.NotEqual("unknown", renderer);
        Assert.Contains("raylib: > Renderer: " + renderer, rig.Engine.Log.Lines);
        Assert.Contains(rig.Engine.Log.Lines, l => l.StartsWith("raylib: DISPLAY: ", StringComparison.Ordinal));
    }
}
