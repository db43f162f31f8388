namespace Closepass.Platform.Rendering.Raylib;

/// <summary>The compiled built-in shaders, by the engine's shader names, plus the renderer's own sky and depth shaders.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    public readonly ShaderProgram VertexLit;
    public readonly ShaderProgram Diffuse;
    public readonly ShaderProgram BumpedSpecular;
    public readonly ShaderProgram Unlit;
    public readonly ShaderProgram Sky;
    public readonly ShaderProgram Depth;

    public ShaderLibrary()
    {
        VertexLit = new(ShaderNames.VertexLit, ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment, withInstanced: true);
        Diffuse = new(ShaderNames.Diffuse, ShaderSources.PixelLitVertex, ShaderSources.DiffuseFragment, withInstanced: true);
        BumpedSpecular = new(ShaderNames.BumpedSpecular, ShaderSources.PixelLitVertex, ShaderSources.BumpedSpecularFragment, withInstanced: true);
        Unlit = new(ShaderNames.Unlit, ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, withInstanced: true);
        Sky = new("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Depth = new("Depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, withInstanced: true);
    }

    public bool AllValid => VertexLit.IsValid && Diffuse.IsValid && BumpedSpecular.IsValid && Unlit.IsValid && Sky.IsValid && Depth.IsValid;

    /// <summary>
    /// The program a material draws with. Without per-pixel lighting every lit shader falls back to the vertex-lit
    /// one; a material with no shader draws as Diffuse.
    /// </summary>
    public ShaderProgram For(Shader? shader, bool perPixel)
    {
        string name = shader?.Name ?? ShaderNames.Diffuse;
        if (name == ShaderNames.Unlit) return Unlit;
        if (!perPixel || name == ShaderNames.VertexLit) return VertexLit;
        return name == ShaderNames.BumpedSpecular ? BumpedSpecular : Diffuse;
    }

    public void Dispose()
    {
        VertexLit.Dispose(); Diffuse.Dispose(); BumpedSpecular.Dispose(); Unlit.Dispose(); Sky.Dispose(); Depth.Dispose();
    }
}
