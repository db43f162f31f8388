namespace Closepass.Platform.Rendering.Raylib;

/// <summary>The compiled built-in shaders, by the engine's shader names, plus the renderer's own sky and depth shaders.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    public readonly ShaderProgram VertexLit;
    public readonly ShaderProgram Diffuse;
    public readonly ShaderProgram BumpedSpecular;
    public readonly ShaderProgram Unlit;
    public readonly ShaderProgram CarPaint;
    public readonly ShaderProgram CarPaintVertexLit;
    public readonly ShaderProgram Glow;
    public readonly ShaderProgram Decal;
    public readonly ShaderProgram Sky;
    public readonly ShaderProgram Depth;

    public ShaderLibrary()
    {
        VertexLit = new(ShaderNames.VertexLit, ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment, withInstanced: true);
        Diffuse = new(ShaderNames.Diffuse, ShaderSources.PixelLitVertex, ShaderSources.DiffuseFragment, withInstanced: true);
        BumpedSpecular = new(ShaderNames.BumpedSpecular, ShaderSources.PixelLitVertex, ShaderSources.BumpedSpecularFragment, withInstanced: true);
        Unlit = new(ShaderNames.Unlit, ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, withInstanced: true);
        CarPaint = new(ShaderNames.CarPaint, ShaderSources.PixelLitVertex, ShaderSources.CarPaintFragment, withInstanced: true);
        CarPaintVertexLit = new(ShaderNames.CarPaint, ShaderSources.CarPaintVertexLitVertex, ShaderSources.CarPaintVertexLitFragment, withInstanced: true);
        Glow = new(ShaderNames.Glow, ShaderSources.GlowVertex, ShaderSources.GlowFragment, withInstanced: true);
        Decal = new(ShaderNames.Decal, ShaderSources.DecalVertex, ShaderSources.DecalFragment, withInstanced: true);
        Sky = new("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Depth = new("Depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, withInstanced: true);
    }

    public bool AllValid => VertexLit.IsValid && Diffuse.IsValid && BumpedSpecular.IsValid && Unlit.IsValid && CarPaint.IsValid &&
        CarPaintVertexLit.IsValid && Glow.IsValid && Decal.IsValid && Sky.IsValid && Depth.IsValid;

    /// <summary>
    /// The program a material draws with. Without per-pixel lighting every lit shader falls back to the vertex-lit
    /// one (paint to its own vertex-lit form); a material with no shader draws as Diffuse.
    /// </summary>
    public ShaderProgram For(Shader? shader, bool perPixel)
    {
        string name = shader?.Name ?? ShaderNames.Diffuse;
        if (name == ShaderNames.Unlit) return Unlit;
        if (name == ShaderNames.Glow) return Glow;
        if (name == ShaderNames.Decal) return Decal;
        if (name == ShaderNames.CarPaint) return perPixel ? CarPaint : CarPaintVertexLit;
        if (!perPixel || name == ShaderNames.VertexLit) return VertexLit;
        return name == ShaderNames.BumpedSpecular ? BumpedSpecular : Diffuse;
    }

    /// <summary>Makes every program take its frame's shared values afresh: another renderer drew with them meanwhile.</summary>
    public void ForgetFrame()
    {
        foreach (var p in new[] { VertexLit, Diffuse, BumpedSpecular, Unlit, CarPaint, CarPaintVertexLit, Glow, Decal, Sky, Depth })
            p.ForgetFrame();
    }

    public void Dispose()
    {
        VertexLit.Dispose(); Diffuse.Dispose(); BumpedSpecular.Dispose(); Unlit.Dispose(); CarPaint.Dispose(); CarPaintVertexLit.Dispose();
        Glow.Dispose(); Decal.Dispose(); Sky.Dispose(); Depth.Dispose();
    }
}
