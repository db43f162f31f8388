using System.Numerics;
using Closepass.Assets.Cars;
using Closepass.Assets.Sounds;
using Closepass.Assets.Textures;
using Closepass.Car;
using Closepass.Effects;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.State;

namespace Closepass.Scenes.Cars;

/// <summary>
/// The 30 player car templates, garage index 0–29. Each copy is a root tagged "Player" at (0, 0.42, 0) carrying its
/// engine sound, <see cref="carControl"/>, a dynamic body and a solid box; a "MainBody" child whose first material is
/// the car's own paint, leaning with <see cref="BodyRotate"/> and carrying the glass, trim and lamps tagged "body";
/// four tyre pivots (the front ones steered) with a spinning "wheel" each and its rim; brake lights and headlights.
/// </summary>
public static class PlayerCars
{
    /// <summary>Engine sound clip for the player's car; set once at start-up by the sound bank.</summary>
    public static AudioClip? EngineClip { get; set; }

    public static readonly Template[] Templates = BuildTemplates();

    /// <summary>Meshes per model, built on first use and shared by every copy (showroom and race alike).</summary>
    static readonly Lazy<CarMeshes>[] Meshes = PlayerModels.All
        .Select(m => new Lazy<CarMeshes>(() => CarMeshes.Build(m.Shape, Detail.Full, traffic: false)))
        .ToArray();

    public static CarMeshes MeshesOf(int index) => Meshes[index].Value;

    /// <summary>Makes every model's meshes on other cores; a car built before its meshes are done waits for them
    /// (the meshes are lazy and thread-safe).</summary>
    public static Task BuildMeshesInBackground() => Task.Run(() => Parallel.ForEach(Meshes, m => _ = m.Value));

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
        var tuning = CarCatalog.All[index];
        var shape = PlayerModels.All[index].Shape;
        var m = MeshesOf(index);
        var root = e.CreateObject("PlayerCar" + index);
        root.Transform.Position = new Vector3(0, CarMeshes.RideHeight, 0);
        var look = new CarLook(e, index);

        var body = root.AddChild("Body");
        body.Tag = Tags.MainBody;
        body.Add(new MeshFilter(m.Body));
        body.Add(new MeshRenderer(look.Body));

        var red = new Color(1f, 0.05f, 0.05f);
        var white = new Color(1f, 0.97f, 0.85f);
        var brakeL = LampLight(body, "BrakeL", m.TailL, LightType.Point, red, 4f, look.TailLens, look.TailGlow, BrakeGlowSize, drivable);
        var brakeR = LampLight(body, "BrakeR", m.TailR, LightType.Point, red, 4f, look.TailLens, look.TailGlow, BrakeGlowSize, drivable);
        var headL = LampLight(body, "HeadL", m.HeadL, LightType.Spot, white, 30f, look.HeadLens, look.HeadGlow, HeadGlowSize, drivable);
        var headR = LampLight(body, "HeadR", m.HeadR, LightType.Spot, white, 30f, look.HeadLens, look.HeadGlow, HeadGlowSize, drivable);

        bool carRotate = index % 2 == 1;
        string[] names = { "FL", "FR", "RL", "RR" };
        for (int w = 0; w < 4; w++)
        {
            var pivot = root.AddChild("Tyre" + names[w]);
            pivot.Transform.LocalPosition = m.WheelCentres[w];
            // The front pivots steer; the spin is the wheel's own, about its x axis, below the pivot's yaw.
            if (w < 2 && drivable)
            {
                if (carRotate) pivot.Add(new CarRotate());
                else pivot.Add(new WheelRotate());
            }
            bool left = w % 2 == 0;
            var wheel = pivot.AddChild("Wheel" + names[w]);
            wheel.Tag = Tags.Wheel;
            wheel.Add(new MeshFilter(left ? m.WheelLeft : m.WheelRight));
            wheel.Add(new MeshRenderer(look.Wheel));
        }

        if (!drivable) return root;
        if (NightDrive.IsOn(e.Prefs))
        {
            NightLamps(body, m, look);
            var pool = BeamPool.Add(root, BeamPoolTexture.Look(e.Graphics.FindShader(ShaderNames.Unlit), "PlayerBeamPool", 0.45f), m.Extent.Max.Z);
            root.Add(new BeamPoolByQuality { Pool = pool });
        }

        body.Add(new BodyRotate());
        root.Tag = Tags.Player;
        root.Add(new AudioSource { Clip = EngineClip, Loop = true, PlayOnAwake = true, Volume = GameSounds.Volume(SoundNames.Engine) });
        root.Add(new carControl
        {
            kmSpeed = tuning.kmSpeed,
            kmaxSpeed = tuning.kmaxSpeed,
            mRange = tuning.mRange,
            stopSpeed = tuning.stopSpeed,
            carRot = tuning.carRot,
            carRotDecrease = tuning.carRotDecrease,
            redLeft = brakeL,
            redRight = brakeR,
            frontLeft = headL,
            frontRight = headR,
        });
        root.Add(new RigidBody { Mass = 900f + 230f * shape.Length * shape.Width * shape.Height / 4f });
        var box = Collider(m, shape);
        root.Add(new BoxCollider { Size = box.Size, Center = box.Center });
        root.Add(new CrashContact());
        var overrun = root.AddChild("EngineOverrun").Add(new AudioSource
        {
            Clip = GameSounds.Get(SoundNames.EngineOverrun), Loop = true, Volume = 0f,
        });
        root.Add(new EngineTimbre { Overrun = overrun, OverrunVolume = GameSounds.Volume(SoundNames.EngineOverrun) });
        return root;
    }

    /// <summary>The solid box: the body's width and the painted shell's length and height, wheels and mirrors aside.</summary>
    public static Bounds Collider(CarMeshes m, CarShape shape)
    {
        var e = m.Extent;
        return new Bounds(new Vector3(0f, e.Center.Y, e.Center.Z), new Vector3(shape.Width, e.Size.Y, e.Size.Z));
    }

    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = parent.AddChild(name);
        o.Tag = Tags.Body;
        o.Add(new MeshFilter(mesh));
        o.Add(new MeshRenderer(material));
        return o;
    }

    /// <summary>How wide the glows round the lamps bloom when lit, metres.</summary>
    const float BrakeGlowSize = 0.8f, HeadGlowSize = 1.3f;

    static Light? LampLight(SceneObject body, string name, Lamp lamp, LightType type, Color color, float range, Material lens,
        Material glowLook, float glowSize, bool withLight)
    {
        var o = body.AddChild(name);
        o.Transform.LocalPosition = lamp.Position;
        // The lens belongs to the body, not to the light: the car switches a light off by hiding its object, and
        // the lamp must stay on the car, dark, until it glows again.
        var glass = Part(body, name + "Glass", lamp.Lens, lens);
        glass.Transform.LocalPosition = lamp.Position;
        var r = glass.GetRequiredComponent<MeshRenderer>();
        // The lens sits on the body's face, inside the body's own shadow.
        r.CastShadows = false;
        if (!withLight) return null;
        // The glow stands just off the lens and shines the way the lamp does (brake lamps backwards); it blinks with the body.
        bool rear = lamp.Position.Z < 0f;
        var g = LampGlow.Add(body, name + "Glow", lamp.Position + new Vector3(0f, 0f, rear ? -0.04f : 0.04f), glowLook, glowSize, rear);
        g.SceneObject.Tag = Tags.Body;
        return o.Add(new Light { Type = type, Color = color, Range = range, Intensity = 0f, Lamps = new[] { r, g } });
    }

    /// <summary>
    /// By night the car drives on dipped beams of its own, lighting the road ahead (the headlights the horn flashes
    /// come on over them as main beams), and its tail lamps glow dimly until the brake lights them fully.
    /// </summary>
    static void NightLamps(SceneObject body, CarMeshes m, CarLook look)
    {
        var beam = new Color(1f, 0.94f, 0.8f);
        foreach (var (name, lamp) in new[] { ("DippedL", m.HeadL), ("DippedR", m.HeadR) })
        {
            var o = body.AddChild(name);
            // The light is cast from a little above the lamp and aimed down and out, so the road ahead, which a lamp
            // at bumper height would only graze, takes a pool of it rather than the traffic.
            o.Transform.LocalPosition = lamp.Position + new Vector3(0f, 1.2f, 0.2f);
            o.Transform.LocalEulerAngles = new Vector3(9f, lamp.Position.X < 0f ? -3f : 3f, 0f);
            o.Add(new Light { Type = LightType.Spot, Color = beam, Range = 46f, Intensity = 3.2f, SpotAngle = 62f });
        }
        look.HeadLens.Emission = new Color(0.75f, 0.72f, 0.62f);
        look.TailLens.Emission = new Color(0.32f, 0.015f, 0.01f);
        look.TailGlow.Color = new Color(0.45f, 0.03f, 0.02f, 0.6f);
    }
}
