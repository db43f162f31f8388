namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// One built-in lit shader compiled for each look it is drawn with: the sun's shadow (none, hard or soft), the heat
/// haze, the nearest point and spot lights and the row of street lamps, each as a define. The software renderer works
/// out a branch's both sides and a loop's body at least once for every pixel, even when a uniform decides them, so a
/// pixel pays only for what its program was compiled with. Programs are compiled when first drawn.
/// </summary>
internal sealed class ShaderFamily : IDisposable
{
    public const int ShadowLooks = 3;

    public readonly string Name;
    readonly string _vertex, _fragment;
    readonly bool _hasLooks;
    readonly ShaderProgram[] _programs;

    /// <param name="hasLooks">False for a shader with neither shadow nor haze: one program serves every look.</param>
    public ShaderFamily(string name, string vertex, string fragment, bool hasLooks = true)
    {
        Name = name;
        _vertex = vertex;
        _fragment = fragment;
        _hasLooks = hasLooks;
        _programs = new ShaderProgram[hasLooks ? ShadowLooks * 8 : 1];
    }

    /// <summary>The program for a look: <paramref name="shadows"/> 0 none, 1 hard, 2 soft; <paramref name="lights"/>
    /// when point or spot lights reach the draw; <paramref name="lamps"/> when the scene's lamp row is lit.</summary>
    public ShaderProgram For(int shadows, bool haze, bool lights, bool lamps)
    {
        int i = _hasLooks ? ((Math.Clamp(shadows, 0, ShadowLooks - 1) * 2 + (haze ? 1 : 0)) * 2 + (lights ? 1 : 0)) * 2 + (lamps ? 1 : 0) : 0;
        return _programs[i] ??= Compile(i);
    }

    /// <summary>The look with no shadow, haze or lights.</summary>
    public ShaderProgram Plain => For(0, false, false, false);

    ShaderProgram Compile(int i)
    {
        string vertex = _vertex, fragment = _fragment;
        if (_hasLooks)
        {
            // Both stages take the defines: the vertex-lit shader lights its vertices with the same code.
            string defines = $"#define SHADOWS {i / 8}\n" + ((i / 4) % 2 == 1 ? "#define HAZE\n" : "") + ((i / 2) % 2 == 1 ? "#define LIGHTS\n" : "")
                + (i % 2 == 1 ? "#define LAMPS\n" : "");
            vertex = vertex.Replace("#version 330\n", "#version 330\n" + defines);
            fragment = fragment.Replace("#version 330\n", "#version 330\n" + defines);
        }
        return new ShaderProgram(Name, vertex, fragment, withInstanced: true);
    }

    /// <summary>Compiles every look now; true when all of them compiled.</summary>
    public bool CompileAll()
    {
        bool valid = true;
        for (int i = 0; i < _programs.Length; i++) valid &= (_programs[i] ??= Compile(i)).IsValid;
        return valid;
    }

    /// <summary>Makes every compiled look take the frame's shared values afresh.</summary>
    public void ForgetFrame()
    {
        foreach (var p in _programs) p?.ForgetFrame();
    }

    public void Dispose()
    {
        foreach (var p in _programs) p?.Dispose();
    }
}
