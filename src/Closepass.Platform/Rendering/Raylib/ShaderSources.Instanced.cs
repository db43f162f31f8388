namespace Closepass.Platform.Rendering.Raylib;

internal static partial class ShaderSources
{
    /// <summary>Where an instanced program takes each copy's model matrix: four attribute slots clear of raylib's own.</summary>
    public const int InstanceTransformLocation = 10;

    /// <summary>
    /// The instanced form of a vertex shader: the model matrix comes per copy from an attribute instead of a uniform,
    /// and raylib's mvp uniform then holds view and projection only. Copies drawn this way are rotated and evenly
    /// scaled, so the model matrix turns their normals too.
    /// </summary>
    public static string Instanced(string vertex)
    {
        string s = Replace(vertex, "#version 330\n", $"#version 330\nlayout(location = {InstanceTransformLocation}) in mat4 instanceTransform;\n");
        s = s.Replace("uniform mat4 matModel;\n", "").Replace("uniform mat4 matNormal;\n", "");
        // Shaders that place their own vertices take view and projection from viewProj and never touch mvp.
        if (!s.Contains("uniform mat4 viewProj;")) s = Replace(s, "mvp * vec4(vertexPosition, 1.0)", "mvp * (instanceTransform * vec4(vertexPosition, 1.0))");
        return s.Replace("matModel", "instanceTransform").Replace("matNormal", "instanceTransform");
    }

    static string Replace(string source, string what, string with) =>
        source.Contains(what) ? source.Replace(what, with) : throw new InvalidOperationException($"Shader source lacks '{what.Trim()}'.");
}
