using System.Runtime.CompilerServices;
using Closepass.Assets.Textures;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Assets.Cars;

/// <summary>
/// The materials traffic copies wear, made once per engine (through its paint shader) and shared: one paint per
/// template and colour, the wheels, the headlamps and tail lamps, the hazard lenses, the lamps' night glows and the pool their beams lay on the road.
/// Nothing paints a traffic car after it is built; a renderer that wants its own colour takes
/// <see cref="MeshRenderer.Material"/>, which copies.
/// </summary>
internal sealed class TrafficLooks
{
    static readonly ConditionalWeakTable<Shader, TrafficLooks> ByShader = new();

    readonly Material[][] _paint;
    public readonly Material Wheel, HeadLamp, TailLamp, TailLampLit, Hazard, HeadGlow, TailGlow, BeamPool;

    TrafficLooks(Shader paint, Shader? glow, Shader? unlit)
    {
        var all = TrafficModels.All;
        _paint = new Material[all.Length][];
        for (int t = 0; t < all.Length; t++)
        {
            _paint[t] = new Material[all[t].Colors.Length];
            for (int c = 0; c < all[t].Colors.Length; c++)
                _paint[t][c] = new Material("Traffic" + (t + 1), paint, all[t].Colors[c]) { Specular = 0.7f, Shininess = 80f, Reflection = 0.85f };
        }
        Wheel = new Material("TrafficWheel", paint, Color.White) { Specular = 0.4f, Shininess = 32f, Reflection = 0.8f };
        HeadLamp = new Material("TrafficHeadLamp", paint, new Color(0.9f, 0.9f, 0.85f)) { Emission = new Color(0.85f, 0.82f, 0.7f), Reflection = 0.5f };
        TailLamp = new Material("TrafficTailLamp", paint, new Color(0.5f, 0.03f, 0.03f)) { Specular = 0.8f, Shininess = 90f, Reflection = 0.8f };
        TailLampLit = new Material("TrafficTailLampLit", paint, new Color(0.6f, 0.04f, 0.03f)) { Emission = new Color(0.9f, 0.06f, 0.04f), Reflection = 0.5f };
        Hazard = new Material("Hazard", paint, new Color(0.55f, 0.28f, 0.02f)) { Reflection = 0.6f };
        HeadGlow = new Material("TrafficHeadGlow", glow, new Color(1f, 0.92f, 0.75f, 0.8f)) { Additive = true, Specular = 1f };
        TailGlow = new Material("TrafficTailGlow", glow, new Color(1f, 0.08f, 0.05f, 0.75f)) { Additive = true, Specular = 1f };
        BeamPool = BeamPoolTexture.Look(unlit, "TrafficBeamPool", 0.4f);
    }

    public static TrafficLooks For(Engine e)
    {
        // The looks are kept per paint shader, one of the engine's own: always there.
        var paint = e.Graphics.FindShader(ShaderNames.CarPaint) ?? throw new InvalidOperationException("The engine has no car paint shader.");
        return ByShader.GetValue(paint, s => new TrafficLooks(s, e.Graphics.FindShader(ShaderNames.Glow), e.Graphics.FindShader(ShaderNames.Unlit)));
    }

    /// <summary>Every paint of template <paramref name="n"/>, by colour number.</summary>
    public Material[] PaintsOf(int n) => _paint[n - 1];
}
