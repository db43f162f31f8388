using Closepass.Assets.Props;
using Closepass.Effects;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Scenes.Cars;

namespace Closepass.Scenes.Race;

/// <summary>
/// The race's effects object: the pools of sparks, broken bits, paint shards, dust, tyre smoke, skid marks and wind
/// streaks, each one mesh and material drawn in one go, and the shake on the race camera.
/// </summary>
public static class EffectsRig
{
    public static RaceEffects Build(Engine e, SceneObject camera, bool night)
    {
        var glow = e.Graphics.FindShader(ShaderNames.Glow);
        var paint = e.Graphics.FindShader(ShaderNames.CarPaint);
        var root = e.CreateObject("Effects");
        MeshInstances Pool(string name, Mesh mesh, Material look, int capacity) =>
            root.AddChild(name).Add(new MeshInstances(mesh, look, capacity));

        var quad = LampGlow.Quad;
        var sparks = Pool("Sparks", quad, new Material("Spark", glow, new Color(1f, 0.7f, 0.3f)) { Emission = new Color(1.4f, 0.75f, 0.25f), Additive = true }, 96);
        var bits = Pool("Bits", EffectMeshes.Chunk(), new Material("Bits", paint, Color.White) { Reflection = 1f, Specular = 0.5f, Shininess = 40f }, 32);
        var shardLook = new Material("Shards", paint, Color.White) { Reflection = 1f, Specular = 0.8f, Shininess = 80f, DoubleSided = true };
        var shards = Pool("Shards", EffectMeshes.Shard(), shardLook, 28);
        // Unlit puffs: by night they would glow grey, so they are darker then.
        var dustColour = night ? new Color(0.16f, 0.15f, 0.14f, 0.45f) : new Color(0.55f, 0.5f, 0.44f, 0.5f);
        var smokeColour = night ? new Color(0.2f, 0.2f, 0.22f, 0.3f) : new Color(0.78f, 0.78f, 0.8f, 0.32f);
        var dust = Pool("Dust", quad, new Material("Dust", glow, dustColour) { Transparent = true }, 24);
        var smoke = Pool("TyreSmoke", quad, new Material("TyreSmoke", glow, smokeColour) { Transparent = true }, 48);
        var skids = Pool("SkidMarks", EffectMeshes.Strip(), new Material("SkidMark", e.Graphics.FindShader(ShaderNames.Decal), new Color(0.02f, 0.02f, 0.025f, 0.55f)) { Transparent = true }, 160);
        var streakLook = new Material("Wind", e.Graphics.FindShader(ShaderNames.Unlit), new Color(0.9f, 0.95f, 1f, 0f)) { Additive = true };
        var streaks = Pool("WindStreaks", EffectMeshes.Streak(), streakLook, 28);

        var shake = camera.Add(new CameraShake());
        return root.Add(new RaceEffects(sparks, bits, shards, dust, smoke, skids, streaks, shake, streakLook, shardLook));
    }
}
