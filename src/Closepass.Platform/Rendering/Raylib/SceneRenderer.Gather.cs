using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class SceneRenderer
{
    readonly List<MeshRenderer> _renderers = new(1024);
    readonly List<Light> _lights = new(256);
    readonly FrameLights _frameLights = new();
    readonly Dictionary<MeshRenderer, Vector3> _lampEmission = new(256, ReferenceEqualityComparer.Instance);
    DrawItem[] _opaque = new DrawItem[512];
    float[] _opaqueKeys = new float[512];
    int _opaqueCount;
    DrawItem[] _transparent = new DrawItem[64];
    float[] _transparentKeys = new float[64];
    int _transparentCount;
    /// <summary>Shadow casters: every enabled renderer that casts, before culling to the sun's box.</summary>
    DrawItem[] _casters = new DrawItem[512];
    int _casterCount;

    internal ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, _opaqueCount);
    internal ReadOnlySpan<DrawItem> Transparent => _transparent.AsSpan(0, _transparentCount);
    internal ReadOnlySpan<DrawItem> Casters => _casters.AsSpan(0, _casterCount);
    internal FrameLights Lights => _frameLights;

    void GatherLights(QualitySettings quality, RenderSettings settings)
    {
        // In daylight a lamp no brighter than the sun lights nothing you could see; it still glows. Each light that
        // reaches a draw costs it its instancing and a loop over the lights at every pixel.
        float daylight = DaylightDrownsFaintLights ? settings.SunIntensity * MaxChannel(settings.SunColor) : 0f;
        _lights.Clear();
        _engine.FindComponents(_lights);
        _lampEmission.Clear();
        var fl = _frameLights;
        fl.Count = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            bool on = light.ActiveAndEnabled && light.Intensity > 0f;
            var glow = on ? Convert.ToVector3(light.Color) * light.Intensity : Vector3.Zero;
            var lamps = light.Lamps;
            // A lamp several lights drive (brake and tail lamp in one lens) shows the brightest of them.
            for (int k = 0; k < lamps.Length; k++)
                if (lamps[k] != null) _lampEmission[lamps[k]] = _lampEmission.TryGetValue(lamps[k], out var had) ? Vector3.Max(had, glow) : glow;
            if (!on || quality.MaxLightsPerObject <= 0 || fl.Count == FrameLights.Capacity) continue;
            if (light.Intensity * MaxChannel(light.Color) <= daylight) continue;
            var pos = light.Transform.Position;
            if (!_frustum.Intersects(pos, light.Range)) continue;
            fl.PositionRange[fl.Count] = new Vector4(pos, light.Range);
            fl.Color[fl.Count] = new Vector4(glow, 1f);
            fl.Spot[fl.Count] = light.Type == LightType.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(light.SpotAngle * (MathF.PI / 360f)))
                : new Vector4(0, 0, 0, -2f);
            fl.Count++;
        }
    }

    static float MaxChannel(Color c) => Math.Max(c.R, Math.Max(c.G, c.B));

    void GatherRenderers(float far)
    {
        _renderers.Clear();
        _engine.FindComponents(_renderers);
        _opaqueCount = _transparentCount = _casterCount = _additiveCount = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.ActiveAndEnabled) continue;
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || mesh.Indices.Length < 3) continue;
            var materials = r.DrawMaterials;
            if (materials.Length == 0) continue;

            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            var item = new DrawItem
            {
                Renderer = r, Mesh = _resources.Mesh(mesh), Model = Convert.ToRaylib(world),
                Center = bounds.Center, Radius = bounds.Extents.Length(), EvenScale = EvenlyScaled(world),
            };
            bool anyOpaque = false;
            for (int m = 0; m < materials.Length; m++)
                if (materials[m] is { Transparent: false, Additive: false }) anyOpaque = true;
            if (r.CastShadows && anyOpaque) Add(ref _casters, ref _casterCount, item);

            float distance = Vector3.Distance(_eye, item.Center) - item.Radius;
            if (distance > far || (r.CullDistance > 0f && distance > r.CullDistance)) continue;
            if (!_frustum.Intersects(bounds.Min, bounds.Max)) continue;
            for (int m = 0; m < materials.Length; m++)
            {
                var mat = materials[m];
                if (mat == null) continue;
                item.Material = mat;
                if (mat.Additive) Add(ref _additive, ref _additiveCount, item);
                else if (mat.Transparent) AddKeyed(ref _transparent, ref _transparentKeys, ref _transparentCount, item, -distance);
                else AddKeyed(ref _opaque, ref _opaqueKeys, ref _opaqueCount, item, OpaqueKey(in item, distance));
            }
        }
        // Near opaque surfaces first lets the depth test skip shading hidden pixels; glass goes far to near.
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
    }

    /// <summary>
    /// Near to far by the bounds' near side; with <see cref="GroundLast"/>, a draw whose bounds span at least
    /// <see cref="GroundSpan"/> of the view's height goes after everything else, far to near among its kind. The
    /// bounds' diameter over the view's height at their distance is radius * cot(fov / 2) / distance.
    /// </summary>
    float OpaqueKey(in DrawItem item, float nearDistance)
    {
        float centre = nearDistance + item.Radius;
        bool ground = GroundLast && item.Radius * _projection.M22 >= GroundSpan * Math.Max(centre, 0.01f);
        return ground ? 1e6f + centre : nearDistance;
    }

    static bool EvenlyScaled(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Abs(x - y) <= 1e-3f * x && MathF.Abs(x - z) <= 1e-3f * x;
    }

    static void Add(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    static void AddKeyed(ref DrawItem[] items, ref float[] keys, ref int count, in DrawItem item, float key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        keys[count] = key;
        items[count++] = item;
    }
}
