using System.Numerics;
using Closepass.Assets.Sounds;
using Closepass.Assets.Textures;
using Closepass.Cameras;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Scenes.Menu;

/// <summary>What the showroom hands to the panels: the garage on its turntable and the camera controls to wire up.</summary>
public sealed record ShowroomParts(CarSelection Garage, camRotate Orbit, UISwipeCam Turn, ColorSelect RingLights);

/// <summary>
/// The menu's 3D showroom at dusk: a polished concrete floor with a road running off into the haze, a turntable with
/// a glowing ring under the 30 garage cars, curved back walls with light strips, spot lights, light shafts and
/// drifting specks (shown at High), the camera and the menu's music and desert wind.
/// </summary>
public static class Showroom
{
    /// <summary>
    /// The turntable's centre. The orbit keeps the camera 4 units out and 1 above it, starting behind it on +z; the
    /// turntable stands exactly there relative to the camera's fixed start, so the first drag carries on from the
    /// opening view instead of jumping round the car.
    /// </summary>
    public static readonly Vector3 Centre = camRotate.StartPosition - new Vector3(0f, 1f, 4f);
    /// <summary>
    /// The garage cars show the camera their front three-quarters on, nose towards the right of the screen (clear of
    /// the main menu's column), turned well round so a 4.3 m car 4 m away fits the view.
    /// </summary>
    public const float CarYaw = -55f;
    /// <summary>The road leaves straight away from the camera's start, through a gap in the back walls.</summary>
    const float RoadYaw = 180f;
    /// <summary>The cars stand on a raised disc, so the orbit's aim (1 unit above the centre) falls mid-car.</summary>
    public const float PlinthHeight = 0.35f;

    public static ShowroomParts Build(Engine e, MainMenu menu)
    {
        Atmosphere(e.Graphics.Scene);
        var diffuse = e.Graphics.FindShader(ShaderNames.Diffuse);
        var unlit = e.Graphics.FindShader(ShaderNames.Unlit);

        menu.roadMat1 = new Material("ShowroomFloor", diffuse, new Color(0.34f, 0.34f, 0.37f))
        {
            Texture = ShowroomTextures.Concrete, Specular = 0.55f, Shininess = 70f,
        };
        menu.roadMat2 = new Material("ShowroomRoad", diffuse, new Color(0.8f, 0.8f, 0.82f))
        {
            Texture = ShowroomTextures.Asphalt, Tiling = new Vector2(1f, RoadWidth / RoadTile), Specular = 0.25f, Shininess = 30f,
        };
        Floor(e, menu.roadMat1, menu.roadMat2);
        Walls(e, diffuse, unlit);

        var turntable = e.CreateObject("Turntable");
        turntable.Transform.Position = Centre;
        var orbit = turntable.Add(new camRotate());
        var ringLights = Disc(e, turntable, diffuse);
        var garageObj = turntable.AddChild("CarSelection");
        garageObj.Transform.LocalPosition = new Vector3(0f, PlinthHeight, 0f);
        garageObj.Transform.LocalEulerAngles = new Vector3(0f, CarYaw, 0f);
        var garage = garageObj.Add(new CarSelection());
        var turn = garageObj.Add(new UISwipeCam());
        garageObj.Add(new Turntable { Orbit = orbit, Swipe = turn });
        // A finger swiping anywhere turns the car too (touch screens only: the mouse drives the strip).
        garageObj.Add(new SwipeCam());
        StartupClock.Mark("showroom room built");
        ShowroomCars.Build(e, garageObj, garage, menu);
        StartupClock.Mark("showroom car on show built");

        Lights(e);
        menu.lightBeam = LightEffects.Beams(e, Centre);
        menu.lightPartic = LightEffects.Specks(e, Centre);
        CameraAndSound(e, menu);
        return new ShowroomParts(garage, orbit, turn, ringLights);
    }

    static void Atmosphere(RenderSettings s)
    {
        s.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.6f, -0.6f));
        s.SunColor = new Color(1f, 0.72f, 0.5f);
        s.SunIntensity = 0.45f;
        s.AmbientColor = new Color(0.3f, 0.31f, 0.38f);
        s.SkyTopColor = new Color(0.06f, 0.08f, 0.18f);
        s.SkyHorizonColor = new Color(0.86f, 0.45f, 0.3f);
        s.FogColor = new Color(0.4f, 0.27f, 0.28f);
        // What the paint mirrors below its horizon: the polished concrete floor.
        s.GroundColor = new Color(0.2f, 0.2f, 0.22f);
        s.FogDensity = 0.018f;
        s.Fog = true;
    }

    static float Flat(float x, float z) => 0f;

    // The asphalt texture spans the whole 13 m road across and repeats every 12 m along it.
    const float RoadWidth = 13f, RoadLength = 144f, RoadTile = 12f;

    static void Floor(Engine e, Material floor, Material road)
    {
        var ground = e.CreateObject("Floor");
        ground.Transform.Position = Centre + new Vector3(0f, -0.12f, 0f);
        // Grids rather than two big triangles: at Low the lights are lit per vertex, and the spots must still
        // reach the floor round the turntable.
        ground.Add(new MeshFilter(Shapes.Terrain(100f, 100f, 50, 50, Flat, uvTile: 4f)));
        ground.Add(new MeshRenderer(floor) { CastShadows = false });

        // The road leaves the showroom behind the turntable and runs into the haze.
        var strip = e.CreateObject("ShowroomRoad");
        strip.Transform.Position = Centre + new Vector3(0f, -0.11f, 0f);
        strip.Transform.EulerAngles = new Vector3(0f, RoadYaw, 0f);
        var surface = strip.AddChild("ShowroomRoadSurface");
        surface.Transform.LocalPosition = new Vector3(0f, 0f, 6f + RoadLength / 2f);
        surface.Add(new MeshFilter(Shapes.Terrain(RoadWidth, RoadLength, 4, 48, Flat, uvTile: RoadWidth, origin: new Vector2(RoadWidth / 2f, 0f))));
        surface.Add(new MeshRenderer(road) { CastShadows = false });
    }

    static void Walls(Engine e, Shader? diffuse, Shader? unlit)
    {
        var wall = new Material("ShowroomWall", diffuse, new Color(0.4f, 0.41f, 0.47f))
        {
            Texture = ShowroomTextures.Concrete, Tiling = new Vector2(2f, 1.5f), Specular = 0.15f,
        };
        // Unlit shading adds emission to the colour, so glowing parts carry their colour once, not twice.
        var glow = new Material("WallStrip", unlit, new Color(1f, 0.5f, 0.12f));
        // A ring of panels all round the turntable, so wherever the camera orbits the car stands in front of a wall;
        // the one facing the camera's start is left out for the road. Each kind is merged into one mesh: one draw.
        var panels = new List<(Mesh, Matrix4x4)>();
        var strips = new List<(Mesh, Matrix4x4)>();
        var panelMesh = Shapes.Box(new Vector3(4.6f, 7f, 0.3f));
        var stripMesh = Shapes.Box(new Vector3(0.1f, 6.8f, 0.05f));
        var skirtMesh = Shapes.Box(new Vector3(4.6f, 0.06f, 0.05f));
        const int count = 18;
        for (int i = 0; i < count; i++)
        {
            float yawDegrees = RoadYaw + i * 360f / count;
            if (i == 0) continue;
            float yaw = yawDegrees * MathF.PI / 180f;
            var place = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(Centre + new Vector3(MathF.Sin(yaw) * 12f, 3.2f, MathF.Cos(yaw) * 12f));
            panels.Add((panelMesh, place));
            strips.Add((skirtMesh, Matrix4x4.CreateTranslation(0f, -3.2f, -0.2f) * place));
            // A light strip between every other pair of panels, none at the edges of the road's gap (it would stand
            // right behind the car's roof).
            if (i % 2 == 0 && i != 1 && i != count - 1) strips.Add((stripMesh, Matrix4x4.CreateTranslation(-2.3f, 0f, -0.2f) * place));
        }
        var arc = e.CreateObject("BackWalls");
        arc.Add(new MeshFilter(MeshCombiner.Combine(panels, "walls")));
        arc.Add(new MeshRenderer(wall) { CastShadows = false });
        var glowing = arc.AddChild("WallStrips");
        glowing.Add(new MeshFilter(MeshCombiner.Combine(strips, "wall strips")));
        glowing.Add(new MeshRenderer(glow) { CastShadows = false });

        // A dark ceiling over the walls, so the sky shows only down the road.
        var ceiling = new Material("ShowroomCeiling", diffuse, new Color(0.07f, 0.075f, 0.09f)) { DoubleSided = true, Specular = 0f };
        var top = e.CreateObject("ShowroomCeiling");
        top.Transform.Position = Centre + new Vector3(0f, 6.6f, 0f);
        top.Add(new MeshFilter(Shapes.Cylinder(12.2f, 0.1f, 36)));
        top.Add(new MeshRenderer(ceiling) { CastShadows = false });
    }

    // Room for a 4.3 m car turned any way, and well inside the orbit's 4 m so the ring never passes the camera's nose.
    const float DiscRadius = 2.8f;

    /// <summary>The turntable disc and its glowing ring; the ring's colour is the player's to pick.</summary>
    static ColorSelect Disc(Engine e, SceneObject turntable, Shader? diffuse)
    {
        var top = new Material("TurntableTop", diffuse, new Color(0.22f, 0.23f, 0.26f)) { Specular = 0.8f, Shininess = 90f };
        // From the floor (0.12 below the centre) up to the plinth's top.
        var disc = turntable.AddChild("TurntableDisc");
        // Rings across the top give the per-vertex lighting at Low something to shade.
        ReadOnlySpan<Vector2> outline = stackalloc Vector2[]
        {
            new(DiscRadius, -0.12f), new(DiscRadius, PlinthHeight), new(2.2f, PlinthHeight), new(1.5f, PlinthHeight),
            new(0.8f, PlinthHeight), new(0f, PlinthHeight),
        };
        disc.Add(new MeshFilter(Shapes.Lathe(outline, 48)));
        disc.Add(new MeshRenderer(top) { CastShadows = false });

        Material RingMaterial(string name, Color c) => new(name, e.Graphics.FindShader(ShaderNames.Unlit), c);
        var ring = turntable.AddChild("TurntableRing");
        ring.Transform.LocalPosition = new Vector3(0f, PlinthHeight - 0.05f, 0f);
        ring.Add(new MeshFilter(Shapes.Cylinder(DiscRadius + 0.1f, 0.06f, 48)));
        ring.Add(new MeshRenderer(RingMaterial("RingOrange", new Color(1f, 0.5f, 0.1f))) { CastShadows = false });
        return ring.Add(new ColorSelect
        {
            bodyMat = new[]
            {
                RingMaterial("RingBlue", new Color(0.15f, 0.45f, 1f)),
                RingMaterial("RingRed", new Color(1f, 0.12f, 0.12f)),
                RingMaterial("RingYellow", new Color(1f, 0.86f, 0.1f)),
            },
        });
    }

    /// <summary>The rim's reach out from the turntable's centre and height above it, metres: a little further from the car
    /// than the fill, so at Low the car keeps the key and the fill.</summary>
    const float RimOut = 5.4f, RimHeight = 3.4f;

    static void Lights(Engine e)
    {
        void Spot(string name, Vector3 at, Color color, float intensity)
        {
            var o = e.CreateObject(name);
            o.Transform.Position = Centre + at;
            o.Transform.LookAt(Centre + new Vector3(0f, 0.4f, 0f));
            // Wide cones: at Low the light is worked out only at the corners of the car's and the disc's faces.
            o.Add(new Light { Type = LightType.Spot, Color = color, Range = 18f, Intensity = intensity, SpotAngle = 100f });
        }
        // Key from above the camera's right shoulder, cool fill from its left, warm rim from behind the car. The key
        // hangs nearest the car, then the fill: the two lights each object keeps at Low.
        Spot("KeySpot", new Vector3(2.2f, 4.6f, 2.4f), new Color(1f, 0.95f, 0.88f), 2f);
        Spot("FillSpot", new Vector3(-4f, 4.5f, 2f), new Color(0.6f, 0.75f, 1f), 1.3f);
        // The rim hangs lower than the others, a little over 30 degrees above the car's tail when the turntable or
        // the orbit brings the tail round to face it: its highlight then lies on the boot and tailgate, the only
        // light a black car's tail can show (the key and fill, high above, catch only its roof).
        Spot("RimSpot", new Vector3(0.6f, RimHeight, -RimOut), new Color(1f, 0.6f, 0.3f), 1.8f);
    }

    static void CameraAndSound(Engine e, MainMenu menu)
    {
        var cam = e.CreateObject("MainCamera");
        cam.Tag = State.Tags.MainCamera;
        cam.Transform.Position = camRotate.StartPosition;
        // The orbit's own aim, so nothing moves when the first drag takes over.
        cam.Transform.LookAt(Centre + Vector3.UnitY);
        var lens = new Camera { FieldOfView = ShowroomLens.BaseFieldOfView, Near = 0.1f, Far = 300f, IsMain = true };
        cam.Add(lens);
        cam.Add(new ShowroomLens { Camera = lens, Lengths = ShowroomCars.Lengths() });
        cam.Add(new AudioListener());

        var sound = e.CreateObject("MenuAudio");
        menu.desertVoice = sound.AddChild("desertVoice").Add(new AudioSource { Clip = GameSounds.Get("desert_wind"), Loop = true, Volume = GameSounds.Volume("desert_wind") });
        menu.mainMusic = sound.AddChild("mainMusic").Add(new AudioSource { Clip = GameSounds.Get("menu_music"), Loop = true, Volume = GameSounds.Volume("menu_music"), Bus = AudioBus.Music });
    }
}
