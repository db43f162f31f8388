/*
 * Shapes the sand location and fills its pieces with rocks, plants and power poles. Height and
 * GroundColour compute the ground from x across the road and phaseZ along a looping pattern. Dress
 * puts mesas and boulders into one dressing with the rock material, and plants and poles into
 * another. One seeded random generator runs through Mesas, Boulders and Plants in that order, so
 * an extra draw in one moves what the later ones place. Dress also collects the rock groups in
 * _rockGroups, and Finish copies that list for one shaderChanger, so Finish belongs after the last
 * Dress.
 */
using System.Numerics;
using Closepass.Assets.Props;
using Closepass.Assets.Textures;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.World;
using static Closepass.Assets.Terrain.GroundGrid;

namespace Closepass.Scenes.World;

/// <summary>
/// The second location: sand dunes under a dusty pale sky in warm orange light with heat haze over the road. Banded
/// mesas stand back from the road and boulders near it (the rocks whose shader follows the quality setting); cacti,
/// dry shrubs and a line of power poles fill the roadside. About 8k triangles a piece.
/// </summary>
public sealed class Desert : Location
{
    static readonly float[] Edges = Mirrored(7.5f, 10f, 13f, 17f, 22f, 29f, 38f, 50f, 65f, 85f, 110f, 140f, 180f, 230f, 290f, 360f, 440f);
    const float PoleSpacing = 50f;

    readonly Material _ground;
    readonly Material _plants;
    readonly Material _rock;
    /// <summary>
    /// The last shape is listed twice, so an even pick from the four entries gives it to about half
    /// of the cacti.
    /// </summary>
    readonly Mesh[] _cacti = [DesertPlants.Cactus(0), DesertPlants.Cactus(1), DesertPlants.Cactus(2), DesertPlants.Cactus(2)];
    readonly Mesh[] _shrubs = [DesertPlants.Shrub(1), DesertPlants.Shrub(2), DesertPlants.Shrub(3), DesertPlants.Shrub(4)];
    readonly Mesh _pole = Roadside.PowerPole(PoleSpacing);
    readonly Mesh _poleLamp = Roadside.PoleLamp();
    readonly Material _lampGlow;

    /// <summary>Every other power pole carries a lamp over the road: its head 11.2 m left of the centre line, 8.25 m up.</summary>
    public const float PoleX = -13.5f, LampSpacing = 2f * PoleSpacing, LampFirstZ = PoleSpacing / 2f, LampHeadX = -11.15f, LampHeadY = 8.25f;
    readonly List<SceneObject> _rockGroups = new();

    public Desert(Engine e, TextureBank bank)
    {
        _ground = new Material("Sand", e.Graphics.FindShader(ShaderNames.Diffuse), Color.White) { Texture = bank[TextureBank.Sand], Specular = 0.04f };
        _plants = new Material("DesertPlants", e.Graphics.FindShader(ShaderNames.Diffuse), Color.White) { Specular = 0.05f };
        _lampGlow = new Material("LampGlow", e.Graphics.FindShader(ShaderNames.Glow), new Color(1f, 0.7f, 0.36f, 0.8f)) { Additive = true };
        _rock = new Material("Rock", e.Graphics.FindShader(ShaderNames.BumpedSpecular), Color.White)
        {
            Texture = bank[TextureBank.Rock],
            NormalMap = bank[TextureBank.RockNormal],
            Specular = 0.18f,
            Shininess = 16f,
        };
    }

    public override Material Ground => _ground;
    protected override float[] Columns => Edges;

    public override void Light(RenderSettings scene)
    {
        scene.SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.7f, 0.45f));
        scene.SunColor = new Color(1f, 0.89f, 0.74f);
        scene.SunIntensity = 1.1f;
        scene.AmbientColor = new Color(0.54f, 0.49f, 0.45f);
        scene.SkyTopColor = new Color(0.46f, 0.58f, 0.74f);
        scene.SkyHorizonColor = new Color(0.94f, 0.82f, 0.66f);
        // Fog takes the horizon's colour so that far dunes fade into the sky without an edge. The
        // horizon has to be set before it is copied here.
        scene.FogColor = scene.SkyHorizonColor;
        scene.FogDensity = 0.0037f;
        scene.Fog = true;
        scene.HeatHaze = 1f;
    }

    public override void NightLight(RenderSettings scene)
    {
        // A bright moon over open sand: the dunes read pale blue, the far mesas as dark shapes on the sky.
        Moonlit(scene, new Color(0.62f, 0.7f, 0.92f), 0.36f, new Color(0.09f, 0.1f, 0.15f),
            new Color(0.015f, 0.025f, 0.06f), new Color(0.1f, 0.11f, 0.17f), 0.0038f);
        scene.GroundColor = new Color(0.06f, 0.06f, 0.08f);
        // LampHeadX is negative because the poles stand on the left. The row gets a positive
        // distance and takes the side from Sides, hence the minus sign.
        scene.Lamps = new LampRow
        {
            X = -LampHeadX, Height = LampHeadY, Spacing = LampSpacing, FirstZ = LampFirstZ, Range = 28f, Intensity = 1.6f,
            Sides = LampSides.Left, Color = new Color(1f, 0.72f, 0.4f),
        };
    }

    public override float Height(float x, float phaseZ)
    {
        float d = MathF.Abs(x);
        // One minus the absolute noise peaks where the noise crosses zero, which draws the crests
        // as sharp lines, and the cube below narrows them. A noise of 0 gives 10 m of dune, 0.2
        // gives 0.8 cubed * 10 = 5.12 m and 0.5 gives 1.25 m.
        float ridge = 1f - MathF.Abs(Noise.Fbm(x / 90f, phaseZ / 125f, 0, 12, 2, 31));
        float dunes = ridge * ridge * ridge * 10f + Noise.Fbm(x / 40f, phaseZ / 50f, 0, 30, 2, 33) * 1.2f;
        float far = Smooth(150f, 420f, d) * (10f + 10f * Noise.Fbm(x / 120f, phaseZ / 100f, 0, 15, 2, 35));
        // Within 10 m of the centre line both blends are zero, so poles and lamps can stand at a
        // fixed -0.15. The dunes have their full height from 50 m out.
        return -0.15f + Smooth(10f, 50f, d) * dunes + far;
    }

    public override Color GroundColour(float x, float phaseZ)
    {
        float d = MathF.Abs(x);
        if (d < 13f) return new Color(0.84f, 0.80f, 0.76f);
        float tone = Noise.Hash01((int)MathF.Floor(x / 7f), (int)MathF.Floor(phaseZ / 12f), 41);
        float patch = Noise.Fbm(x / 70f, phaseZ / 75f, 0, 20, 2, 43);
        // The sand texture is warm already: keep the tints pale so the light, not the paint, gives the colour.
        var sand = Color.Lerp(new Color(0.90f, 0.86f, 0.82f), new Color(0.98f, 0.96f, 0.93f), tone);
        // Where the slow noise passes 0.25 the sand goes 60% of the way to a browner tone: a red
        // of 0.90 becomes 0.90 - 0.6 * 0.08 = 0.852.
        return patch > 0.25f ? Color.Lerp(sand, new Color(0.82f, 0.70f, 0.62f), 0.6f) : sand;
    }

    public override void Dress(SceneObject piece, float phase, int seed)
    {
        var rng = new Random(seed * 104729);
        var rocks = new Dressing(piece, "Rocks", _rock);
        var plants = new Dressing(piece, "Desert", _plants, cullDistance: 450f);
        Mesas(rocks, phase, rng, seed);
        Boulders(rocks, phase, rng, seed);
        Plants(plants, phase, rng);
        SceneObject? glows = Night ? piece.AddChild("LampGlows") : null;
        // This loop draws no random numbers, so poles and lamps can change without moving rocks or
        // plants.
        for (float z = PoleSpacing / 2f; z < Landscape.PieceLength; z += PoleSpacing)
        {
            plants.Place(_pole, new Vector3(PoleX, -0.15f, z));
            // The lamps stand every 100 m of the road itself, wherever the piece lies: by the phase, not the piece.
            if (MathF.Abs(Wrap(phase + z - LampFirstZ) % LampSpacing) > 1f) continue;
            // With phase 0 the pole at z 25 leaves a remainder of 0 and gets a lamp, while the one
            // at 75 leaves 50 and stays bare. With phase 50 it is the other way round.
            plants.Place(_poleLamp, new Vector3(PoleX, -0.15f, z));
            // By day the lamp still hangs on its pole, but there is no parent object for glows.
            if (glows == null) continue;
            Cars.LampGlow.Add(glows, "LampGlow", new Vector3(LampHeadX, LampHeadY - 0.25f, z), _lampGlow, 3.2f);
        }
        _rockGroups.AddRange(rocks.Groups);
    }

    /// <summary>One quality switch for every rock group of both pieces.</summary>
    public override void Finish(Engine e) => e.CreateObject("RockShaders").Add(new shaderChanger { rocks = _rockGroups.ToArray() });

    void Mesas(Dressing rocks, float phase, Random rng, int seed)
    {
        for (int i = 0; i < 5; i++)
        {
            // The sides alternate, and adding the seed flips the first one: seed 2 starts on the
            // left, seed 3 on the right.
            float side = (i + seed) % 2 == 0 ? -1f : 1f;
            float x = side * (110f + 150f * (float)rng.NextDouble());
            float z = 75f + 150f * i + 60f * (float)rng.NextDouble();
            bool butte = rng.NextDouble() < 0.35;
            // A butte is narrow and tall, 14 to 22 m in radius, and a mesa is 38 to 73 m. The
            // widest mesa at the nearest x of 110 still leaves 37 m to the centre line.
            float radius = butte ? 14f + 8f * (float)rng.NextDouble() : 38f + 35f * (float)rng.NextDouble();
            float height = butte ? 42f + 16f * (float)rng.NextDouble() : 32f + 28f * (float)rng.NextDouble();
            var mesh = Rocks.Mesa(radius, height, seed * 31 + i);
            rocks.Place(mesh, new Vector3(x, HeightAt(x, z, phase) - 1.5f, z), (float)rng.NextDouble() * 360f);
        }
    }

    // Boulders lie in small clusters near the road, between the rails and the dunes.
    void Boulders(Dressing rocks, float phase, Random rng, int seed)
    {
        for (int c = 0; c < 12; c++)
        {
            float side = rng.Next(2) == 0 ? -1f : 1f;
            float cx = side * (14f + 50f * MathF.Pow((float)rng.NextDouble(), 1.5f));
            float cz = 20f + 60f * c + 30f * (float)rng.NextDouble();
            int n = 2 + rng.Next(3);
            for (int k = 0; k < n; k++)
            {
                float x = cx + (float)(rng.NextDouble() - 0.5) * 12f, z = cz + (float)(rng.NextDouble() - 0.5) * 14f;
                // The scatter of up to 6 m could carry a rock from a cluster at 14 m in to 8 m, so
                // it is put back at 12 m on the cluster's own side.
                if (MathF.Abs(x) < 12f) x = side * 12f;
                // The first rock of a cluster is the big one, 2.5 to 5 in size; the others stay
                // below 2.4.
                float size = k == 0 ? 2.5f + 2.5f * (float)rng.NextDouble() : 0.8f + 1.6f * (float)rng.NextDouble();
                // With k at most 3, c * 7 + k runs from 0 to 80. That is below the factor 97, so
                // boulders get different shape seeds, also between pieces with different seeds.
                // Larger clusters or more of them must keep within these steps.
                rocks.Place(Rocks.Boulder(size, seed * 97 + c * 7 + k), new Vector3(x, HeightAt(x, z, phase) - 0.3f, z), (float)rng.NextDouble() * 360f);
            }
        }
    }

    void Plants(Dressing plants, float phase, Random rng)
    {
        for (int i = 0; i < 36; i++)
        {
            float side = rng.Next(2) == 0 ? -1f : 1f;
            float x = side * (12f + 130f * MathF.Pow((float)rng.NextDouble(), 1.5f)), z = (float)rng.NextDouble() * Landscape.PieceLength;
            // A cactus 12 to 16 m out on the left would crowd the line of poles at -13.5, so it
            // moves 4 m outward: -13 becomes -17. This comes before HeightAt, so the height fits
            // the new spot.
            if (side < 0 && MathF.Abs(x + 13.5f) < 2.5f) x -= 4f;
            plants.Place(_cacti[rng.Next(_cacti.Length)], new Vector3(x, HeightAt(x, z, phase) - 0.1f, z), (float)rng.NextDouble() * 360f,
                0.8f + 0.5f * (float)rng.NextDouble());
        }
        for (int i = 0; i < 45; i++)
        {
            float side = rng.Next(2) == 0 ? -1f : 1f;
            // Shrubs start nearer the road than cacti, at 10.5 m, and get no check against the
            // poles. The exponent crowds them toward the road: a draw of 0.5 gives about 70 m out
            // of a possible 190.
            float x = side * (10.5f + 180f * MathF.Pow((float)rng.NextDouble(), 1.6f)), z = (float)rng.NextDouble() * Landscape.PieceLength;
            plants.Place(_shrubs[rng.Next(_shrubs.Length)], new Vector3(x, HeightAt(x, z, phase) - 0.05f, z), (float)rng.NextDouble() * 360f,
                0.7f + 0.9f * (float)rng.NextDouble());
        }
    }
}
