using System.Numerics;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// Copies of one mesh with one material are drawn together: a race repeats each traffic model's body, trim and
/// wheels many times over, and one instanced draw for all of a kind costs about what one ordinary draw does.
/// A group is drawn where its nearest member falls in the near-to-far order.
/// </summary>
internal sealed partial class SceneRenderer
{
    internal struct Batch
    {
        /// <summary>The first member's draw, the members, and where their model matrices begin.</summary>
        public int First, Count, Start;
    }

    readonly record struct BatchKey(GpuMesh Mesh, Material Material, int Shadows);

    readonly Dictionary<BatchKey, int> _batchOf = new(256);
    Batch[] _batches = new Batch[256];
    int _batchCount;
    int[] _itemBatch = new int[512];
    Matrix4x4[] _instanceModels = new Matrix4x4[512];

    readonly Dictionary<GpuMesh, int> _casterBatchOf = new(256, ReferenceEqualityComparer.Instance);
    Batch[] _casterBatches = new Batch[256];
    int _casterBatchCount;
    int[] _casterBatch = new int[512];
    Matrix4x4[] _casterModels = new Matrix4x4[512];

    /// <summary>Off, every renderer is drawn on its own: for comparing the two.</summary>
    internal bool Instancing { get; set; } = true;

    /// <summary>Sorts the frame's opaque draws into groups. A lamp's lens keeps a draw of its own, as its glow is its
    /// own, and so does whatever a point or spot light reaches, as it picks the lights nearest to it.</summary>
    void GroupOpaque(QualitySettings quality, int shadows)
    {
        bool lit = quality.MaxLightsPerObject > 0 && _frameLights.Count > 0;
        _batchOf.Clear();
        _batchCount = 0;
        if (_itemBatch.Length < _opaqueCount) Array.Resize(ref _itemBatch, Math.Max(_opaqueCount, _itemBatch.Length * 2));
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            item.Shadows = ShadowsOf(in item, shadows);
            if (!Instancing || !item.EvenScale || _lampEmission.ContainsKey(item.Renderer) || (lit && _frameLights.Reach(item.Center, item.Radius)))
            {
                _itemBatch[i] = -1;
                continue;
            }
            var key = new BatchKey(item.Mesh, item.Material, item.Shadows);
            if (!_batchOf.TryGetValue(key, out int b))
            {
                b = _batchCount;
                _batchOf[key] = b;
                Open(ref _batches, ref _batchCount, i);
            }
            _batches[b].Count++;
            _itemBatch[i] = b;
        }
        Fill(_batches, _batchCount, _opaque, _itemBatch, _opaqueCount, ref _instanceModels);
    }

    /// <summary>Groups the shadow casters the sun's box holds by mesh: depth needs no material.</summary>
    int GroupCasters(in Frustum light)
    {
        _casterBatchOf.Clear();
        _casterBatchCount = 0;
        if (_casterBatch.Length < _casterCount) Array.Resize(ref _casterBatch, Math.Max(_casterCount, _casterBatch.Length * 2));
        for (int i = 0; i < _casterCount; i++)
        {
            ref var item = ref _casters[i];
            if (!light.Intersects(item.Center, item.Radius)) { _casterBatch[i] = -1; continue; }
            if (!Instancing || !_casterBatchOf.TryGetValue(item.Mesh, out int b))
            {
                b = _casterBatchCount;
                _casterBatchOf[item.Mesh] = b;
                Open(ref _casterBatches, ref _casterBatchCount, i);
            }
            _casterBatches[b].Count++;
            _casterBatch[i] = b;
        }
        Fill(_casterBatches, _casterBatchCount, _casters, _casterBatch, _casterCount, ref _casterModels);
        return _casterBatchCount;
    }

    static void Open(ref Batch[] batches, ref int count, int first)
    {
        if (count == batches.Length) Array.Resize(ref batches, count * 2);
        batches[count++] = new Batch { First = first };
    }

    /// <summary>Lays each group's model matrices side by side, in the order of its members.</summary>
    static void Fill(Batch[] batches, int batchCount, DrawItem[] items, int[] itemBatch, int itemCount, ref Matrix4x4[] models)
    {
        int start = 0;
        for (int b = 0; b < batchCount; b++)
        {
            batches[b].Start = start;
            start += batches[b].Count;
            batches[b].Count = 0;
        }
        if (models.Length < start) Array.Resize(ref models, Math.Max(start, models.Length * 2));
        for (int i = 0; i < itemCount; i++)
        {
            int b = itemBatch[i];
            if (b < 0) continue;
            ref var batch = ref batches[b];
            models[batch.Start + batch.Count++] = items[i].Model;
        }
    }
}
