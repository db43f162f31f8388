using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>A scene's light and atmosphere: one directional sun, ambient sky light, exponential fog matched to the sky.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground), world space.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.35f));
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 1f;
    public Color AmbientColor = new(0.42f, 0.46f, 0.52f);
    public Color SkyTopColor = new(0.32f, 0.52f, 0.82f);
    public Color SkyHorizonColor = new(0.72f, 0.8f, 0.9f);
    /// <summary>Fog colour; it should match the sky at the horizon so the far road fades into it.</summary>
    public Color FogColor = new(0.72f, 0.8f, 0.9f);
    /// <summary>Exponential fog density per metre (visibility = exp(-(density * distance)^2)).</summary>
    public float FogDensity = 0.004f;
    public bool Fog = true;
    /// <summary>Soft shimmer of hot air over the road (desert), 0 for none.</summary>
    public float HeatHaze;
    /// <summary>The ground as shiny surfaces mirror it below the horizon (the sky above it is the sky's colours).</summary>
    public Color GroundColor = new(0.3f, 0.31f, 0.3f);
    /// <summary>How bright the sun's disc is drawn in the sky, on top of the sun's light (a moon's disc is far brighter than its light).</summary>
    public float SunDisc = 1f;
    /// <summary>Stars in the sky above the horizon, 0 for none to 1.</summary>
    public float Stars;
    /// <summary>Whether the sun casts shadows (a faint moon need not: its shadow pass would cost a frame's worth for little).</summary>
    public bool SunShadows = true;
    /// <summary>A row of identical lamps along the world z axis lighting whatever is near (street lamps at night).</summary>
    public LampRow Lamps;
}

/// <summary>Which side of the road a <see cref="LampRow"/>'s lamps stand on.</summary>
public enum LampSides { Alternate, Right, Left, Both }

/// <summary>
/// Lamps standing at z = <see cref="FirstZ"/> + k × <see cref="Spacing"/> for every whole k, their heads at height
/// <see cref="Height"/> and <see cref="X"/> from the z axis: on alternate sides (+x for even k), on one side or on
/// both. Each shines downward, fading to nothing at <see cref="Range"/> metres; lit by the shaders, so they cost no
/// light slots and break no batch.
/// </summary>
public struct LampRow
{
    public float X, Height, Spacing, FirstZ, Range, Intensity;
    public LampSides Sides;
    public Color Color;

    public readonly bool On => Range > 0f && Intensity > 0f && Spacing > 0f;
}
