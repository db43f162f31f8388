using System.Numerics;
using Closepass.Assets.Textures;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.State;
using Closepass.World;

namespace Closepass.Scenes.World;

/// <summary>What a location gives the race: the two terrain pieces that leapfrog ahead, and the road segment template.</summary>
public sealed record LandscapeParts(SceneObject terr1, SceneObject terr2, Template roadSegment, Vector3 terrPos);

/// <summary>
/// Builds a location's landscape: terrain pieces 750 m long, each with a "Wall" trigger near its start, laid so that
/// moving a piece 1500 m ahead always keeps the road covered; the road segment has its pivot at its rear edge.
/// Each piece also carries the barriers behind the guard rails that clear away traffic thrown off the road.
/// </summary>
public static class Landscape
{
    public const float PieceLength = 750f;
    public const float SegmentLength = RoadSegment.Length;
    /// <summary>Where the "Wall" trigger stands on each piece, from its start.</summary>
    public const float WallZ = 60f;
    /// <summary>Centre of the traffic barriers across the road: their inner faces stand flush with the guard rails.</summary>
    public const float BarrierX = RoadSegment.RailX + BarrierThickness / 2f;
    const float BarrierThickness = 0.6f;

    public static LandscapeParts Build(Engine e, int location)
    {
        var bank = LandscapeTextures.Bank;
        Location look = location == SceneIndex.Location2 ? new Desert(e, bank) : new Countryside(e, bank);
        look.Night = NightDrive.IsOn(e.Prefs);
        if (look.Night) look.NightLight(e.Graphics.Scene);
        else look.Light(e.Graphics.Scene);
        // terr2 starts behind the car, so the first Wall (on terr1, just ahead) moves it in front of terr1.
        var terr1 = Piece(e, "terr1", 0f, 0f, look, 1);
        var terr2 = Piece(e, "terr2", -PieceLength, PieceLength, look, 2);
        look.Finish(e);
        Markers(e);
        var road = RoadSegment.Create(Asphalt(e, bank), Verge(e, bank), Steel(e));
        return new LandscapeParts(terr1, terr2, road, new Vector3(0, 0, 2 * PieceLength));
    }

    static SceneObject Piece(Engine e, string name, float startZ, float phase, Location look, int seed)
    {
        var piece = e.CreateObject(name);
        piece.Transform.Position = new Vector3(0, 0, startZ);
        var (strip, left, right) = look.GroundMeshes(phase);
        Ground(piece, "Ground", strip, look.Ground, receivesShadows: true);
        Ground(piece, "GroundL", left, look.Ground, receivesShadows: false);
        Ground(piece, "GroundR", right, look.Ground, receivesShadows: false);

        var wall = piece.AddChild("Wall");
        wall.Tag = Tags.Wall;
        wall.Transform.LocalPosition = new Vector3(0, 0.5f, WallZ);
        wall.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(40f, 6f, 2f) });

        foreach (float side in new[] { -1f, 1f })
        {
            var barrier = piece.AddChild(side < 0 ? "BarrierL" : "BarrierR");
            barrier.Transform.LocalPosition = new Vector3(side * BarrierX, 0f, 0f);
            barrier.Add(new BoxCollider { Size = new Vector3(BarrierThickness, 2.5f, PieceLength), Center = new Vector3(0f, 1f, PieceLength / 2f) });
            barrier.Add(new destrWall());
        }

        look.Dress(piece, phase, seed);
        return piece;
    }

    static void Ground(SceneObject piece, string name, Mesh mesh, Material material, bool receivesShadows)
    {
        var land = piece.AddChild(name);
        land.Add(new MeshFilter(mesh));
        land.Add(new MeshRenderer(material) { CastShadows = false, ReceiveShadows = receivesShadows });
    }

    // The free-moving marker stands far under the fields with nothing to push, so held keys move nothing anyone sees.
    static void Markers(Engine e)
    {
        var target = e.CreateObject("FreeMarkerTarget");
        target.Transform.Position = new Vector3(-600f, -60f, 10f);
        var marker = e.CreateObject("FreeMarker");
        marker.Transform.Position = new Vector3(-600f, -60f, 0f);
        marker.Add(new unused { speed = 0f, other = target });
        // The player's car is made by the race director after the scene is built, so nothing is held here.
        e.CreateObject("CarHolder").Add(new cubeControl());
    }

    static Material Asphalt(Engine e, TextureBank bank) =>
        new("Asphalt", e.Graphics.FindShader(ShaderNames.Diffuse), Color.White) { Texture = bank[TextureBank.Asphalt], Specular = 0.12f };

    static Material Verge(Engine e, TextureBank bank) =>
        new("Verge", e.Graphics.FindShader(ShaderNames.Diffuse), Color.White) { Texture = bank[TextureBank.Dirt], Specular = 0.05f };

    static Material Steel(Engine e) =>
        new("GuardRail", e.Graphics.FindShader(ShaderNames.Diffuse), Color.White) { Specular = 0.6f, Shininess = 40f };
}
