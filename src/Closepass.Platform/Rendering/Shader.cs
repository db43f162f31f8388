namespace Closepass.Platform.Rendering;

/// <summary>A built-in shader, looked up by name with <see cref="Graphics.FindShader"/>; the renderer compiles the GLSL.</summary>
public sealed class Shader
{
    public readonly string Name;

    internal Shader(string name) => Name = name;

    public override string ToString() => Name;
}

/// <summary>Names of the built-in shaders.</summary>
public static class ShaderNames
{
    /// <summary>Cheap diffuse lit per vertex: for low quality and far scenery.</summary>
    public const string VertexLit = "VertexLit";
    /// <summary>Diffuse lit per pixel, with fog, sun shadow and the nearest point and spot lights.</summary>
    public const string Diffuse = "Diffuse";
    /// <summary>Per-pixel diffuse with a tangent-space normal map and a specular highlight.</summary>
    public const string BumpedSpecular = "BumpedSpecular";
    /// <summary>Colour and texture only, no lighting (sky, glowing lamps).</summary>
    public const string Unlit = "Unlit";
    /// <summary>
    /// Car paint: per-pixel diffuse under a clear coat, with a sharp and a soft highlight, a fresnel rim and the sky
    /// and ground mirrored by <see cref="Material.Reflection"/>; lit per vertex at low detail. A vertex colour whose
    /// alpha is 1 is multiplied by the material colour (the paint); one with a lower alpha keeps its own colour and
    /// reflects by that alpha (glass about 0.9, rubber about 0.05), so trim, glass and paint share one mesh.
    /// </summary>
    public const string CarPaint = "CarPaint";
    /// <summary>
    /// A soft round glow that always faces the camera (lamps, sparks, smoke): the object's position is its centre, its
    /// x scale its size. The colour and emission give its light; <see cref="Material.Specular"/> 1 shows it only to
    /// those it shines at along the object's +z, 0 all round. Fades into fog. Drawn additive or alpha-blended.
    /// </summary>
    public const string Glow = "Glow";
    /// <summary>A flat, unlit, alpha-blended mark lying where its mesh lies (skid marks), soft along its sides.</summary>
    public const string Decal = "Decal";

    public static readonly string[] All = { VertexLit, Diffuse, BumpedSpecular, Unlit, CarPaint, Glow, Decal };
}
