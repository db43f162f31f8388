using Closepass.Platform.Hosting;

namespace Closepass.Bench;

/// <summary>
/// The renderer's levers the race bench can price off against on in one run (<c>--pair NAME</c>): each is set
/// through the engine's own settings or the renderer's switches, so what is measured is what the game runs.
/// </summary>
public static class Levers
{
    static readonly Dictionary<string, Action<WindowHost, bool>> All = new(StringComparer.OrdinalIgnoreCase)
    {
        ["instancing"] = (h, on) => h.Renderer.Instancing = on,
        ["prepass"] = (h, on) => h.Renderer.DepthPrepass = on,
        ["post-aa"] = (h, on) => h.Engine.Graphics.Quality.PostAntialiasing = on,
        ["field-shadows"] = (h, on) => { var all = new List<Platform.Rendering.MeshRenderer>(); h.Engine.FindComponents(all); foreach (var r in all) if (r.SceneObject.Name is "GroundL" or "GroundR") r.ReceiveShadows = !on; },
        ["trilinear"] = (h, on) => h.Engine.Graphics.Quality.BlendMips = on,
        ["ground-last"] = (h, on) => h.Renderer.GroundLast = on,
        ["faint-lights"] = (h, on) => h.Renderer.DaylightDrownsFaintLights = !on,
        ["sky-last"] = (h, on) => h.Renderer.SkyLast = on,
        ["ui-outline"] = (h, on) => h.Ui.OutlineInOnePass = on,
        ["ui-atlas-shapes"] = (h, on) => h.Ui.ShapesFromAtlas = on,
        ["ui-segments"] = (h, on) => h.Ui.SegmentsByError = on,
    };

    public static IEnumerable<string> Names => All.Keys;

    public static bool Known(string name) => All.ContainsKey(name);

    public static void Set(string name, WindowHost host, bool on) => All[name](host, on);
}
