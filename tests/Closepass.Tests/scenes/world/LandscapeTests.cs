/*
 * Checks that two terrain pieces, moved past each other in turn, give an endless landscape without
 * gaps or steps. Build creates the pieces for a location, and the tests read their meshes,
 * colliders and positions directly. The driving test replays the movement rule in a plain loop
 * without stepping the engine, while the others examine the layout as built. Ground heights are
 * compared in each piece's own coordinates, where z runs from 0 at the rear edge to PieceLength at
 * the far one.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.Scenes.World;
using Closepass.State;
using Closepass.World;

namespace Closepass.Tests.Scenes.World;

public class LandscapeTests
{
    /// <summary>
    /// Returns the engine along with the parts because the caller owns it: each test holds it in a
    /// using variable so that it outlives the checks and is then disposed.
    /// </summary>
    static (BareEngine fx, LandscapeParts parts) Build(int location)
    {
        LandscapeParts? parts = null;
        var fx = new BareEngine(e => parts = Landscape.Build(e, location));
        return (fx, parts.OrFail());
    }

    /// <summary>
    /// Drives a car from z = 0 for 20 km at a steady speed, flipping its road flag whenever its nose enters a "Wall"
    /// trigger and moving the pieces as the race director does (at most one a frame), and checks every other metre from
    /// just behind the camera to 500 m ahead of the car lies on a piece, every frame.
    /// </summary>
    [Theory]
    [InlineData(1, 8f)]
    [InlineData(1, 30f)]
    [InlineData(1, 92f)]
    [InlineData(2, 92f)]
    [InlineData(2, 150f)]
    public void Moving_the_pieces_at_each_Wall_keeps_the_road_ahead_covered(int location, float speed)
    {
        var (fx, parts) = Build(location);
        using var _ = fx;
        var pieces = new[] { parts.terr1, parts.terr2 };
        var walls = Array.ConvertAll(pieces, p => p.Find("Wall"));
        // Half the trigger's depth, read from the first piece and used for both, so the two Walls
        // are taken to be equally deep.
        float half = walls[0].OrFail().GetRequiredComponent<BoxCollider>().Size.Z / 2f;
        const float dt = 1f / 60f, nose = 2.2f;
        // whichRoad is what the car asks for and roadwhich is what has been carried out; a piece
        // moves only while they differ. Both start true, so the first Wall moves terr2, the second
        // terr1, and so on in turn.
        bool whichRoad = true, roadwhich = true;
        var inside = new HashSet<SceneObject>();
        int moves = 0;

        for (float z = 0f; z < 20000f; z += speed * dt)
        {
            foreach (var wall in walls)
            {
                float wz = wall.OrFail().Transform.Position.Z;
                bool overlaps = z + nose >= wz - half && z - nose <= wz + half;
                // Add returns false while the car is still inside, so a Wall flips the flag once
                // per entry and not on every frame of overlap. Leaving removes it from the set,
                // which lets the same Wall count again after its piece has moved ahead.
                if (overlaps && inside.Add(wall)) whichRoad = !whichRoad;
                if (!overlaps) inside.Remove(wall);
            }
            if (!whichRoad && roadwhich) { parts.terr2.Transform.Position += parts.terrPos; roadwhich = false; moves++; }
            else if (whichRoad && !roadwhich) { parts.terr1.Transform.Position += parts.terrPos; roadwhich = true; moves++; }

            // Positions are read after the move, so a piece shifted in this frame already counts.
            // At 150 m/s the car covers 2.5 m a frame, and the road must be complete at each of
            // those stops.
            float s1 = parts.terr1.Transform.Position.Z, s2 = parts.terr2.Transform.Position.Z;
            for (float probe = z - 10f; probe <= z + 500f; probe += 2f)
                if (!Covered(s1, probe) && !Covered(s2, probe))
                    Assert.Fail($"at car z {z:F1} ({moves} moves) nothing covers z {probe:F1}");
        }
        // The integer division gives 26, so at least 25 moves are required over the distance.
        Assert.True(moves >= 20000 / 750 - 1, $"only {moves} moves in 20 km");
    }

    /// <summary>
    /// Both ends are included, so a point exactly on the seam between two pieces counts as covered.
    /// </summary>
    static bool Covered(float start, float z) => z >= start && z <= start + Landscape.PieceLength;

    /// <summary>
    /// Tests both orders, since each piece is in turn the one in front.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pieces_meet_without_a_step_whichever_is_in_front(int location)
    {
        var (fx, parts) = Build(location);
        using var _ = fx;
        foreach (var name in GroundNames)
        {
            var a = Ground(parts.terr1, name);
            var b = Ground(parts.terr2, name);
            // terr1's far edge meets terr2's near edge once terr2 has moved ahead, and terr2's far edge meets terr1's near edge now.
            AssertEdgesMatch(a, Landscape.PieceLength, b, 0f);
            AssertEdgesMatch(b, Landscape.PieceLength, a, 0f);
        }
    }

    /// <summary>
    /// The strip and the fields are separate meshes, so their shared edges at x = -ShadowStrip and
    /// x = +ShadowStrip must agree vertex by vertex. Heights on the strip's edge are stored by z,
    /// then each field vertex on that edge looks up its own z. The lookup is exact, so both meshes
    /// must place their rows at identical z values.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_shadowed_strip_along_the_road_meets_the_fields_either_side_without_a_step(int location)
    {
        var (fx, parts) = Build(location);
        using var _ = fx;
        var strip = Ground(parts.terr1, "Ground");
        foreach (var (field, x) in new[] { (Ground(parts.terr1, "GroundL"), -Location.ShadowStrip), (Ground(parts.terr1, "GroundR"), Location.ShadowStrip) })
        {
            var edge = new Dictionary<float, float>();
            foreach (var v in strip.Vertices)
                if (MathF.Abs(v.X - x) < 1e-3f) edge[v.Z] = v.Y;
            int matched = 0;
            foreach (var v in field.Vertices)
            {
                if (MathF.Abs(v.X - x) > 1e-3f) continue;
                Assert.True(edge.TryGetValue(v.Z, out float y), $"no strip vertex at z {v.Z} on the edge at x {x}");
                Assert.Equal(y, v.Y, 4);
                matched++;
            }
            // Without a minimum, a field with no vertices on this edge would pass with nothing
            // compared.
            Assert.True(matched > 20, $"{matched} vertices on the edge at x {x}");
        }
        // Of the three ground meshes just the middle strip receives shadows, which is the reason
        // the ground is split.
        Assert.True(parts.terr1.Find("Ground").OrFail().GetRequiredComponent<MeshRenderer>().ReceiveShadows);
        Assert.False(parts.terr1.Find("GroundL").OrFail().GetRequiredComponent<MeshRenderer>().ReceiveShadows);
        Assert.False(parts.terr1.Find("GroundR").OrFail().GetRequiredComponent<MeshRenderer>().ReceiveShadows);
    }

    static readonly string[] GroundNames = ["Ground", "GroundL", "GroundR"];

    static Mesh Ground(SceneObject piece, string name) => piece.Find(name).OrFail().GetRequiredComponent<MeshFilter>().Mesh.OrFail();

    /// <summary>
    /// Compares the far edge of one mesh with the near edge of another, each in its own
    /// coordinates. Heights on the first edge are stored by x, and each vertex on the second must
    /// find exactly the same x there, with a height less than 2 cm away. A change to the column
    /// spacing in one piece alone therefore fails as a missing vertex, not as a step.
    /// </summary>
    static void AssertEdgesMatch(Mesh first, float firstZ, Mesh second, float secondZ)
    {
        var edge = new Dictionary<float, float>();
        for (int i = 0; i < first.Vertices.Length; i++)
            if (MathF.Abs(first.Vertices[i].Z - firstZ) < 1e-3f) edge[first.Vertices[i].X] = first.Vertices[i].Y;
        int matched = 0;
        for (int i = 0; i < second.Vertices.Length; i++)
        {
            var v = second.Vertices[i];
            if (MathF.Abs(v.Z - secondZ) > 1e-3f) continue;
            Assert.True(edge.TryGetValue(v.X, out float y), $"no vertex at x {v.X} on the other edge");
            Assert.True(MathF.Abs(y - v.Y) < 0.02f, $"step of {v.Y - y:F3} m at x {v.X}");
            matched++;
        }
        // Guards against an edge position that selects hardly any vertices, which would leave the
        // loop with little or nothing to check.
        Assert.True(matched > 10);
    }

    /// <summary>
    /// Near the road the terrain must lie 10 to 50 cm below y = 0, up to half a metre past the
    /// verge. Higher ground could show through the road surface, and lower ground would leave a
    /// visible drop beside it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_ground_stays_below_the_road_and_verges(int location)
    {
        var (fx, parts) = Build(location);
        using var _ = fx;
        foreach (var v in Ground(parts.terr1, "Ground").Vertices)
            if (MathF.Abs(v.X) <= RoadSegment.VergeX + 0.5f) Assert.InRange(v.Y, -0.5f, -0.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Barriers_stand_beyond_the_player_and_along_the_whole_piece(int location)
    {
        var (fx, parts) = Build(location);
        using var _ = fx;
        // The player's car is held within 5.4 of the middle and is at most about 0.9 wide on each side.
        const float playerReach = 5.4f + 0.95f;
        foreach (var piece in new[] { parts.terr1, parts.terr2 })
            foreach (var name in new[] { "BarrierL", "BarrierR" })
            {
                var barrier = piece.Find(name);
                var box = barrier.OrFail().GetComponent<BoxCollider>();
                Assert.NotNull(barrier.GetComponent<destrWall>());
                Assert.False(box.OrFail().IsTrigger);
                Assert.Null(box.Body);
                // The face towards the road is the barrier's distance from the middle less half
                // its width. It must be at least 5.4 + 0.95 = 6.35 out, so the car cannot touch it
                // while driving within its limits, and no more than 5 cm beyond RailX.
                float inner = MathF.Abs(barrier.Transform.LocalPosition.X) - box.Size.X / 2f;
                Assert.InRange(inner, playerReach, RoadSegment.RailX + 0.05f);
                Assert.Equal(Landscape.PieceLength, box.Size.Z);
                // The box starts at the piece's rear edge. Being exactly PieceLength long it also
                // ends at the far edge, so barriers on neighbouring pieces join without a gap.
                Assert.Equal(0f, barrier.Transform.LocalPosition.Z + box.Center.Z - box.Size.Z / 2f, 3);
            }
    }

    /// <summary>
    /// The search returns the barriers' solid boxes too, so triggers are filtered out first. A
    /// second trigger in a piece, even one for another purpose, fails the test.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_piece_has_one_Wall_trigger_near_its_start(int location)
    {
        var (fx, parts) = Build(location);
        using var _ = fx;
        foreach (var piece in new[] { parts.terr1, parts.terr2 })
        {
            var walls = new List<BoxCollider>();
            piece.GetComponentsInChildren(walls);
            var triggers = walls.FindAll(c => c.IsTrigger);
            Assert.Single(triggers);
            Assert.Equal(Tags.Wall, triggers[0].SceneObject.Tag);
            Assert.InRange(triggers[0].SceneObject.Transform.LocalPosition.Z, 10f, 150f);
        }
        // Two lengths carry a piece from directly behind its partner to directly in front: with
        // the partner at 0, from -PieceLength to +PieceLength. The car starts on terr1, so terr2
        // has to begin behind it to be the first to move.
        Assert.Equal(new Vector3(0f, 0f, 2 * Landscape.PieceLength), parts.terrPos);
        Assert.Equal(0f, parts.terr1.Transform.Position.Z);
        Assert.True(parts.terr2.Transform.Position.Z < 0f);
    }
}
