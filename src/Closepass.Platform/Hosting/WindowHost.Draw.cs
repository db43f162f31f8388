using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

public sealed partial class WindowHost
{
    readonly List<string> _pendingScreenshots = new(2);

    void DrawFrame()
    {
        var g = Engine.Graphics;
        int w = g.ScreenWidth, h = g.ScreenHeight;
        var clock = Renderer.Clock;
        clock?.BeginFrame();
        Raylib.BeginDrawing();
        var (sw, sh) = SceneTarget.SizeFor(w, h, g.ResolutionWidth, g.ResolutionHeight);
        if (sw < w || sh < h)
        {
            _sceneTarget.Begin(sw, sh);
            Renderer.Render(sw, sh);
            SceneTarget.End();
            _sceneTarget.DrawToWindow(w, h);
            clock?.Lap(FramePass.Upscale);
        }
        else Renderer.Render(w, h);
        clock?.Count(FramePass.Ui);
        Ui.Draw(w, h);
        clock?.Lap(FramePass.Ui);
        if (_pendingScreenshots.Count > 0) WritePendingScreenshots();
        Raylib.EndDrawing();
        clock?.Lap(FramePass.Present);
    }
}
