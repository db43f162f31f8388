using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.State;

namespace Closepass.Scenes.Cars;

/// <summary>
/// The 30 player car templates, garage index 0–29. Each copy is a root tagged "Player" at (0, 0.42, 0) carrying its
/// engine sound, <see cref="carControl"/>, a dynamic body and a solid box; a "MainBody" child whose first material is
/// the car's own paint; further parts tagged "body"; four tyre pivots with a spinning "wheel" each; brake lights and headlights.
/// </summary>
public static class PlayerCars
{
    public const float RideHeight = 0.42f;

    /// <summary>Engine sound clip for the player's car; set once at start-up by the sound bank.</summary>
    public static AudioClip EngineClip;

    public static readonly Template[] Templates = BuildTemplates();

    static Template[] BuildTemplates()
    {
        var t = new Template[30];
        for (int i = 0; i < 30; i++)
        {
            int index = i;
            t[i] = new Template("PlayerCar" + i, e => Build(e, index));
        }
        return t;
    }

    /// <summary>Builds car <paramref name="index"/>; used by the race (with driving) and the showroom (model only).</summary>
    public static SceneObject Build(Engine e, int index, bool drivable = true)
    {
        var spec = CarSpecs.All[index];
        var root = e.CreateObject("PlayerCar" + index);
        root.Transform.Position = new Vector3(0, RideHeight, 0);
        var diffuse = e.Graphics.FindShader(ShaderNames.Diffuse);
        var paint = new Material($"Paint{index}", diffuse, Palette.Colors[0]) { Specular = 0.6f, Shininess = 48f };
        var dark = new Material("Trim", diffuse, new Color(0.08f, 0.08f, 0.09f));
        var glass = new Material("Glass", diffuse, new Color(0.15f, 0.2f, 0.26f, 0.8f)) { Specular = 0.9f, Shininess = 80f };

        var body = root.AddChild("Body");
        body.Tag = Tags.MainBody;
        body.Add(new MeshFilter(Shapes.Box(new Vector3(1.8f, 0.6f, 4.3f), new Vector3(0, 0.05f, 0))));
        body.Add(new MeshRenderer(paint));

        var cabin = root.AddChild("Cabin");
        cabin.Tag = Tags.Body;
        cabin.Add(new MeshFilter(Shapes.Box(new Vector3(1.5f, 0.5f, 2.1f), new Vector3(0, 0.6f, -0.2f))));
        cabin.Add(new MeshRenderer(glass));

        var wheels = new List<SceneObject>(4);
        foreach (var (name, x, z, front) in new[] { ("FL", -0.82f, 1.35f, true), ("FR", 0.82f, 1.35f, true), ("RL", -0.82f, -1.35f, false), ("RR", 0.82f, -1.35f, false) })
        {
            var pivot = root.AddChild("Tyre" + name);
            pivot.Transform.LocalPosition = new Vector3(x, -0.1f, z);
            if (front && drivable) pivot.Add(new WheelRotate());
            var wheel = pivot.AddChild("Wheel" + name);
            wheel.Tag = Tags.Wheel;
            wheel.Add(new MeshFilter(Shapes.Cylinder(0.32f, 0.24f, 12, Axis.X)));
            wheel.Add(new MeshRenderer(dark));
            wheels.Add(wheel);
        }

        if (!drivable) return root;

        var red = new Material("BrakeLamp", diffuse, new Color(0.5f, 0.02f, 0.02f));
        var white = new Material("HeadLamp", diffuse, new Color(0.8f, 0.8f, 0.75f));
        Light Lamp(string name, Vector3 at, LightType type, Color color, float range, Material m)
        {
            var o = root.AddChild(name);
            o.Transform.LocalPosition = at;
            var lamp = o.AddChild(name + "Glass");
            lamp.Add(new MeshFilter(Shapes.Box(new Vector3(0.35f, 0.12f, 0.05f))));
            var r = lamp.Add(new MeshRenderer(m));
            return o.Add(new Light { Type = type, Color = color, Range = range, Intensity = 0f, Lamps = new[] { r } });
        }

        var control = new carControl
        {
            kmSpeed = spec.kmSpeed,
            kmaxSpeed = spec.kmaxSpeed,
            mRange = spec.mRange,
            stopSpeed = spec.stopSpeed,
            carRot = spec.carRot,
            carRotDecrease = spec.carRotDecrease,
            redLeft = Lamp("BrakeL", new Vector3(-0.6f, 0.2f, -2.16f), LightType.Point, new Color(1f, 0.05f, 0.05f), 4f, red),
            redRight = Lamp("BrakeR", new Vector3(0.6f, 0.2f, -2.16f), LightType.Point, new Color(1f, 0.05f, 0.05f), 4f, red),
            frontLeft = Lamp("HeadL", new Vector3(-0.6f, 0.15f, 2.16f), LightType.Spot, new Color(1f, 0.97f, 0.85f), 30f, white),
            frontRight = Lamp("HeadR", new Vector3(0.6f, 0.15f, 2.16f), LightType.Spot, new Color(1f, 0.97f, 0.85f), 30f, white),
        };
        root.Tag = Tags.Player;
        root.Add(new AudioSource { Clip = EngineClip, Loop = true, PlayOnAwake = true, Volume = 0.8f });
        root.Add(control);
        root.Add(new RigidBody { Mass = 1300f });
        root.Add(new BoxCollider { Size = new Vector3(1.8f, 1.3f, 4.3f), Center = new Vector3(0, 0.25f, 0) });
        return root;
    }
}
