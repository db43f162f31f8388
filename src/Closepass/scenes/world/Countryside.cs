/*
 * Shapes the green location and dresses it piece by piece along a looping pattern of land. Height
 * and GroundColour compute the ground from x across the road and phaseZ along the pattern, and a
 * piece's phase says where in the pattern it lies. Dress picks the farm sites first, because
 * Forests keeps trees off them and NightLights lights windows at the same spots. One seeded random
 * generator runs through Farms and then Forests, so a seed gives the same layout again, and an
 * extra draw moves whatever is placed after it.
 */
using System.Numerics;
using Closepass.Assets.Props;
using Closepass.Assets.Textures;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using static Closepass.Assets.Terrain.GroundGrid;

namespace Closepass.Scenes.World;

/// <summary>
/// The first location: green rolling country under a blue sky with soft haze. A patchwork of fields rises to wooded
/// hills on both sides; farms with fences, lamp posts and road signs stand by the road. About 10k triangles a piece.
/// </summary>
public sealed class Countryside : Location
{
    /// <summary>
    /// Columns lie 2.5 m apart beside the road and 80 m apart at the far edge, so the detail goes
    /// where the ground is seen from close by.
    /// </summary>
    static readonly float[] Edges = Mirrored(7.5f, 10f, 13f, 17f, 22f, 29f, 38f, 50f, 65f, 85f, 110f, 140f, 180f, 230f, 290f, 360f, 440f);

    static readonly Color[] FieldTints =
    [
        new(1f, 1f, 1f), new(0.66f, 0.80f, 0.58f), new(1f, 0.92f, 0.42f), new(0.92f, 1f, 0.70f),
        new(0.74f, 0.58f, 0.40f), new(0.86f, 0.96f, 0.56f), new(1f, 0.86f, 0.50f),
    ];

    readonly Material _ground;
    readonly Material _props;
    readonly Mesh[] _trees = Trees.Variants();
    readonly Mesh[] _bushes = [Trees.Bush(1), Trees.Bush(2), Trees.Bush(3)];
    readonly Mesh _house = Farm.House();
    readonly Mesh _barn = Farm.Barn();
    readonly Mesh _fence = Roadside.Fence(42f);
    readonly Mesh _lamp = Roadside.LampPost();
    readonly Mesh _directionSign = Roadside.DirectionSign();
    readonly Mesh _speedSign = Roadside.SpeedSign();
    readonly Mesh _windowPanes = Farm.LitWindows();
    readonly Material _lampGlow, _windows;

    public Countryside(Engine e, TextureBank bank)
    {
        _ground = new Material("Grass", e.Graphics.FindShader(ShaderNames.Diffuse), Color.White) { Texture = bank[TextureBank.Grass], Specular = 0.02f };
        _props = new Material("CountryProps", e.Graphics.FindShader(ShaderNames.Diffuse), Color.White) { Specular = 0.05f };
        _lampGlow = new Material("LampGlow", e.Graphics.FindShader(ShaderNames.Glow), new Color(1f, 0.72f, 0.38f, 0.8f)) { Additive = true };
        _windows = new Material("LitWindows", e.Graphics.FindShader(ShaderNames.Unlit), new Color(1f, 0.78f, 0.42f));
    }

    public override Material Ground => _ground;
    protected override float[] Columns => Edges;

    public override void Light(RenderSettings scene)
    {
        scene.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.85f, 0.35f));
        scene.SunColor = new Color(1f, 0.96f, 0.88f);
        scene.SunIntensity = 1.05f;
        scene.AmbientColor = new Color(0.44f, 0.50f, 0.58f);
        scene.SkyTopColor = new Color(0.26f, 0.48f, 0.84f);
        scene.SkyHorizonColor = new Color(0.76f, 0.84f, 0.92f);
        scene.FogColor = scene.SkyHorizonColor;
        scene.FogDensity = 0.0033f;
        scene.Fog = true;
        scene.HeatHaze = 0f;
    }

    /// <summary>Where the street lamps' heads hang: the posts stand 9.3 m out every 75 m on alternate sides, arms 2 m over the road.</summary>
    public const float LampSpacing = 75f, LampFirstZ = 20f, LampX = 9.3f, LampHeadX = 7.3f, LampHeadY = 7.76f;

    public override void NightLight(RenderSettings scene)
    {
        Moonlit(scene, new Color(0.6f, 0.68f, 0.9f), 0.22f, new Color(0.07f, 0.085f, 0.13f),
            new Color(0.012f, 0.02f, 0.05f), new Color(0.07f, 0.09f, 0.15f), 0.0042f);
        scene.GroundColor = new Color(0.03f, 0.04f, 0.05f);
        // Sodium lamps over the road, every 75 m on alternate sides, as the posts stand.
        scene.Lamps = new LampRow
        {
            X = LampHeadX, Height = LampHeadY, Spacing = LampSpacing, FirstZ = LampFirstZ, Range = 27f, Intensity = 1.7f,
            Sides = LampSides.Alternate, Color = new Color(1f, 0.74f, 0.42f),
        };
    }

    public override float Height(float x, float phaseZ)
    {
        float d = MathF.Abs(x);
        // The noise takes x with its sign, so the two sides of the road differ although the blends
        // use the distance d. In both noise calls the z divisor times the fourth argument is 1500
        // (150 * 10 and 100 * 15); keep that product when changing a scale, so the patterns still
        // repeat together.
        float rolling = Noise.Fbm(x / 220f, phaseZ / 150f, 0, 10, 3, 7) * 11f + 3f;
        float hills = Smooth(100f, 400f, d) * (30f + 24f * Noise.Fbm(x / 140f, phaseZ / 100f, 0, 15, 2, 9));
        // Up to 9 m out both blends are zero and the ground is flat at -0.15, the level the road
        // furniture stands on. With both noises at zero it reaches 2.85 m at 45 m out and 32.85 m
        // at 400 m.
        return -0.15f + Smooth(9f, 45f, d) * rolling + hills;
    }

    public override Color GroundColour(float x, float phaseZ)
    {
        float d = MathF.Abs(x);
        if (d < 22f) return new Color(0.94f, 1f, 0.9f);
        if (d > 290f) return new Color(0.78f, 0.88f, 0.76f);
        // Fields 60 m across by 75 m along, each its own crop.
        uint field = Noise.Hash((int)MathF.Floor(x / 60f), (int)MathF.Floor(phaseZ / 75f), 5);
        // Floor keeps the cells left of the road at full size: x = -70 falls in cell -2, from -120
        // to -60. The hash is unsigned, so the remainder is a valid index from 0 to 6.
        return FieldTints[field % (uint)FieldTints.Length];
    }

    public override void Dress(SceneObject piece, float phase, int seed)
    {
        var rng = new Random(seed * 7919);
        var props = new Dressing(piece, "Country", _props, cullDistance: 480f);
        var farms = Farms(props, piece, phase, rng);
        Forests(props, phase, rng, farms);
        RoadFurniture(props, phase);
        if (Night) NightLights(piece, farms, phase);
    }

    List<Vector2> Farms(Dressing props, SceneObject piece, float phase, Random rng)
    {
        var sites = new List<Vector2>();
        foreach (float z in new[] { 160f, 540f })
        {
            float side = rng.Next(2) == 0 ? -1f : 1f;
            // The house lands 55 to 85 m out, with the barn 20 m farther from the road and the
            // fences 16 m nearer to it. A house at x -60 has its barn at -80 and its fences at
            // -44.
            float x = side * (55f + 30f * (float)rng.NextDouble());
            float fz = z + 40f * (float)rng.NextDouble();
            // The vector's Y holds the position along the piece, not a height.
            sites.Add(new Vector2(x, fz));
            // The height is taken at the house's centre, so it is sunk 0.4 m to keep its lower
            // side from hanging over a slope. NightLights repeats this height and turn for the
            // window panes; change both together.
            props.Place(_house, new Vector3(x, HeightAt(x, fz, phase) - 0.4f, fz), side < 0 ? 0f : 180f);
            float bx = x + side * 20f, bz = fz + 22f;
            props.Place(_barn, new Vector3(bx, HeightAt(bx, bz, phase) - 0.5f, bz), side < 0 ? 0f : 180f);
            float fx = x - side * 16f;
            props.Place(_fence, new Vector3(fx, HeightAt(fx, fz - 30f, phase) - 0.1f, fz - 30f));
            props.Place(_fence, new Vector3(fx, HeightAt(fx, fz + 30f, phase) - 0.1f, fz + 30f));
        }
        return sites;
    }

    // Woods where a slow noise is high, thinning toward the road; far trees are larger so the hills read as wooded.
    void Forests(Dressing props, float phase, Random rng, List<Vector2> farms)
    {
        int placed = 0;
        // The cap on tries ends the loop in a piece with little woodland, which then gets fewer
        // than 165 plants.
        for (int tries = 0; tries < 5000 && placed < 165; tries++)
        {
            float side = rng.Next(2) == 0 ? -1f : 1f;
            // The exponent pulls candidates a little toward the road: a draw of 0.5 gives about
            // 153 m, where an even spread over 14 to 334 m would give 174.
            float d = 14f + 320f * MathF.Pow((float)rng.NextDouble(), 1.2f);
            float x = side * d, z = (float)rng.NextDouble() * Landscape.PieceLength;
            float woods = Noise.Fbm(x / 130f, Wrap(phase + z) / 125f, 0, 12, 2, 21);
            // About six in a hundred candidates pass whatever the woods noise says, which puts
            // lone trees in open fields. They still have to clear the farms.
            bool single = rng.NextDouble() < 0.06;
            if (woods < 0.08f && !single) continue;
            if (NearFarm(farms, x, z)) continue;
            float scale = 0.9f + d / 260f + 0.3f * (float)rng.NextDouble();
            var mesh = d < 40f && rng.NextDouble() < 0.3 ? _bushes[rng.Next(_bushes.Length)] : _trees[rng.Next(_trees.Length)];
            props.Place(mesh, new Vector3(x, HeightAt(x, z, phase) - 0.2f, z), (float)rng.NextDouble() * 360f, scale);
            placed++;
        }
    }

    /// <summary>By night the lamp heads glow over the road and the farm houses' windows are lit.</summary>
    void NightLights(SceneObject piece, List<Vector2> farms, float phase)
    {
        var lamps = piece.AddChild("LampGlows");
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            Cars.LampGlow.Add(lamps, "LampGlow" + i, new Vector3(side * LampHeadX, LampHeadY - 0.3f, LampFirstZ + LampSpacing * i), _lampGlow, 3.2f);
        }
        var windows = new Dressing(piece, "Windows", _windows);
        foreach (var f in farms)
        {
            // The site does not record its side, but a house stands at least 55 m out, so the sign
            // of X gives it back.
            float side = f.X < 0f ? -1f : 1f;
            windows.Place(_windowPanes, new Vector3(f.X, HeightAt(f.X, f.Y, phase) - 0.4f, f.Y), side < 0 ? 0f : 180f);
        }
    }

    /// <summary>
    /// The box around the house also takes in the spots of the barn, 20 m and 22 m away, and of the
    /// fences, 16 m and 30 m away.
    /// </summary>
    static bool NearFarm(List<Vector2> farms, float x, float z)
    {
        foreach (var f in farms)
            if (MathF.Abs(f.X - x) < 32f && MathF.Abs(f.Y - z) < 45f) return true;
        return false;
    }

    // Lamps every 75 m on alternate sides with their arms over the rails; signs face the oncoming drivers.
    void RoadFurniture(Dressing props, float phase)
    {
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            // The 20 and 75 repeat LampFirstZ and LampSpacing, which place the light and the
            // glows, so change them together or the light leaves its post. The half turn on the
            // right points the arm back over the road.
            props.Place(_lamp, new Vector3(side * 9.3f, -0.15f, 20f + 75f * i), side > 0 ? 180f : 0f);
        }
        props.Place(_speedSign, new Vector3(9.6f, -0.15f, 110f));
        props.Place(_speedSign, new Vector3(-9.6f, -0.15f, 480f));
        props.Place(_directionSign, new Vector3(11.2f, -0.15f, 330f));
        props.Place(_directionSign, new Vector3(-11.2f, -0.15f, 690f));
    }
}
