using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.State;

namespace Closepass.Scenes.World;

/// <summary>What a location gives the race: the two terrain pieces that leapfrog ahead, and the road segment template.</summary>
public sealed record LandscapeParts(SceneObject terr1, SceneObject terr2, Template roadSegment, Vector3 terrPos);

/// <summary>
/// Builds a location's landscape: terrain pieces 750 m long, each with a "Wall" trigger near its start, laid so that
/// moving a piece 1500 m ahead always keeps the road covered; the road segment has its pivot at its rear edge.
/// </summary>
public static class Landscape
{
    public const float PieceLength = 750f;
    public const float SegmentLength = 50f;

    public static LandscapeParts Build(Engine e, int location)
    {
        var diffuse = e.Graphics.FindShader(ShaderNames.Diffuse);
        var ground = new Material("Ground", diffuse, location == SceneIndex.Location2 ? new Color(0.78f, 0.66f, 0.45f) : new Color(0.3f, 0.5f, 0.22f));
        var asphalt = new Material("Asphalt", diffuse, new Color(0.22f, 0.22f, 0.24f));
        // terr2 starts behind the car, so the first Wall (on terr1, just ahead) moves it in front of terr1.
        var terr1 = Piece(e, "terr1", 0f, ground);
        var terr2 = Piece(e, "terr2", -PieceLength, ground);
        var road = new Template("RoadSegment", eng =>
        {
            var seg = eng.CreateObject("RoadSegment");
            seg.Add(new MeshFilter(Shapes.Box(new Vector3(13f, 0.1f, SegmentLength), new Vector3(0, -0.05f, SegmentLength / 2))));
            seg.Add(new MeshRenderer(asphalt) { CastShadows = false });
            return seg;
        });
        return new LandscapeParts(terr1, terr2, road, new Vector3(0, 0, 2 * PieceLength));
    }

    static SceneObject Piece(Engine e, string name, float startZ, Material ground)
    {
        var piece = e.CreateObject(name);
        piece.Transform.Position = new Vector3(0, 0, startZ);
        var land = piece.AddChild("Ground");
        land.Add(new MeshFilter(Shapes.Box(new Vector3(400f, 0.1f, PieceLength), new Vector3(0, -0.12f, PieceLength / 2))));
        land.Add(new MeshRenderer(ground) { CastShadows = false });
        var wall = piece.AddChild("Wall");
        wall.Tag = Tags.Wall;
        wall.Transform.LocalPosition = new Vector3(0, 0.5f, 60f);
        wall.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(40f, 6f, 2f) });
        return piece;
    }
}
