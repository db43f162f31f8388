using System.Numerics;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>One material of one visible renderer, ready to draw: its uploaded mesh, model matrix and world bounds.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public GpuMesh Mesh;
    /// <summary>Model matrix in raylib's column-vector layout.</summary>
    public Matrix4x4 Model;
    public Vector3 Center;
    public float Radius;
    /// <summary>Rotated and scaled alike on every axis: the model matrix can turn its normals, so it may be instanced.</summary>
    public bool EvenScale;
    /// <summary>The sun's shadow it is drawn with: 0 none (it receives none, or lies outside the shadow map), 1 hard, 2 soft.</summary>
    public int Shadows;
}

/// <summary>Visible point and spot lights of the frame, packed the way the shaders take them.</summary>
internal sealed class FrameLights
{
    public const int Capacity = 256;

    public int Count;
    public readonly Vector4[] PositionRange = new Vector4[Capacity];
    public readonly Vector4[] Color = new Vector4[Capacity];
    /// <summary>Spot axis and cosine of half the cone; w below -1.5 marks a point light.</summary>
    public readonly Vector4[] Spot = new Vector4[Capacity];

    /// <summary>Up to <see cref="ShaderSources.MaxLights"/> lights nearest a sphere that reach it, for one draw.</summary>
    public readonly Vector4[] PickedPositionRange = new Vector4[ShaderSources.MaxLights];
    public readonly Vector4[] PickedColor = new Vector4[ShaderSources.MaxLights];
    public readonly Vector4[] PickedSpot = new Vector4[ShaderSources.MaxLights];
    readonly float[] _pickedDistance = new float[ShaderSources.MaxLights];

    /// <summary>From light <paramref name="i"/> to the surface of a sphere.</summary>
    float Gap(int i, Vector3 center, float radius)
    {
        var pr = PositionRange[i];
        return Vector3.Distance(new Vector3(pr.X, pr.Y, pr.Z), center) - radius;
    }

    /// <summary>Whether any light reaches the sphere.</summary>
    public bool Reach(Vector3 center, float radius)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Gap(i, center, radius) <= PositionRange[i].W) return true;
        }
        return false;
    }

    public int Pick(Vector3 center, float radius, int max)
    {
        max = Math.Min(max, ShaderSources.MaxLights);
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            var pr = PositionRange[i];
            float d = Gap(i, center, radius);
            if (d > pr.W) continue;
            // Insertion into the short list kept sorted by distance.
            int at = n < max ? n : max - 1;
            if (n == max && d >= _pickedDistance[at]) continue;
            while (at > 0 && _pickedDistance[at - 1] > d)
            {
                _pickedDistance[at] = _pickedDistance[at - 1];
                PickedPositionRange[at] = PickedPositionRange[at - 1];
                PickedColor[at] = PickedColor[at - 1];
                PickedSpot[at] = PickedSpot[at - 1];
                at--;
            }
            _pickedDistance[at] = d;
            PickedPositionRange[at] = pr;
            PickedColor[at] = Color[i];
            PickedSpot[at] = Spot[i];
            if (n < max) n++;
        }
        return n;
    }
}
