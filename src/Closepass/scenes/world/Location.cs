using System.Numerics;
using Closepass.Assets.Terrain;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Scenes.World;

/// <summary>
/// What makes a location its own: light and sky, the shape and colour of the ground, and what stands on it.
/// Heights are asked at a piece-local x and a phase z: the two pieces cover phases 0–750 and 750–1500 and the ground
/// repeats every 1500 m of phase, so wherever a piece is moved its edges meet the other piece's exactly.
/// </summary>
public abstract class Location
{
    public const float Period = 2 * Landscape.PieceLength;

    public abstract void Light(RenderSettings scene);

    /// <summary>The location by night: a moonlit sky with stars, dark fog, and whatever lamps light the road.</summary>
    public abstract void NightLight(RenderSettings scene);

    /// <summary>Whether the location is being built for a night drive (set before the pieces are dressed).</summary>
    public bool Night { get; set; }

    public abstract Material Ground { get; }

    /// <summary>Column edges of the ground grid across the road.</summary>
    protected abstract float[] Columns { get; }
    protected virtual int Rows => 30;
    /// <summary>Metres per ground texture repeat: a whole number of them fits in a piece.</summary>
    protected virtual float UvTile => 10f;

    /// <summary>Ground height at x across the road and phase z; about -0.15 under and beside the road.</summary>
    public abstract float Height(float x, float phaseZ);

    /// <summary>Colour of the ground cell starting at x and phase z.</summary>
    public abstract Color GroundColour(float x, float phaseZ);

    /// <summary>Dresses a piece; <paramref name="phase"/> is the phase z of its start, <paramref name="seed"/> differs per piece.</summary>
    public abstract void Dress(SceneObject piece, float phase, int seed);

    /// <summary>Called once both pieces are dressed.</summary>
    public virtual void Finish(Engine e) { }

    /// <summary>Half the width of the ground strip along the road that takes shadows: cars and guard rails cast
    /// nothing farther out, so the fields beyond are drawn without the shadow's lookups.</summary>
    public const float ShadowStrip = 22f;

    /// <summary>The ground of a piece in three meshes that meet edge to edge: the strip within
    /// <see cref="ShadowStrip"/> of the road, and the fields left and right of it.</summary>
    public (Mesh Strip, Mesh Left, Mesh Right) GroundMeshes(float phase)
    {
        var columns = Columns;
        int left = Array.IndexOf(columns, -ShadowStrip), right = Array.IndexOf(columns, ShadowStrip);
        if (left < 0 || right < 0) throw new InvalidOperationException($"the ground's columns have no edge at ±{ShadowStrip} m");
        return (GroundMesh(columns[left..(right + 1)], phase), GroundMesh(columns[..(left + 1)], phase), GroundMesh(columns[right..], phase));
    }

    Mesh GroundMesh(float[] columns, float phase) => GroundGrid.Build(columns, Landscape.PieceLength, Rows,
        (x, z) => HeightAt(x, z, phase), (x, z) => GroundColour(x, Wrap(phase + z)), UvTile);

    protected float HeightAt(float x, float localZ, float phase) => Height(x, Wrap(phase + localZ));

    protected static float Wrap(float z) => z - MathF.Floor(z / Period) * Period;

    /// <summary>The night sky and air every location shares: deep blue overhead, a moon ahead and to the left, stars.</summary>
    protected static void Moonlit(RenderSettings s, Color moon, float moonLight, Color ambient, Color top, Color horizon, float fog)
    {
        // The moon hangs ahead of the driver, so it lights the cars' faces that look back at the camera only faintly.
        s.SunDirection = Vector3.Normalize(new Vector3(0.38f, -0.42f, -0.82f));
        s.SunColor = moon;
        s.SunIntensity = moonLight;
        s.SunDisc = 5f;
        s.SunShadows = false;
        s.AmbientColor = ambient;
        s.SkyTopColor = top;
        s.SkyHorizonColor = horizon;
        s.FogColor = horizon;
        s.FogDensity = fog;
        s.Fog = true;
        s.HeatHaze = 0f;
        s.Stars = 1f;
    }
}
