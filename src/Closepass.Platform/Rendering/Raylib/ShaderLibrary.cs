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
    readonly ShaderProgram _vertexLitInstanced, _diffuseInstanced, _bumpedInstanced, _unlitInstanced;
    public readonly ShaderProgram DepthInstanced;

    public ShaderLibrary()
    {
        VertexLit = new(ShaderNames.VertexLit, ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment);
        Diffuse = new(ShaderNames.Diffuse, ShaderSources.PixelLitVertex, ShaderSources.DiffuseFragment);
        BumpedSpecular = new(ShaderNames.BumpedSpecular, ShaderSources.PixelLitVertex, ShaderSources.BumpedSpecularFragment);
        Unlit = new(ShaderNames.Unlit, ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        Sky = new("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Depth = new("Depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _vertexLitInstanced = new(ShaderNames.VertexLit, ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment, instanced: true);
        _diffuseInstanced = new(ShaderNames.Diffuse, ShaderSources.PixelLitVertex, ShaderSources.DiffuseFragment, instanced: true);
        _bumpedInstanced = new(ShaderNames.BumpedSpecular, ShaderSources.PixelLitVertex, ShaderSources.BumpedSpecularFragment, instanced: true);
        _unlitInstanced = new(ShaderNames.Unlit, ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, instanced: true);
        DepthInstanced = new("Depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, instanced: true);
    }

    public bool AllValid => VertexLit.IsValid && Diffuse.IsValid && BumpedSpecular.IsValid && Unlit.IsValid && Sky.IsValid && Depth.IsValid
        && _vertexLitInstanced.IsValid && _diffuseInstanced.IsValid && _bumpedInstanced.IsValid && _unlitInstanced.IsValid && DepthInstanced.IsValid;

    /// <summary>The instanced twin of a scene program.</summary>
    public ShaderProgram InstancedOf(ShaderProgram program) =>
        program == VertexLit ? _vertexLitInstanced : program == Diffuse ? _diffuseInstanced
        : program == BumpedSpecular ? _bumpedInstanced : program == Unlit ? _unlitInstanced
        : program == Depth ? DepthInstanced : throw new ArgumentException($"No instanced form of '{program.Name}'.");

    /// <summary>
    /// The program a material draws with. Without per-pixel lighting every lit shader falls back to the vertex-lit
    /// one; a material with no shader draws as Diffuse.
    /// </summary>
    public ShaderProgram For(Shader shader, bool perPixel)
    {
        string name = shader?.Name ?? ShaderNames.Diffuse;
        if (name == ShaderNames.Unlit) return Unlit;
        if (!perPixel || name == ShaderNames.VertexLit) return VertexLit;
        return name == ShaderNames.BumpedSpecular ? BumpedSpecular : Diffuse;
    }

    public void Dispose()
    {
        VertexLit.Dispose(); Diffuse.Dispose(); BumpedSpecular.Dispose(); Unlit.Dispose(); Sky.Dispose(); Depth.Dispose();
        _vertexLitInstanced.Dispose(); _diffuseInstanced.Dispose(); _bumpedInstanced.Dispose(); _unlitInstanced.Dispose(); DepthInstanced.Dispose();
    }
}
