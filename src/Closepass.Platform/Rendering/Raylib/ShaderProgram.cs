using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using RlMaterial = Raylib_cs.Material;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// One compiled shader with the uniform locations the renderer sets, and the raylib material it is drawn with
/// (its texture slots are filled per draw). A location of -1 means the shader does not use that uniform.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public readonly string Name;
    public readonly RlShader Shader;
    public RlMaterial Material;
    public readonly int Tiling, SunDir, SunColor, Ambient, ViewPos, FogColor, FogDensity;
    public readonly int LightCount, LightPosRange, LightColor, LightSpot;
    public readonly int LightVP, ShadowTexel;
    public readonly int Emission, Specular, Shininess;
    public readonly int HeatHaze, HazeTime;
    public readonly int Texel, UvMax;
    public readonly int Reflection, EnvTop, EnvHorizon, EnvGround, LampRow, LampRowLight, LampRowSides;
    public readonly int ViewProj, CamRight, CamUp;

    /// <summary>The frame whose shared values (sun, fog, shadow) were last set, so they are set once a frame.</summary>
    public int FrameSet = -1;

    /// <summary>The same program drawing many copies of a mesh at once, each with its own model matrix (see
    /// <see cref="ShaderSources.Instanced"/>); only a program made with one has it.</summary>
    public ShaderProgram Instanced => _instanced ?? NoInstanced();
    readonly ShaderProgram? _instanced;

    public ShaderProgram(string name, string vertex, string fragment, bool withInstanced = false) : this(name, vertex, fragment, -1)
    {
        if (withInstanced) _instanced = new ShaderProgram(name, ShaderSources.Instanced(vertex), fragment, ShaderSources.InstanceTransformLocation);
    }

    ShaderProgram(string name, string vertex, string fragment, int instanceTransformLocation)
    {
        Name = name;
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib's instanced draw feeds the per-copy matrices to the attribute at the model-matrix slot.
        if (instanceTransformLocation >= 0) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceTransformLocation;
        Tiling = Loc("tiling");
        SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); Ambient = Loc("ambient");
        ViewPos = Loc("viewPos"); FogColor = Loc("fogColor"); FogDensity = Loc("fogDensity");
        LightCount = Loc("lightCount"); LightPosRange = Loc("lightPosRange"); LightColor = Loc("lightColor"); LightSpot = Loc("lightSpot");
        LightVP = Loc("lightVP"); ShadowTexel = Loc("shadowTexel");
        Emission = Loc("emission"); Specular = Loc("specular"); Shininess = Loc("shininess");
        HeatHaze = Loc("heatHaze"); HazeTime = Loc("hazeTime");
        Texel = Loc("texel"); UvMax = Loc("uvMax");
        Reflection = Loc("reflection"); EnvTop = Loc("envTop"); EnvHorizon = Loc("envHorizon"); EnvGround = Loc("envGround");
        LampRow = Loc("lampRow"); LampRowLight = Loc("lampRowLight"); LampRowSides = Loc("lampRowSides");
        ViewProj = Loc("viewProj"); CamRight = Loc("camRight"); CamUp = Loc("camUp");
        // raylib binds material map i to the sampler at locs[MapAlbedo + i]: the shadow map rides in the occlusion slot.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("shadowMap");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && (_instanced?.IsValid ?? true);

    public int Loc(string uniform) => Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int loc, float v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Matrix4x4 raylibMatrix) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(Shader, loc, raylibMatrix); }

    public void Set(int loc, Vector4[] values, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (Vector4* p = values) Raylib_cs.Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Makes this program and its instanced variant take the frame's shared values afresh.</summary>
    public void ForgetFrame()
    {
        FrameSet = -1;
        _instanced?.FrameSet = -1;
    }

    ShaderProgram NoInstanced() => throw new InvalidOperationException($"The {Name} program was made without an instanced variant.");

    public void Dispose()
    {
        // The material's maps are raylib's; the shader goes separately so the default one is never unloaded.
        Raylib_cs.Raylib.UnloadShader(Shader);
        Raylib_cs.Raylib.MemFree(Material.Maps);
        _instanced?.Dispose();
    }
}
