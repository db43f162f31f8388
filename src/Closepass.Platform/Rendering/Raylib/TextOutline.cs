using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// Outlined text in one draw: each glyph's pixel takes the strongest of eight neighbours at the outline's width for
/// the outline's cover, under the glyph's own. Eight shifted copies under the text cost the CPU renderer nine times
/// the text's pixels. The glyphs' padding in the font atlas bounds the width, in texels, it can reach.
/// </summary>
internal sealed class TextOutline : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec2 outlineStep;
        out vec4 finalColor;

        float cover(vec2 offset) { return texture(texture0, fragTexCoord + offset).a; }

        void main()
        {
            vec2 d = outlineStep, e = outlineStep * 0.7071;
            float ring = max(max(max(cover(vec2(d.x, 0.0)), cover(vec2(-d.x, 0.0))), max(cover(vec2(0.0, d.y)), cover(vec2(0.0, -d.y)))),
                             max(max(cover(e), cover(-e)), max(cover(vec2(e.x, -e.y)), cover(vec2(-e.x, e.y)))));
            vec4 fill = fragColor * colDiffuse;
            float a = fill.a * cover(vec2(0.0));
            float o = outlineColor.a * ring * (1.0 - a);
            float alpha = a + o;
            finalColor = alpha > 0.0 ? vec4((fill.rgb * a + outlineColor.rgb * o) / alpha, alpha) : vec4(0.0);
        }
        """;

    RlShader _shader;
    int _colorLoc = -1, _stepLoc = -1;
    bool _loaded;

    /// <summary>False when the shader did not compile: the caller then draws the outline as shifted copies.</summary>
    public bool Ready
    {
        get
        {
            if (!_loaded) Load();
            return _shader.Id != 0 && _stepLoc >= 0;
        }
    }

    void Load()
    {
        _loaded = true;
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, Fragment);
        if (_shader.Id == 0) return;
        _colorLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "outlineColor");
        _stepLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "outlineStep");
    }

    public RlShader Shader => _shader;
    public int ColorLocation => _colorLoc;
    public int StepLocation => _stepLoc;

    /// <summary>Starts a run of text with an outline <paramref name="width"/> pixels wide, at <paramref name="px"/> pixels a line.</summary>
    public static void Use(UiBatch batch, Font font, float px, RlColor outline, float width)
    {
        // In atlas texels: the glyph is drawn px / BaseSize times its atlas size.
        float texels = Math.Min(width * FontSet.BaseSize / px, FontFaces.Padding - 0.5f);
        var step = new Vector2(texels / font.Texture.Width, texels / font.Texture.Height);
        var c = new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f;
        batch.UseOutline(font.Texture.Id, c, step);
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib_cs.Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
