using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

public sealed partial class WindowHost
{
    readonly List<string> _pendingScreenshots = new(2);
    readonly DynamicRenderScale _dynamicScale = new();

    /// <summary>Draws the frame again with nothing simulated, for comparing two ways of drawing the same moment.</summary>
    internal void Redraw() => DrawFrame();

    void DrawFrame()
    {
        var g = Engine.Graphics;
        int w = g.ScreenWidth, h = g.ScreenHeight;
        var clock = Renderer.Clock;
        clock?.BeginFrame();
        Raylib.BeginDrawing();
        int rw = g.RenderWidth, rh = g.RenderHeight;
        bool antialias = g.Quality.PostAntialiasing;
        if (rw < w || rh < h || antialias)
        {
            // Room for the quality's size in this window: the dynamic scale draws smaller inside it.
            _sceneTarget.Prepare(rw, rh, Math.Max(rw, Graphics.Scaled(w, g.RenderScale)), Math.Max(rh, Graphics.Scaled(h, g.RenderScale)));
            Renderer.Render(_sceneTarget.Width, _sceneTarget.Height, _sceneTarget);
            SceneTarget.End();
            _sceneTarget.DrawToWindow(w, h, antialias ? Renderer.Shaders.Antialias : null);
            g.SetDrawnSize(_sceneTarget.Width, _sceneTarget.Height);
            clock?.Lap(FramePass.Upscale);
        }
        else
        {
            Renderer.Render(w, h);
            g.SetDrawnSize(w, h);
        }
        clock?.Count(FramePass.Ui);
        Ui.Draw(w, h);
        clock?.Lap(FramePass.Ui);
        if (_pendingScreenshots.Count > 0) WritePendingScreenshots();
        Raylib.EndDrawing();
        clock?.Lap(FramePass.Present);
    }

    /// <summary>Feeds the frame's working time to the dynamic render scale while it is in force.</summary>
    void TrackFrameBudget(double workMs)
    {
        var g = Engine.Graphics;
        if (!g.DynamicScaleInForce)
        {
            if (_dynamicScale.Scale != DynamicRenderScale.Max) _dynamicScale.Reset();
            g.DynamicScale = 1f;
            return;
        }
        int fps = g.Quality.TargetFrameRate;
        float budget = 1000f / (fps > 0 ? fps : 60);
        _dynamicScale.Add((float)workMs, budget);
        g.DynamicScale = _dynamicScale.Scale;
    }
}
