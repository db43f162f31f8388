namespace Closepass.Platform.Rendering.Raylib;

/// <summary>The built-in shaders, by the engine's shader names, plus the renderer's own sky and depth shaders.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    public readonly ShaderFamily VertexLit;
    public readonly ShaderFamily Diffuse;
    public readonly ShaderFamily BumpedSpecular;
    public readonly ShaderFamily Unlit;
    public readonly ShaderProgram Sky;
    public readonly ShaderProgram Depth;
    public readonly ShaderProgram Antialias;

    public ShaderLibrary()
    {
        VertexLit = new(ShaderNames.VertexLit, ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment);
        Diffuse = new(ShaderNames.Diffuse, ShaderSources.PixelLitVertex, ShaderSources.DiffuseFragment);
        BumpedSpecular = new(ShaderNames.BumpedSpecular, ShaderSources.PixelLitVertex, ShaderSources.BumpedSpecularFragment);
        Unlit = new(ShaderNames.Unlit, ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, hasLooks: false);
        Sky = new("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Depth = new("Depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, withInstanced: true);
        Antialias = new("Antialias", ShaderSources.ScreenVertex, ShaderSources.AntialiasFragment);
    }

    /// <summary>Whether the plain look of every shader compiled (the others compile when first drawn).</summary>
    public bool AllValid => VertexLit.For(0, false, false).IsValid && Diffuse.For(0, false, false).IsValid
        && BumpedSpecular.For(0, false, false).IsValid && Unlit.For(0, false, false).IsValid && Sky.IsValid && Depth.IsValid && Antialias.IsValid;

    /// <summary>Compiles every look of every shader; true when all compiled.</summary>
    public bool CompileAll() => VertexLit.CompileAll() & Diffuse.CompileAll() & BumpedSpecular.CompileAll() & Unlit.CompileAll();

    /// <summary>
    /// The shader a material draws with. Without per-pixel lighting every lit shader falls back to the vertex-lit
    /// one; a material with no shader draws as Diffuse.
    /// </summary>
    public ShaderFamily For(Shader? shader, bool perPixel)
    {
        string name = shader?.Name ?? ShaderNames.Diffuse;
        if (name == ShaderNames.Unlit) return Unlit;
        if (!perPixel || name == ShaderNames.VertexLit) return VertexLit;
        return name == ShaderNames.BumpedSpecular ? BumpedSpecular : Diffuse;
    }

    public void Dispose()
    {
        VertexLit.Dispose(); Diffuse.Dispose(); BumpedSpecular.Dispose(); Unlit.Dispose(); Sky.Dispose(); Depth.Dispose(); Antialias.Dispose();
    }
}
