using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

public enum LightType { Point, Spot }

/// <summary>
/// A point or spot light (headlights, brake lights, hazard lights). The components set its intensity; the renderer
/// lights each object with the nearest few active lights. A spot shines along the object's forward axis.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    /// <summary>Distance in metres at which the light has faded to nothing.</summary>
    public float Range = 10f;
    public float Intensity = 1f;
    /// <summary>Full cone angle of a spot, degrees.</summary>
    public float SpotAngle = 50f;
    /// <summary>Renderers whose emission follows this light's intensity (the lamp glass of a brake light).</summary>
    public MeshRenderer[] Lamps = Array.Empty<MeshRenderer>();
}
