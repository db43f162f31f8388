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

    public static readonly string[] All = { VertexLit, Diffuse, BumpedSpecular, Unlit };
}
