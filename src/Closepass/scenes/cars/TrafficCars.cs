using System.Numerics;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.State;
using Closepass.Traffic;

namespace Closepass.Scenes.Cars;

/// <summary>
/// The thirteen traffic templates "1"–"13": each root tagged "Traffic" at (0, 0.42, 0) facing +z, with
/// <see cref="traffControl"/>, a dynamic body, a solid box, a close-pass trigger box, two orange hazard lights,
/// spinning wheels and a looping engine sound.
/// </summary>
public static class TrafficCars
{
    /// <summary>Engine clips by vehicle size (small, car, truck); set once at start-up by the sound bank.</summary>
    public static AudioClip SmallEngine, CarEngine, TruckEngine;

    /// <summary>The close-pass zone reaches this far beyond the vehicle's sides (metres).</summary>
    public const float NearMissMargin = 1.2f;

    public static void Register(Resources resources)
    {
        for (int i = 1; i <= 13; i++)
        {
            int n = i;
            resources.Register(TrafficTemplates.Names[i - 1], e => Build(e, n));
        }
    }

    static SceneObject Build(Engine e, int n)
    {
        bool big = n >= 10;
        var size = big ? new Vector3(2.5f, 3f, 9f) : new Vector3(1.8f, 1.5f, 4.4f);
        var root = e.CreateObject("Traffic" + n);
        root.Tag = Tags.Traffic;
        root.Transform.Position = new Vector3(0, PlayerCars.RideHeight, 0);
        var diffuse = e.Graphics.FindShader(ShaderNames.Diffuse);
        var paint = new Material("Traffic" + n, diffuse, new Color(0.2f + 0.05f * n, 0.3f, 0.6f - 0.03f * n));
        var body = root.AddChild("Body");
        body.Add(new MeshFilter(Shapes.Box(size, new Vector3(0, size.Y / 2 - 0.3f, 0))));
        body.Add(new MeshRenderer(paint));

        var wheels = new SceneObject[4];
        var dark = new Material("Tyre", diffuse, new Color(0.08f, 0.08f, 0.09f));
        for (int w = 0; w < 4; w++)
        {
            var wheel = root.AddChild("Wheel" + w);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -size.X / 2 + 0.1f : size.X / 2 - 0.1f, -0.1f, w < 2 ? size.Z / 2 - 1f : -size.Z / 2 + 1f);
            wheel.Add(new MeshFilter(Shapes.Cylinder(0.34f, 0.26f, 10, Axis.X)));
            wheel.Add(new MeshRenderer(dark));
            wheels[w] = wheel;
        }

        var amber = new Material("Hazard", diffuse, new Color(0.5f, 0.25f, 0f));
        Light Hazard(string name, float x)
        {
            var o = root.AddChild(name);
            o.Transform.LocalPosition = new Vector3(x, 0.3f, -size.Z / 2 - 0.02f);
            var lamp = o.AddChild(name + "Glass");
            lamp.Add(new MeshFilter(Shapes.Box(new Vector3(0.25f, 0.12f, 0.05f))));
            var r = lamp.Add(new MeshRenderer(amber));
            return o.Add(new Light { Color = new Color(1f, 0.5f, 0f), Range = 6f, Intensity = 0f, Lamps = new[] { r } });
        }

        var clip = n <= 3 ? SmallEngine : big ? TruckEngine : CarEngine;
        var sound = root.Add(new AudioSource { Clip = clip, Loop = true, Spatial = true, Volume = 0.7f, MinDistance = 5f, MaxDistance = 70f });
        root.Add(new traffControl
        {
            acceleration = big ? 0.5f : 1f,
            wheels = wheels,
            orgL1 = Hazard("HazardL", -size.X / 2 + 0.2f),
            orgL2 = Hazard("HazardR", size.X / 2 - 0.2f),
            traffSound = sound,
        });
        root.Add(new RigidBody { Mass = big ? 9000f : 1300f });
        root.Add(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2 - 0.3f, 0) });
        root.Add(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(size.X + 2 * NearMissMargin, size.Y, size.Z),
            Center = new Vector3(0, size.Y / 2 - 0.3f, 0),
        });
        return root;
    }
}
