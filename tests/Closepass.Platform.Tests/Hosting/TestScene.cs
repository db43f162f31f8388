/*
 * Build fills an engine with a camera, ground, cars, a probe box and a HUD, finding the shaders
 * once and passing them to the helpers. Part assembles the cars from shared meshes, and Text adds
 * the labels. The camera, the button and the click count are kept in static properties, so they
 * describe the latest Build and are null or zero before the first. Sizes and places are fixed, and
 * the random parts repeat from run to run, so tests can rely on positions.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>
/// A highway like the game's, built only from engine parts: a bump-mapped road, vertex-lit terrain on both sides,
/// 60 cars of several parts (body, glass cabin, wheels, head and tail lamps), point and spot lights, fog, and a HUD
/// with labels, a button, a disabled button and every icon. Known objects sit where the window tests look for them.
/// </summary>
public static class TestScene
{
    public const string ButtonName = "TestButton";
    public const string DisabledButtonName = "DisabledButton";
    /// <summary>A white box right of the road: its sunlit top and shaded -x side are probed in screenshots.</summary>
    public static readonly Vector3 ProbeCenter = new(4f, 1f, 12f);
    /// <summary>
    /// Side length of the cube, which therefore spans x 3 to 5, y 0 to 2 and z 11 to 13 around
    /// ProbeCenter.
    /// </summary>
    public const float ProbeSize = 2f;
    /// <summary>The test button's rectangle on the reference canvas.</summary>
    public static readonly RectF ButtonRect = new(1100, 600, 140, 80);

    public static Camera? Camera { get; private set; }
    public static Button? Button { get; private set; }
    public static int Clicks { get; private set; }

    public static void Build(Engine engine)
    {
        // The count is static and outlives an engine, so clicks from an earlier scene must be
        // cleared here.
        Clicks = 0;
        var g = engine.Graphics;
        var diffuse = g.FindShader(ShaderNames.Diffuse);
        var bumped = g.FindShader(ShaderNames.BumpedSpecular);
        var vertexLit = g.FindShader(ShaderNames.VertexLit);
        var unlit = g.FindShader(ShaderNames.Unlit);

        var cam = engine.CreateObject("Camera");
        // The camera stands behind the origin and looks slightly down along +z, so +x appears on
        // the right of the picture.
        cam.Transform.Position = new Vector3(0f, 3.2f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 14f));
        Camera = cam.Add(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 600f });

        BuildGround(engine, bumped, vertexLit, diffuse);
        BuildCars(engine, diffuse, unlit);

        var probe = engine.CreateObject("Probe");
        probe.Transform.Position = ProbeCenter;
        probe.Add(new MeshFilter(Shapes.Box(new Vector3(ProbeSize, ProbeSize, ProbeSize))));
        probe.Add(new MeshRenderer(new Material("probe", diffuse, Color.White)));

        BuildHud(engine);
    }

    static void BuildGround(Engine engine, Shader? bumped, Shader? vertexLit, Shader? diffuse)
    {
        var road = engine.CreateObject("Road");
        // The box is 0.1 thick and centred at -0.05, which puts the road surface at y = 0, where
        // the wheels and the probe box stand. Its length of 420 around z = 180 covers -30 to 390.
        road.Transform.Position = new Vector3(0f, -0.05f, 180f);
        road.Add(new MeshFilter(Shapes.Box(new Vector3(12f, 0.1f, 420f))));
        var asphalt = new Material("asphalt", bumped, new Color(0.36f, 0.37f, 0.4f))
        {
            Texture = NoiseTexture("asphalt", 0.75f, 1f), NormalMap = BumpTexture("asphalt-bump"), Tiling = new Vector2(2f, 60f),
            Specular = 0.25f, Shininess = 20f,
        };
        road.Add(new MeshRenderer(asphalt) { CastShadows = false });

        var paint = new Material("lane", diffuse, new Color(0.95f, 0.95f, 0.9f));
        var dash = Shapes.Box(new Vector3(0.15f, 0.02f, 3f));
        // The lines run at x = -3, 0 and 3, between the four car lanes, with a dash every 9 units
        // from z = 0 to 351. The 120 dashes share one mesh and one material.
        for (int lane = -1; lane <= 1; lane++)
            for (int k = 0; k < 40; k++)
            {
                var d = engine.CreateObject("Dash");
                d.Transform.Position = new Vector3(lane * 3f, 0.01f, k * 9f);
                d.Add(new MeshFilter(dash));
                d.Add(new MeshRenderer(paint) { CastShadows = false, CullDistance = 200f });
            }

        var grass = new Material("grass", vertexLit, new Color(0.42f, 0.58f, 0.3f)) { Texture = NoiseTexture("grass", 0.8f, 1f), Tiling = new Vector2(8f, 8f) };
        for (int side = -1; side <= 1; side += 2)
        {
            var t = engine.CreateObject("Terrain");
            // Each strip is 200 wide, so a centre at 106 puts its inner edge at x = 6, where the
            // 12 wide road ends.
            t.Transform.Position = new Vector3(side * 106f, 0f, 180f);
            // The height rises by 0.06 per unit once |x| passes 12, so x = 112 adds 6; noise is
            // laid over that, and the whole is lowered by 0.2.
            t.Add(new MeshFilter(Shapes.Terrain(200f, 420f, 40, 80,
                (x, z) => MathF.Max(0f, MathF.Abs(x) - 12f) * 0.06f + Noise.Fbm(x * 0.02f, z * 0.02f, 3) * 6f - 0.2f,
                8f, new Vector2(side * 106f, 180f))));
            t.Add(new MeshRenderer(grass) { CastShadows = false });
        }
    }

    static void BuildCars(Engine engine, Shader? diffuse, Shader? unlit)
    {
        // Body and cabin get their offsets when the meshes are built, which is why Part later
        // places both at zero.
        var body = Shapes.RoundedBox(new Vector3(1.8f, 0.7f, 4.2f), 0.25f, 2, new Vector3(0f, 0.65f, 0f));
        var cabin = Shapes.RoundedBox(new Vector3(1.5f, 0.55f, 2.1f), 0.2f, 2, new Vector3(0f, 1.25f, -0.2f));
        var wheel = Shapes.Wheel(0.34f, 0.24f, 10);
        var lamp = Shapes.Box(new Vector3(0.35f, 0.14f, 0.06f));
        var glass = new Material("glass", diffuse, new Color(0.15f, 0.2f, 0.26f, 0.65f)) { Transparent = true, Specular = 0.6f };
        var tyre = new Material("tyre", diffuse, new Color(0.08f, 0.08f, 0.08f));
        var rim = new Material("rim", diffuse, new Color(0.75f, 0.76f, 0.8f));
        var head = new Material("headlamp", unlit, new Color(0.8f, 0.8f, 0.75f));
        var tail = new Material("taillamp", unlit, new Color(0.35f, 0.02f, 0.02f));
        Color[] paints =
        {
            new(0.8f, 0.1f, 0.08f), new(0.1f, 0.3f, 0.75f), new(0.92f, 0.92f, 0.9f), new(0.95f, 0.7f, 0.1f),
            new(0.1f, 0.1f, 0.12f), new(0.2f, 0.6f, 0.3f),
        };
        // The fixed seed gives the same car positions in each run, which keeps screenshots
        // comparable.
        var random = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var car = engine.CreateObject("Car");
            // i % 4 gives the lanes -4.5, -1.5, 1.5 and 4.5. Cars follow at 5.5 units plus up to 2
            // at random, so the last one, i = 59, stands between z = 330.5 and 332.5, still on the
            // road.
            float lane = -4.5f + 3f * (i % 4);
            float z = 6f + i * 5.5f + (float)random.NextDouble() * 2f;
            // Keep the probe box and the ground in front of the camera clear.
            if (i < 2) lane = -4.5f;
            car.Transform.Position = new Vector3(lane, 0f, z);
            var paint = new Material("paint", diffuse, paints[i % paints.Length]) { Specular = 0.5f };
            Part(engine, car, body, paint, Vector3.Zero, Quaternion.Identity);
            Part(engine, car, cabin, glass, Vector3.Zero, Quaternion.Identity);
            for (int w = 0; w < 4; w++)
            {
                // The lowest bit of w picks the side and w < 2 the front axle: w = 0 is at (-0.85,
                // 1.35), w = 3 at (0.85, -1.35).
                float x = (w & 1) == 0 ? -0.85f : 0.85f, wz = w < 2 ? 1.35f : -1.35f;
                // Half a turn about Y makes the same face of the wheel mesh point outward on both
                // sides of the car.
                var turn = x < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
                Part(engine, car, wheel.Tyre, tyre, new Vector3(x, 0.34f, wz), turn);
                Part(engine, car, wheel.Rim, rim, new Vector3(x, 0.34f, wz), turn);
            }
            // The tail material is shared by all the cars, so the brake light is given this car's
            // two renderers to say which lamps belong to it.
            var tails = new MeshRenderer[2];
            for (int s = 0; s < 2; s++)
            {
                // The body ends at 2.1 and the lamp is 0.06 thick, so centred at 2.12 it reaches
                // from 2.09 to 2.15 and shows in front of the paint.
                float x = s == 0 ? -0.6f : 0.6f;
                Part(engine, car, lamp, head, new Vector3(x, 0.7f, 2.12f), Quaternion.Identity);
                tails[s] = Part(engine, car, lamp, tail, new Vector3(x, 0.75f, -2.12f), Quaternion.Identity);
            }
            // The nearest cars brake (glowing tail lamps lighting the road) and the first one has headlights on.
            if (i < 6)
            {
                var brake = engine.CreateObject("BrakeLight", car);
                // Half a unit behind the body's end at -2.1, so that the light falls on the road
                // and not from inside the car.
                brake.Transform.LocalPosition = new Vector3(0f, 0.75f, -2.6f);
                brake.Add(new Light { Type = LightType.Point, Color = new Color(1f, 0.1f, 0.05f), Range = 7f, Intensity = 1.6f, Lamps = tails });
            }
            if (i == 0)
            {
                var beam = engine.CreateObject("Headlight", car);
                beam.Transform.LocalPosition = new Vector3(0f, 0.8f, 2.3f);
                // A positive turn about X tips the +z direction downward, here by 0.15 radians or
                // about 8.6 degrees, toward the road.
                beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
                beam.Add(new Light { Type = LightType.Spot, Color = new Color(1f, 0.95f, 0.8f), Range = 30f, Intensity = 2f, SpotAngle = 50f });
            }
        }
    }

    /// <summary>
    /// Makes a child object of the car, so position and rotation are relative to it and the part
    /// follows the car's transform. The renderer is returned for callers that need to refer to the
    /// part later.
    /// </summary>
    static MeshRenderer Part(Engine engine, SceneObject car, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var part = engine.CreateObject(mesh.Name, car);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Add(new MeshFilter(mesh));
        return part.Add(new MeshRenderer(material));
    }

    /// <summary>
    /// Fills a 64 by 64 texture with greys from low to high: with low 0.75 and high 1, a hash of
    /// 0.5 gives 0.875. The hash depends only on the pixel, so textures made here share one pattern
    /// and differ in range.
    /// </summary>
    static Texture NoiseTexture(string name, float low, float high)
    {
        var t = new Texture(name, 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float v = low + (high - low) * Noise.Hash01(x, y, 3);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    static Texture BumpTexture(string name)
    {
        var t = new Texture(name, 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Sideways parts of at most 0.5 against 2.5 upward keep the bumps shallow, under
                // 16 degrees. Components from -1 to 1 are stored as colours from 0 to 1, so a flat
                // normal (0, 0, 1) becomes (0.5, 0.5, 1).
                var n = Vector3.Normalize(new Vector3(Noise.Hash01(x, y, 5) - 0.5f, Noise.Hash01(x, y, 9) - 0.5f, 2.5f));
                t.SetPixel(x, y, new Color(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f));
            }
        return t;
    }

    static void BuildHud(Engine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.Add(new Canvas());
        canvas.Add(UIRect.Stretch());

        var score = engine.CreateObject("ScorePanel", canvas);
        score.Add(UIRect.At(new Vector2(0, 0), new Vector2(24, 24), new Vector2(300, 110)));
        score.Add(new Panel { Color = new Color(0.1f, 0.14f, 0.22f, 0.9f), GradientBottom = new Color(0.04f, 0.05f, 0.09f, 0.9f), BorderColor = new Color(1f, 0.8f, 0.2f), BorderWidth = 2f });
        Text(engine, score, "SCORE", new Vector2(20, 10), new Vector2(260, 30), 22f, false, TextAlign.Left);
        Text(engine, score, "12 340", new Vector2(20, 42), new Vector2(260, 56), 48f, true, TextAlign.Left);

        var speed = engine.CreateObject("Speed", canvas);
        speed.Add(UIRect.At(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 70)));
        speed.Add(new Label { Text = "187 km/h", FontSize = 44f, Bold = true, Outline = 2f });

        var button = engine.CreateObject(ButtonName, canvas);
        // Anchored to the bottom right corner: on a 1280 by 720 canvas the right edge is at 1240
        // and the bottom at 680, which gives the corner (1100, 600) of ButtonRect. Only the size
        // is read from ButtonRect, so a change to its X or Y must be matched in this offset.
        button.Add(UIRect.At(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(ButtonRect.W, ButtonRect.H)));
        button.Add(new Image { Tint = new Color(0.15f, 0.55f, 0.95f), Icon = Icon.Pause, CornerRadius = 16f });
        Button = button.Add(new Button { OnClick = () => Clicks++ });

        var disabled = engine.CreateObject(DisabledButtonName, canvas);
        // Its right edge is 200 from the canvas edge, at 1080, which leaves 20 units between it
        // and the test button at 1100.
        disabled.Add(UIRect.At(new Vector2(1, 1), new Vector2(-200, -40), new Vector2(200, 80)));
        disabled.Add(new Panel { Color = new Color(0.9f, 0.3f, 0.2f), CornerRadius = 16f });
        disabled.Add(new Button { Interactable = false });
        Text(engine, disabled, "LOCKED", Vector2.Zero, new Vector2(200, 80), 30f, true, TextAlign.Center);

        var icons = Enum.GetValues<Icon>();
        // Values come sorted, so starting at 1 leaves out the lowest one. The icons stand in a row
        // at 24, 68, 112 and so on, 40 wide with gaps of 4.
        for (int i = 1; i < icons.Length; i++)
        {
            var o = engine.CreateObject("Icon" + icons[i], canvas);
            o.Add(UIRect.At(new Vector2(0, 1), new Vector2(24 + (i - 1) * 44, -24), new Vector2(40, 40), new Vector2(0, 1)));
            o.Add(new Image { Tint = new Color(0f, 0f, 0f, 0.45f), Icon = icons[i], CornerRadius = 8f });
        }
    }

    /// <summary>
    /// The label is placed from its parent's top left corner, so offset and size are in the
    /// parent's own space; a zero offset with the parent's size, as for "LOCKED", covers it fully.
    /// </summary>
    static void Text(Engine engine, SceneObject parent, string text, Vector2 offset, Vector2 size, float fontSize, bool bold, TextAlign align)
    {
        var o = engine.CreateObject("Label", parent);
        o.Add(UIRect.At(Vector2.Zero, offset, size, Vector2.Zero));
        o.Add(new Label { Text = text, FontSize = fontSize, Bold = bold, Align = align });
    }
}
