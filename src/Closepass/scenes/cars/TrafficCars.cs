using System.Numerics;
using Closepass.Assets.Cars;
using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.State;
using Closepass.Traffic;

namespace Closepass.Scenes.Cars;

/// <summary>
/// The thirteen traffic templates "1"–"13" (city car to tanker, see <see cref="TrafficModels"/>): each root tagged
/// "Traffic" at (0, 0.42, 0) facing +z, with <see cref="traffControl"/>, a dynamic body, a solid box, a close-pass
/// trigger box, two orange hazard lights (front and rear lenses each), headlamps that always glow, spinning axles
/// and a looping engine sound. Each copy takes one of its model's colours.
/// </summary>
public static class TrafficCars
{
    /// <summary>Engine clips by vehicle size (small, car, truck); set once at start-up by the sound bank.</summary>
    public static AudioClip? SmallEngine { get; set; }
    public static AudioClip? CarEngine { get; set; }
    public static AudioClip? TruckEngine { get; set; }

    /// <summary>The close-pass zone reaches this far beyond the vehicle's sides (metres).</summary>
    public const float NearMissMargin = 1.2f;

    /// <summary>A model's meshes near the camera and far from it (see <see cref="TrafficDetail"/>), and its lamp lenses.</summary>
    sealed record ModelMeshes(CarMeshes Near, CarMeshes Far, Mesh NearAxle, Mesh FarAxle, Mesh HeadLamps, Mesh HazardLenses);

    static readonly Lazy<ModelMeshes>[] Meshes = TrafficModels.All
        .Select(t => new Lazy<ModelMeshes>(() => BuildMeshes(t.Shape)))
        .ToArray();

    /// <summary>Camera distance (metres) beyond which traffic wheels are not drawn.</summary>
    public const float WheelCullDistance = 120f;

    // Names made once: a spawn every few tenths of a second should not build strings.
    static readonly string[] RootNames = Enumerable.Range(1, 13).Select(i => "Traffic" + i).ToArray();
    static readonly string[] AxleNames = { "Axle0", "Axle1", "Axle2", "Axle3", "Axle4", "Axle5" };

    /// <summary>The model's meshes as a car near the camera wears them.</summary>
    public static CarMeshes MeshesOf(int n) => Meshes[n - 1].Value.Near;

    public static CarMeshes FarMeshesOf(int n) => Meshes[n - 1].Value.Far;

    /// <summary>
    /// Builds every template's meshes on the thread pool, so the first copy of each in a race does not build them
    /// mid-frame; a copy that comes before its template is done waits for it (the meshes are lazy and thread-safe).
    /// </summary>
    public static Task BuildMeshesInBackground() => Task.Run(() => Parallel.ForEach(Meshes, m => _ = m.Value));

    public static void Register(Resources resources)
    {
        for (int i = 1; i <= 13; i++)
        {
            int n = i;
            // Traffic streams past all race long: removed cars are kept and come back as new ones.
            resources.Register(new Template(TrafficTemplates.Names[i - 1], e => Build(e, n)) { Reusable = true });
        }
    }

    /// <summary>Copies of each template a race keeps ready. The jam phase at top speed puts about 22 cars on the road,
    /// drawn at random from 13 models, and one model then has up to 7 or so of them at once: with 8 kept, its spawns
    /// build nothing (5 kept, it built 3 more copies mid-race).</summary>
    public const int KeptPerTemplate = 8;

    /// <summary>Builds the copies a race reuses, before its first frame.</summary>
    public static void KeepCopies(Engine e)
    {
        for (int i = 0; i < TrafficTemplates.Names.Length; i++)
            if (e.Resources.Load(TrafficTemplates.Names[i]) is { Reusable: true } template) e.Keep(template, KeptPerTemplate);
    }

    /// <summary>The engine sound for template <paramref name="n"/>: small cars, everyday cars and vans, trucks and buses.</summary>
    public static AudioClip? EngineFor(int n) => n <= 2 ? SmallEngine : n >= 10 ? TruckEngine : CarEngine;

    /// <summary>The name of that sound: known even where no bank has handed out the clips (bare test engines).</summary>
    static string EngineName(int n) => n <= 2 ? SoundNames.TrafficSmall : n >= 10 ? SoundNames.TrafficTruck : SoundNames.TrafficCar;

    static ModelMeshes BuildMeshes(CarShape shape)
    {
        var near = CarMeshes.Build(shape, Detail.Near, traffic: true);
        var far = CarMeshes.Build(shape, Detail.Far, traffic: true);
        return new ModelMeshes(near, far, CarMeshes.Axle(shape, Detail.Near), CarMeshes.Axle(shape, Detail.Far),
            Pair(near.HeadL, near.HeadR, "headlamps"), Pair(near.IndicatorL, near.IndicatorR, "hazard lenses"));
    }

    /// <summary>A left and a right lamp's lenses in one mesh of car coordinates: one draw for both.</summary>
    static Mesh Pair(Lamp left, Lamp right, string name)
    {
        var lamps = new MeshBuilder(48, 72);
        lamps.Append(left.Lens, Matrix4x4.CreateTranslation(left.Position));
        lamps.Append(right.Lens, Matrix4x4.CreateTranslation(right.Position));
        return lamps.ToMesh(name);
    }

    public static SceneObject Build(Engine e, int n)
    {
        var model = TrafficModels.All[n - 1];
        var meshes = Meshes[n - 1].Value;
        var m = meshes.Near;
        var root = e.CreateObject(RootNames[n - 1]);
        root.Tag = Tags.Traffic;
        root.Transform.Position = new Vector3(0, CarMeshes.RideHeight, 0);
        bool night = NightDrive.IsOn(e.Prefs);

        var looks = TrafficLooks.For(e);
        var paints = looks.PaintsOf(n);

        var body = Part(root, "Body", m.Body, TrafficPaint.For(paints, n, e.Time.FrameCount, root.Id));
        // The lenses sit on the body's face, inside its own shadow: drawing them into the shadow map adds nothing.
        Part(root, "HeadLamps", meshes.HeadLamps, looks.HeadLamp).GetRequiredComponent<MeshRenderer>().CastShadows = false;
        var tails = Part(root, "TailLamps", m.TailLenses, night ? looks.TailLampLit : looks.TailLamp).GetRequiredComponent<MeshRenderer>();
        tails.CastShadows = false;
        tails.CullDistance = night ? 0f : WheelCullDistance;
        if (night)
        {
            NightGlows(root, m, looks);
            BeamPool.Add(root, looks.BeamPool, m.Extent.Max.Z);
        }

        var wheels = new SceneObject[m.WheelCentres.Length / 2];
        var axles = new MeshFilter[wheels.Length];
        for (int w = 0; w < wheels.Length; w++)
        {
            var o = Part(root, AxleNames[w], meshes.NearAxle, looks.Wheel);
            axles[w] = o.GetRequiredComponent<MeshFilter>();
            o.Transform.LocalPosition = m.WheelCentres[2 * w] with { X = 0f };
            // Beyond this a wheel is a few pixels under the body's shadow and fog: the car is drawn without it.
            // Its own shadow falls inside the body's on the road, so it stays out of the shadow map: in the jam
            // phase that spares a draw per axle of every car on screen.
            var wheel = o.GetRequiredComponent<MeshRenderer>();
            wheel.CullDistance = WheelCullDistance;
            wheel.CastShadows = false;
            wheels[w] = o;
        }

        // Both hazard lights' lenses are one mesh on the body, dark while the lights' objects are hidden; the two
        // lights flash together, so either lights it.
        var lenses = Part(root, "HazardGlass", meshes.HazardLenses, looks.Hazard).GetRequiredComponent<MeshRenderer>();
        lenses.CastShadows = false;
        // As far off as the wheels, a dark lens is a pixel or two: the car is drawn without it.
        lenses.CullDistance = WheelCullDistance;
        var lensList = new[] { lenses };

        Light Hazard(string name, Lamp lamp)
        {
            var o = root.AddChild(name);
            o.Transform.LocalPosition = lamp.Position;
            return o.Add(new Light { Color = new Color(1f, 0.5f, 0f), Range = 6f, Intensity = 0f, Lamps = lensList });
        }

        var sound = root.Add(new AudioSource { Clip = EngineFor(n), Loop = true, Spatial = true, Volume = GameSounds.Volume(EngineName(n)), MinDistance = 5f, MaxDistance = 70f });
        root.Add(new traffControl
        {
            acceleration = model.Acceleration,
            wheels = wheels,
            orgL1 = Hazard("HazardL", m.IndicatorL),
            orgL2 = Hazard("HazardR", m.IndicatorR),
            traffSound = sound,
        });
        root.Add(new TrafficPaint { Model = n, Body = body.GetComponent<MeshRenderer>(), Paints = paints });
        // The plain meshes stand by on a holder that draws nothing, so kept copies keep them uploaded too and the
        // first swap in a race uploads nothing.
        var standby = root.AddChild("FarMeshes");
        standby.Add(new MeshFilter(meshes.Far.Body));
        standby.Add(new MeshFilter(meshes.FarAxle));
        root.Add(new TrafficDetail
        {
            Body = body.GetComponent<MeshFilter>(), NearBody = m.Body, FarBody = meshes.Far.Body,
            Axles = axles, NearAxle = meshes.NearAxle, FarAxle = meshes.FarAxle,
        });
        root.Add(new RigidBody { Mass = model.Mass });
        var box = Collider(m, model.Shape);
        root.Add(new BoxCollider { Size = box.Size, Center = box.Center });
        root.Add(new BoxCollider { IsTrigger = true, Size = Trigger(box).Size, Center = box.Center });
        return root;
    }

    /// <summary>The solid box round the vehicle's shell (width without mirrors).</summary>
    public static Bounds Collider(CarMeshes m, CarShape shape) => PlayerCars.Collider(m, shape);

    /// <summary>The close-pass zone: the solid box widened by <see cref="NearMissMargin"/> on both sides.</summary>
    public static Bounds Trigger(Bounds solid) => solid with { Size = solid.Size + new Vector3(2f * NearMissMargin, 0f, 0f) };

    /// <summary>Glows round the head and tail lamps, lit all night; one mesh and material each, so every car's are one draw.</summary>
    static void NightGlows(SceneObject root, CarMeshes m, TrafficLooks looks)
    {
        void Glow(string name, Lamp lamp, Material look, float size, bool rear) =>
            LampGlow.Add(root, name, lamp.Position + new Vector3(0f, 0f, rear ? -0.05f : 0.05f), look, size, rear);
        Glow("HeadGlowL", m.HeadL, looks.HeadGlow, 1.6f, false);
        Glow("HeadGlowR", m.HeadR, looks.HeadGlow, 1.6f, false);
        Glow("TailGlowL", m.TailL, looks.TailGlow, 0.9f, true);
        Glow("TailGlowR", m.TailR, looks.TailGlow, 0.9f, true);
    }

    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = parent.AddChild(name);
        o.Add(new MeshFilter(mesh));
        o.Add(new MeshRenderer(material));
        return o;
    }
}
