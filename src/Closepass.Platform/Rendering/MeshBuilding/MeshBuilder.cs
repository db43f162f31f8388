using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering.MeshBuilding;

/// <summary>
/// Accumulates indexed vertices (position, normal, UV, optional colour) and triangles, then makes a <see cref="Mesh"/>.
/// Front faces wind counter-clockwise seen from outside in a right-handed frame: cross(b - a, c - a) points along the outward normal.
/// Colours are only written to the mesh when some vertex was given one; the rest then count as white.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions;
    readonly List<Vector3> _normals;
    readonly List<Vector2> _uvs;
    readonly List<Color> _colors;
    readonly List<int> _indices;
    bool _hasColors;

    public MeshBuilder(int vertexCapacity = 64, int indexCapacity = 192)
    {
        _positions = new(vertexCapacity);
        _normals = new(vertexCapacity);
        _uvs = new(vertexCapacity);
        _colors = new(vertexCapacity);
        _indices = new(indexCapacity);
    }

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White, false);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color) => AddVertex(position, normal, uv, color, true);

    int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color, bool colored)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        _hasColors |= colored;
        return _positions.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => _positions[vertex];
    public Vector3 NormalOf(int vertex) => _normals[vertex];
    public Color ColorOf(int vertex) => _colors[vertex];

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles for corners a, b, c, d given in winding order (counter-clockwise from the front).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A triangle whose front is the side <paramref name="outward"/> points to, whatever order the corners come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]), outward) < 0f)
            AddTriangle(a, c, b);
        else
            AddTriangle(a, b, c);
    }

    /// <summary>A quad of corners in order around its edge (either way round) whose front faces <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        var p = _positions;
        // The diagonal cross product measures the whole quad, so a corner that bends slightly does not flip it.
        if (Vector3.Dot(Vector3.Cross(p[c] - p[a], p[d] - p[b]), outward) < 0f)
            AddQuad(a, d, c, b);
        else
            AddQuad(a, b, c, d);
    }

    /// <summary>
    /// A flat quad with its own four vertices: corners bottom-left, bottom-right, top-right, top-left as seen from its front.
    /// UVs put v = 0 along the top edge, as texture rows are stored top first, so images stand upright.
    /// </summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var n = Vector3.Normalize(Vector3.Cross(p2 - p0, p3 - p1));
        int a = AddVertex(p0, n, new Vector2(0, 1));
        int b = AddVertex(p1, n, new Vector2(1, 1));
        int c = AddVertex(p2, n, new Vector2(1, 0));
        int d = AddVertex(p3, n, new Vector2(0, 0));
        AddQuad(a, b, c, d);
    }

    /// <summary>Appends every vertex and triangle of <paramref name="mesh"/> as it is.</summary>
    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    /// <summary>
    /// Appends <paramref name="mesh"/> moved by <paramref name="transform"/>: normals go through the inverse transpose and are
    /// renormalized, and a mirroring transform (negative determinant) has its triangles rewound so fronts stay outside.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 transform)
    {
        int first = _positions.Count;
        var normalMatrix = NormalMatrix(transform);
        bool mirrored = transform.GetDeterminant() < 0f;
        bool hasUvs = mesh.UVs.Length == mesh.Vertices.Length;
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        var colors = mesh.Colors;
        if (colors != null && colors.Length == mesh.Vertices.Length) _hasColors = true;
        else colors = null;

        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = hasNormals ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            float length = n.Length();
            _positions.Add(Vector3.Transform(mesh.Vertices[i], transform));
            _normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
            _uvs.Add(hasUvs ? mesh.UVs[i] : Vector2.Zero);
            _colors.Add(colors != null ? colors[i] : Color.White);
        }

        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            if (mirrored) AddTriangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            else AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    /// <summary>Moves the vertices from <paramref name="firstVertex"/> on by a rotation, scale or translation that does not mirror.</summary>
    public void Transform(in Matrix4x4 transform, int firstVertex = 0)
    {
        var normalMatrix = NormalMatrix(transform);
        for (int i = firstVertex; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], transform);
            _normals[i] = Vector3.Normalize(Vector3.TransformNormal(_normals[i], normalMatrix));
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UVs = _uvs.ToArray(),
            Colors = _hasColors ? _colors.ToArray() : null,
            Indices = _indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
    }

    static Matrix4x4 NormalMatrix(in Matrix4x4 transform) =>
        Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
}
