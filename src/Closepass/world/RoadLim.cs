using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.World;

/// <summary>
/// The endless road: lays <see cref="road_num"/> copies of one segment end to end along z at the start, then moves
/// the rearmost to the front once the camera has passed its far end, at most one a frame. Nothing is created later.
/// </summary>
public class RoadLim : Component
{
    public int road_num = 10;
    /// <summary>The road segment template; its mesh's z extent is the segment length.</summary>
    public Template? road;
    SceneObject[] roads = Array.Empty<SceneObject>();
    SceneObject? Kamera;
    int FirstRoad;
    float RoadLength;

    /// <summary>Length of one segment along z, measured at the start.</summary>
    public float roadLength => RoadLength;
    /// <summary>Index of the rearmost segment, the next to move.</summary>
    public int firstRoad => FirstRoad;
    public IReadOnlyList<SceneObject> segments => roads;

    protected override void Start()
    {
        Kamera = Engine.Graphics.MainCamera?.SceneObject;
        roads = new SceneObject[road_num];
        FirstRoad = 0;
        if (road == null || road_num < 1) return;
        // The template is measured on its first copy, which then takes its place at z = 0.
        roads[0] = Engine.Instantiate(road, Vector3.Zero, Quaternion.Identity);
        var mesh = roads[0].GetComponentInChildren<MeshFilter>()?.Mesh;
        RoadLength = mesh?.Bounds.Size.Z ?? 0f;
        for (int i = 1; i < road_num; i++)
            roads[i] = Engine.Instantiate(road, new Vector3(0f, 0f, RoadLength * i), Quaternion.Identity);
    }

    protected override void Update()
    {
        if (Kamera == null || roads.Length == 0 || roads[0] == null) return;
        float camZ = Kamera.Transform.Position.Z;
        var s = roads[FirstRoad];
        if (camZ >= s.Transform.Position.Z + RoadLength)
        {
            s.Transform.Position += new Vector3(0f, 0f, RoadLength * road_num);
            FirstRoad++;
            if (FirstRoad == road_num) FirstRoad = 0;
        }
    }
}
