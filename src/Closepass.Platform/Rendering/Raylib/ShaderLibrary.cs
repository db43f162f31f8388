namespace Closepass.Platform.Rendering.Raylib;

/// <summary>The built-in shaders, by the engine's shader names, plus the renderer's own sky and depth shaders.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    public readonly ShaderFamily VertexLit;
    public readonly ShaderFamily Diffuse;
    public readonly ShaderFamily BumpedSpecular;
    public readonly ShaderFamily Unlit;
    public readonly ShaderFamily CarPaint;
    public readonly ShaderFamily CarPaintVertexLit;
    public readonly ShaderFamily Glow;
    public readonly ShaderFamily Decal;
    public readonly ShaderProgram Sky;
    public readonly ShaderProgram Depth;
    public readonly ShaderProgram Antialias;
    readonly ShaderFamily[] _families;

    public ShaderLibrary()
    {
        VertexLit = new(ShaderNames.VertexLit, ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment);
        Diffuse = new(ShaderNames.Diffuse, ShaderSources.PixelLitVertex, ShaderSources.DiffuseFragment);
        BumpedSpecular = new(ShaderNames.BumpedSpecular, ShaderSources.PixelLitVertex, ShaderSources.BumpedSpecularFragment);
        Unlit = new(ShaderNames.Unlit, ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, hasLooks: false);
        CarPaint = new(ShaderNames.CarPaint, ShaderSources.PixelLitVertex, ShaderSources.CarPaintFragment);
        CarPaintVertexLit = new(ShaderNames.CarPaint, ShaderSources.CarPaintVertexLitVertex, ShaderSources.CarPaintVertexLitFragment);
        Glow = new(ShaderNames.Glow, ShaderSources.GlowVertex, ShaderSources.GlowFragment, hasLooks: false);
        Decal = new(ShaderNames.Decal, ShaderSources.DecalVertex, ShaderSources.DecalFragment, hasLooks: false);
        Sky = new("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Depth = new("Depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, withInstanced: true);
        Antialias = new("Antialias", ShaderSources.ScreenVertex, ShaderSources.AntialiasFragment);
        _families = [VertexLit, Diffuse, BumpedSpecular, Unlit, CarPaint, CarPaintVertexLit, Glow, Decal];
    }

    /// <summary>Whether the plain look of every shader compiled (the others compile when first drawn).</summary>
    public bool AllValid
    {
        get
        {
            bool valid = Sky.IsValid && Depth.IsValid && Antialias.IsValid;
            foreach (var f in _families) valid &= f.Plain.IsValid;
            return valid;
        }
    }

    /// <summary>Compiles every look of every shader; true when all compiled.</summary>
    public bool CompileAll()
    {
        bool valid = true;
        foreach (var f in _families) valid &= f.CompileAll();
        return valid;
    }

    /// <summary>
    /// The shader a material draws with. Without per-pixel lighting every lit shader falls back to the vertex-lit
    /// one (paint to its own vertex-lit form); a material with no shader draws as Diffuse.
    /// </summary>
    public ShaderFamily For(Shader? shader, bool perPixel)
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
        foreach (var f in _families) f.ForgetFrame();
        Sky.ForgetFrame();
        Depth.ForgetFrame();
        Antialias.ForgetFrame();
    }

    public void Dispose()
    {
        foreach (var f in _families) f.Dispose();
        Sky.Dispose(); Depth.Dispose(); Antialias.Dispose();
    }
}
