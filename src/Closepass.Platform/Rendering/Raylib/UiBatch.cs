using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The UI's triangles for one frame, gathered in our own memory and handed to OpenGL in one upload: a draw call per
/// run of triangles that share a texture and shader, so shapes and text drawn from one atlas (shapes from its white
/// texel) take a single draw. Handing vertices to raylib one call at a time cost more than drawing them.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public RlColor Color;
    }

    /// <summary>Triangles drawn with one texture and shader; an outline run carries its outline's colour and reach.</summary>
    struct Run
    {
        public uint Texture;
        public bool Outline;
        public Vector4 OutlineColor;
        public Vector2 OutlineStep;
        public int Start, Count;
    }

    Vertex[] _vertices = new Vertex[8192];
    int _count;
    Run[] _runs = new Run[64];
    int _runCount;
    uint _vao, _vbo;
    int _capacity;

    /// <summary>The texture shapes are drawn from and the coordinates of a white texel in it.</summary>
    public uint ShapeTexture;
    public Vector2 WhiteUv;

    /// <summary>Draw calls and vertices of the last frame.</summary>
    public int Draws { get; private set; }
    public int Vertices { get; private set; }

    /// <summary>Goes on with the current run, or starts one, for triangles with this texture and the plain shader.</summary>
    public void Use(uint texture)
    {
        if (_runCount > 0)
        {
            ref var last = ref _runs[_runCount - 1];
            if (last.Texture == texture && !last.Outline) return;
        }
        Start(texture, false, default, default);
    }

    /// <summary>Starts a run of outlined text: each outlined label is its own run, since its outline is a uniform.</summary>
    public void UseOutline(uint texture, Vector4 color, Vector2 step) => Start(texture, true, color, step);

    void Start(uint texture, bool outline, Vector4 color, Vector2 step)
    {
        if (_runCount > 0 && _runs[_runCount - 1].Count == 0) _runCount--;
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Texture = texture, Outline = outline, OutlineColor = color, OutlineStep = step, Start = _count };
    }

    /// <summary>A flat-shaded triangle from the shape texture's white texel.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color) => Triangle(a, b, c, color, color, color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor ca, RlColor cb, RlColor cc)
    {
        Use(ShapeTexture);
        var v = Reserve(3);
        v[0] = new Vertex { Position = a, Uv = WhiteUv, Color = ca };
        v[1] = new Vertex { Position = b, Uv = WhiteUv, Color = cb };
        v[2] = new Vertex { Position = c, Uv = WhiteUv, Color = cc };
    }

    /// <summary>A textured rectangle in the current run, as raylib draws one: corners top left, bottom left, bottom right, top right.</summary>
    public void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RlColor color)
    {
        var v = Reserve(6);
        var tl = new Vertex { Position = new(x0, y0), Uv = new(u0, v0), Color = color };
        var bl = new Vertex { Position = new(x0, y1), Uv = new(u0, v1), Color = color };
        var br = new Vertex { Position = new(x1, y1), Uv = new(u1, v1), Color = color };
        var tr = new Vertex { Position = new(x1, y0), Uv = new(u1, v0), Color = color };
        v[0] = tl; v[1] = bl; v[2] = br;
        v[3] = tl; v[4] = br; v[5] = tr;
    }

    Span<Vertex> Reserve(int n)
    {
        if (_count + n > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + n));
        var span = _vertices.AsSpan(_count, n);
        _count += n;
        _runs[_runCount - 1].Count += n;
        return span;
    }

    /// <summary>Draws everything gathered since the last flush, run by run, and starts over.</summary>
    public void Flush(TextOutline text)
    {
        Vertices = _count;
        Draws = 0;
        if (_count == 0) { _runCount = 0; return; }
        Upload();
        var outline = text.Shader;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        int* locs = Rlgl.GetShaderLocsDefault();
        uint plain = Rlgl.GetShaderIdDefault();
        uint bound = 0;
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < _runCount; i++)
        {
            ref var run = ref _runs[i];
            if (run.Count == 0) continue;
            uint shader = run.Outline ? outline.Id : plain;
            int* l = run.Outline ? outline.Locs : locs;
            if (shader != bound || run.Outline)
            {
                Rlgl.EnableShader(shader);
                Rlgl.SetUniformMatrix(l[(int)ShaderLocationIndex.MatrixMvp], mvp);
                var white = Vector4.One;
                Rlgl.SetUniform(l[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                int unit = 0;
                Rlgl.SetUniform(l[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
                if (run.Outline)
                {
                    var color = run.OutlineColor;
                    var step = run.OutlineStep;
                    Rlgl.SetUniform(text.ColorLocation, &color, (int)ShaderUniformDataType.Vec4, 1);
                    Rlgl.SetUniform(text.StepLocation, &step, (int)ShaderUniformDataType.Vec2, 1);
                }
                bound = shader;
            }
            Rlgl.EnableTexture(run.Texture);
            Gl.DrawArrays(Gl.Triangles, run.Start, run.Count);
            Draws++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _count = 0;
        _runCount = 0;
    }

    /// <summary>Copies the vertices into the GPU buffer, growing it (and describing it again) when they outgrow it.</summary>
    void Upload()
    {
        int bytes = _count * sizeof(Vertex);
        fixed (Vertex* data = _vertices)
        {
            if (_vao == 0 || _capacity < bytes)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                if (_vao == 0) _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                _capacity = Math.Max(bytes, _vertices.Length * sizeof(Vertex));
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity, true);
                int* locs = Rlgl.GetShaderLocsDefault();
                Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, Gl.Float, false, 0);
                Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Gl.Float, false, 8);
                Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, Gl.UnsignedByte, true, 16);
            }
            else Rlgl.EnableVertexArray(_vao);
            Rlgl.UpdateVertexBuffer(_vbo, data, bytes, 0);
        }
    }

    static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = 0;
    }
}
