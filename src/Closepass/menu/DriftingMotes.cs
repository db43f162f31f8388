using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Menu;

/// <summary>Floats each speck on a slow, small loop about where it was placed (scaled time, so a paused clock stills them).</summary>
public sealed class DriftingMotes : Component
{
    public SceneObject[] Specks = Array.Empty<SceneObject>();
    Vector3[] _home = Array.Empty<Vector3>();
    float _t;

    protected override void Start()
    {
        _home = new Vector3[Specks.Length];
        for (int i = 0; i < Specks.Length; i++) _home[i] = Specks[i].Transform.Position;
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        for (int i = 0; i < Specks.Length; i++)
        {
            float phase = i * 1.7f;
            var drift = new Vector3(MathF.Sin(_t * 0.21f + phase) * 0.35f, MathF.Sin(_t * 0.33f + phase * 0.5f) * 0.25f, MathF.Cos(_t * 0.17f + phase) * 0.35f);
            Specks[i].Transform.Position = _home[i] + drift;
        }
    }
}
