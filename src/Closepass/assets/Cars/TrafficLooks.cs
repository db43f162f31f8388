using System.Runtime.CompilerServices;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Assets.Cars;

/// <summary>
/// The materials traffic copies wear, made once per engine (through its diffuse shader) and shared: one paint per
/// template and colour, and one each for the trim, the headlamps and the hazard lenses. Nothing paints a traffic car
/// after it is built; a renderer that wants its own colour takes <see cref="MeshRenderer.Material"/>, which copies.
/// </summary>
internal sealed class TrafficLooks
{
    static readonly ConditionalWeakTable<Shader, TrafficLooks> ByShader = new();

    readonly Material[][] _paint;
    public readonly Material Trim, HeadLamp, Hazard;

    TrafficLooks(Shader diffuse)
    {
        var all = TrafficModels.All;
        _paint = new Material[all.Length][];
        for (int t = 0; t < all.Length; t++)
        {
            _paint[t] = new Material[all[t].Colors.Length];
            for (int c = 0; c < all[t].Colors.Length; c++)
                _paint[t][c] = new Material("Traffic" + (t + 1), diffuse, all[t].Colors[c]) { Specular = 0.5f, Shininess = 40f };
        }
        Trim = new Material("TrafficTrim", diffuse, Color.White) { Specular = 0.4f, Shininess = 32f };
        HeadLamp = new Material("TrafficHeadLamp", diffuse, new Color(0.9f, 0.9f, 0.85f)) { Emission = new Color(0.85f, 0.82f, 0.7f) };
        Hazard = new Material("Hazard", diffuse, new Color(0.55f, 0.28f, 0.02f));
    }

    public static TrafficLooks For(Shader diffuse) => ByShader.GetValue(diffuse, s => new TrafficLooks(s));

    /// <summary>Every paint of template <paramref name="n"/>, by colour number.</summary>
    public Material[] PaintsOf(int n) => _paint[n - 1];
}
