using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Scenes.Menu;

/// <summary>The showroom's High-quality touches: faint light shafts under the spots and soft dust motes drifting in them, around the turntable at <c>centre</c>.</summary>
public static class LightEffects
{
    public static SceneObject Beams(Engine e, Vector3 centre)
    {
        var unlit = e.Graphics.FindShader(ShaderNames.Unlit);
        var shaft = new Material("LightShaft", unlit, new Color(1f, 0.9f, 0.75f, 0.07f))
        {
            Emission = new Color(0.25f, 0.22f, 0.18f), Transparent = true, DoubleSided = true,
        };
        var root = e.CreateObject("lightBeam");
        // A cone 6 m tall, wide at the floor, narrow at the lamp.
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[] { new(2.4f, 0f), new(0.25f, 6f) };
        var cone = Shapes.Lathe(profile, 24);
        foreach (var (name, x, z) in new[] { ("ShaftKey", 0.6f, -0.6f), ("ShaftRim", -0.5f, 0.8f) })
        {
            var o = root.AddChild(name);
            o.Transform.Position = centre + new Vector3(x, -0.1f, z);
            o.Add(new MeshFilter(cone));
            o.Add(new MeshRenderer(shaft) { CastShadows = false, ReceiveShadows = false });
        }
        return root;
    }

    public static SceneObject Specks(Engine e, Vector3 centre)
    {
        // Soft round motes that always face the camera, glowing faintly where the light shafts catch them.
        var glow = new Material("Speck", e.Graphics.FindShader(ShaderNames.Glow), new Color(1f, 0.85f, 0.6f, 0.55f)) { Additive = true };
        var root = e.CreateObject("lightPartic");
        var mesh = Scenes.Cars.LampGlow.Quad;
        var rng = new Random(7);
        var specks = new SceneObject[36];
        for (int i = 0; i < specks.Length; i++)
        {
            var s = root.AddChild("Speck" + i);
            float a = (float)(rng.NextDouble() * Math.PI * 2), r = 0.8f + (float)rng.NextDouble() * 3.2f;
            s.Transform.Position = centre + new Vector3(MathF.Cos(a) * r, 0.4f + (float)rng.NextDouble() * 4f, MathF.Sin(a) * r);
            s.Transform.LocalScale = new Vector3(0.035f + 0.03f * (float)rng.NextDouble());
            s.Add(new MeshFilter(mesh));
            s.Add(new MeshRenderer(glow) { CastShadows = false, ReceiveShadows = false });
            specks[i] = s;
        }
        root.Add(new DriftingMotes { Specks = specks });
        return root;
    }
}
