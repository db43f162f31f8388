using System.Numerics;
using Closepass.Cameras;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.Scenes.Race;

namespace Closepass.Scenes.Menu;

/// <summary>What the showroom hands to the panels: the garage on its turntable and the camera controls to wire up.</summary>
public sealed record ShowroomParts(CarSelection Garage, camRotate Orbit, UISwipeCam Turn, ColorSelect RingLights);

/// <summary>
/// The menu's 3D showroom at dusk: a dark floor with a road running off into the haze, a turntable with a glowing
/// ring under the 30 garage cars, curved back walls with light strips, spot lights, light shafts and drifting specks
/// (shown at High), the camera and the menu's music and desert wind.
/// </summary>
public static class Showroom
{
    /// <summary>The garage cars face the camera's start position three-quarters on.</summary>
    public const float CarYaw = 150f;
    /// <summary>The road leaves straight away from the camera's start, through a gap in the back walls.</summary>
    static readonly float RoadYaw = MathF.Atan2(-0.6f, 0.8f) * 180f / MathF.PI;

    public static ShowroomParts Build(Engine e, MainMenu menu)
    {
        Atmosphere(e.Graphics.Scene);
        var diffuse = e.Graphics.FindShader(ShaderNames.Diffuse);
        var unlit = e.Graphics.FindShader(ShaderNames.Unlit);

        menu.roadMat1 = new Material("ShowroomFloor", diffuse, new Color(0.12f, 0.12f, 0.14f)) { Specular = 0.5f, Shininess = 60f };
        menu.roadMat2 = new Material("ShowroomRoad", diffuse, new Color(0.2f, 0.2f, 0.22f)) { Specular = 0.3f, Shininess = 30f };
        Floor(e, menu.roadMat1, menu.roadMat2, diffuse);
        Walls(e, diffuse, unlit);

        var turntable = e.CreateObject("Turntable");
        var orbit = turntable.Add(new camRotate());
        var ringLights = Disc(e, turntable, diffuse);
        var garageObj = turntable.AddChild("CarSelection");
        garageObj.Transform.LocalEulerAngles = new Vector3(0f, CarYaw, 0f);
        var garage = garageObj.Add(new CarSelection());
        var turn = garageObj.Add(new UISwipeCam());
        // A finger swiping anywhere turns the car too (touch screens only: the mouse drives the strip).
        garageObj.Add(new SwipeCam());
        ShowroomCars.Build(e, garageObj, garage);

        Lights(e);
        menu.lightBeam = LightEffects.Beams(e);
        menu.lightPartic = LightEffects.Specks(e);
        CameraAndSound(e, menu);
        return new ShowroomParts(garage, orbit, turn, ringLights);
    }

    static void Atmosphere(RenderSettings s)
    {
        s.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.6f, -0.6f));
        s.SunColor = new Color(1f, 0.72f, 0.5f);
        s.SunIntensity = 0.55f;
        s.AmbientColor = new Color(0.24f, 0.25f, 0.33f);
        s.SkyTopColor = new Color(0.06f, 0.08f, 0.16f);
        s.SkyHorizonColor = new Color(0.62f, 0.36f, 0.3f);
        s.FogColor = new Color(0.36f, 0.25f, 0.27f);
        s.FogDensity = 0.022f;
        s.Fog = true;
    }

    static void Floor(Engine e, Material floor, Material road, Shader diffuse)
    {
        var ground = e.CreateObject("Floor");
        ground.Transform.Position = new Vector3(0f, -0.12f, 0f);
        ground.Add(new MeshFilter(Shapes.Plane(160f, 160f, 4f)));
        ground.Add(new MeshRenderer(floor) { CastShadows = false });

        // The road leaves the showroom behind the turntable and runs into the haze.
        var strip = e.CreateObject("ShowroomRoad");
        strip.Transform.Position = new Vector3(0f, -0.11f, 0f);
        strip.Transform.EulerAngles = new Vector3(0f, RoadYaw, 0f);
        strip.Add(new MeshFilter(Shapes.Box(new Vector3(7f, 0.02f, 140f), new Vector3(0f, 0f, 74f))));
        strip.Add(new MeshRenderer(road) { CastShadows = false });
        var paint = new Material("LaneMarking", diffuse, new Color(0.85f, 0.82f, 0.7f)) { Emission = new Color(0.12f, 0.11f, 0.09f) };
        for (int i = 0; i < 14; i++)
        {
            var dash = strip.AddChild("LaneDash" + i);
            dash.Transform.LocalPosition = new Vector3(0f, 0.015f, 6f + i * 9.5f);
            dash.Add(new MeshFilter(Shapes.Box(new Vector3(0.18f, 0.01f, 3.2f))));
            dash.Add(new MeshRenderer(paint) { CastShadows = false });
        }
    }

    static void Walls(Engine e, Shader diffuse, Shader unlit)
    {
        var wall = new Material("ShowroomWall", diffuse, new Color(0.16f, 0.17f, 0.21f)) { Specular = 0.1f };
        var glow = new Material("WallStrip", unlit, new Color(1f, 0.55f, 0.15f)) { Emission = new Color(1f, 0.55f, 0.15f) };
        // An arc of panels opposite the camera's start, so the car always stands in front of something.
        var arc = e.CreateObject("BackWalls");
        const int panels = 9;
        for (int i = 0; i < panels; i++)
        {
            if (i == panels / 2) continue;
            float yaw = (RoadYaw - 75f + i * 150f / (panels - 1)) * MathF.PI / 180f;
            var p = arc.AddChild("WallPanel" + i);
            p.Transform.Position = new Vector3(MathF.Sin(yaw) * 11f, 2.4f, MathF.Cos(yaw) * 11f);
            p.Transform.EulerAngles = new Vector3(0f, yaw * 180f / MathF.PI, 0f);
            p.Add(new MeshFilter(Shapes.Box(new Vector3(7.6f, 5.2f, 0.3f))));
            p.Add(new MeshRenderer(wall) { CastShadows = false });
            var strip = p.AddChild("WallStrip" + i);
            strip.Transform.LocalPosition = new Vector3(-3.85f, 0f, -0.2f);
            strip.Add(new MeshFilter(Shapes.Box(new Vector3(0.08f, 5f, 0.05f))));
            strip.Add(new MeshRenderer(glow) { CastShadows = false });
            var skirt = p.AddChild("WallSkirt" + i);
            skirt.Transform.LocalPosition = new Vector3(0f, -2.3f, -0.2f);
            skirt.Add(new MeshFilter(Shapes.Box(new Vector3(7.6f, 0.05f, 0.05f))));
            skirt.Add(new MeshRenderer(glow) { CastShadows = false });
        }
    }

    /// <summary>The turntable disc and its glowing ring; the ring's colour is the player's to pick.</summary>
    static ColorSelect Disc(Engine e, SceneObject turntable, Shader diffuse)
    {
        var top = new Material("TurntableTop", diffuse, new Color(0.22f, 0.23f, 0.26f)) { Specular = 0.8f, Shininess = 90f };
        var disc = turntable.AddChild("TurntableDisc");
        disc.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        disc.Add(new MeshFilter(Shapes.Cylinder(3.2f, 0.12f, 48)));
        disc.Add(new MeshRenderer(top) { CastShadows = false });

        Material RingMaterial(string name, Color c) => new(name, e.Graphics.FindShader(ShaderNames.Unlit), c) { Emission = c };
        var ring = turntable.AddChild("TurntableRing");
        ring.Transform.LocalPosition = new Vector3(0f, -0.07f, 0f);
        ring.Add(new MeshFilter(Shapes.Cylinder(3.32f, 0.08f, 48)));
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

    static void Lights(Engine e)
    {
        void Spot(string name, Vector3 at, Color color, float intensity)
        {
            var o = e.CreateObject(name);
            o.Transform.Position = at;
            o.Transform.LookAt(new Vector3(0f, 0.3f, 0f));
            o.Add(new Light { Type = LightType.Spot, Color = color, Range = 14f, Intensity = intensity, SpotAngle = 55f });
        }
        Spot("KeySpot", new Vector3(2.5f, 6f, -2.5f), new Color(1f, 0.95f, 0.88f), 2.2f);
        Spot("FillSpot", new Vector3(-3.5f, 5f, -1f), new Color(0.6f, 0.75f, 1f), 1.2f);
        Spot("RimSpot", new Vector3(-1f, 5.5f, 4f), new Color(1f, 0.6f, 0.3f), 1.6f);
    }

    static void CameraAndSound(Engine e, MainMenu menu)
    {
        var cam = e.CreateObject("MainCamera");
        cam.Tag = State.Tags.MainCamera;
        cam.Transform.Position = camRotate.StartPosition;
        cam.Transform.LookAt(new Vector3(0f, 0.55f, 0f));
        cam.Add(new Camera { FieldOfView = 45f, Near = 0.1f, Far = 300f, IsMain = true });
        cam.Add(new AudioListener());

        var sound = e.CreateObject("MenuAudio");
        menu.desertVoice = sound.AddChild("desertVoice").Add(new AudioSource { Clip = GameSounds.Get("desert_wind"), Loop = true, Volume = 0.5f });
        menu.mainMusic = sound.AddChild("mainMusic").Add(new AudioSource { Clip = GameSounds.Get("menu_music"), Loop = true, Volume = 0.7f });
    }
}
