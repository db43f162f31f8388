using System.Numerics;
using Closepass.Assets.Cars;
using Closepass.Platform.Rendering;

namespace Closepass.Tests.Assets.Cars;

/// <summary>
/// The car bodies as a player sees them from behind, ahead and the sides: rays cast at the body over a grid of its
/// outline must meet a face turned towards them (a hole or a face turned inwards shows the body's inside, or nothing,
/// where the back face is culled), and a garage car's tail seen from behind is bumper and plate, not the black underside.
/// </summary>
public class CarBodyTests
{
    public static TheoryData<string> PlayerBodies()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in PlayerModels.All) data.Add(name);
        return data;
    }

    public static TheoryData<string> TrafficBodies()
    {
        var data = new TheoryData<string>();
        foreach (var t in TrafficModels.All) data.Add(t.What);
        return data;
    }

    static Mesh Player(string name) => CarMeshes.Build(PlayerModels.All.First(m => m.Name == name).Shape, Detail.Full, traffic: false).Body;

    [Theory]
    [MemberData(nameof(PlayerBodies))]
    public void A_garage_car_is_closed_and_faces_out_all_round(string name)
    {
        var body = Player(name);
        foreach (var look in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            var hits = Cast(body, look, body.Bounds.Min.Y);
            int inward = hits.Count(h => !h.Facing);
            Assert.True(inward <= hits.Count * Seam, $"{name} looking along {look}: {inward} of {hits.Count} rays meet a face turned away");
        }
    }

    [Theory]
    [MemberData(nameof(PlayerBodies))]
    public void A_garage_car_seen_from_behind_shows_its_bumper_not_its_underside(string name)
    {
        var hits = Cast(Player(name), Vector3.UnitZ, float.MinValue);
        int under = hits.Count(h => h.Facing && h.Colour.A < 0.01f && h.Colour.R < 0.1f);
        Assert.True(under < hits.Count * 0.15f, $"{name}: {under} of {hits.Count} rays from behind meet the underside");
    }

    /// <summary>Traffic is seen from behind and ahead all race long: above its tail lamps (greenhouse, van backs, loads) it
    /// is closed at both ends at both levels of detail. Its underside is left open.</summary>
    [Theory]
    [MemberData(nameof(TrafficBodies))]
    public void Traffic_is_closed_at_both_ends_above_its_tail(string name)
    {
        var shape = TrafficModels.All.First(t => t.What == name).Shape;
        foreach (var detail in new[] { Detail.Near, Detail.Far })
        {
            var body = CarMeshes.Build(shape, detail, traffic: true).Body;
            foreach (var look in new[] { Vector3.UnitZ, -Vector3.UnitZ })
            {
                var hits = Cast(body, look, shape.TailHeight - CarMeshes.RideHeight);
                int inward = hits.Count(h => !h.Facing);
                Assert.True(inward <= hits.Count * Seam, $"{name} ({detail}) looking along {look}: {inward} of {hits.Count} rays meet a face turned away");
            }
        }
    }

    /// <summary>From behind (the chase camera) and from ahead (oncoming traffic) the lower body under the lamps is bumper
    /// all across, at both levels of detail: a ray between the wheels that finds nothing, or a face turned away, is
    /// the road or the body's inside showing through an open end.</summary>
    [Theory]
    [MemberData(nameof(TrafficBodies))]
    public void Traffic_is_closed_at_both_ends_below_its_tail(string name)
    {
        var shape = TrafficModels.All.First(t => t.What == name).Shape;
        float from = shape.Bottom + 0.12f - CarMeshes.RideHeight, to = shape.TailHeight - 0.08f - CarMeshes.RideHeight;
        float half = shape.Width / 2f - 0.15f;
        foreach (var detail in new[] { Detail.Near, Detail.Far })
        {
            var body = CarMeshes.Build(shape, detail, traffic: true).Body;
            foreach (var look in new[] { Vector3.UnitZ, -Vector3.UnitZ })
            {
                var grid = CastGrid(body, look, from);
                int rays = 0, open = 0;
                for (int c = 0; c < grid.Hits.GetLength(0); c++)
                    for (int r = 0; r < grid.Hits.GetLength(1); r++)
                    {
                        var (x, y) = grid.At(c, r);
                        if (MathF.Abs(x) > half || y > to) continue;
                        rays++;
                        if (grid.Hits[c, r] is not { Facing: true }) open++;
                    }
                Assert.True(rays > 20, $"{name} ({detail}): only {rays} rays over its lower end");
                Assert.True(open == 0, $"{name} ({detail}) looking along {look}: {open} of {rays} rays below the tail meet nothing or a face turned away");
            }
        }
    }

    readonly record struct Hit(bool Facing, Closepass.Platform.Core.Color Colour);

    /// <summary>The first face each ray of a grid meets (null: none), with where each ray runs across the body and up.</summary>
    sealed record Grid(Hit?[,] Hits, float Lo, float Bottom)
    {
        public (float Across, float Y) At(int c, int r) => (Lo + (c + 0.5f) * Spacing, Bottom + (r + 0.5f) * Spacing);
    }

    const float Spacing = 0.05f;
    // A ray or so in a hundred grazes the edge where the greenhouse stands on the deck and slips in; a slit along
    // the screen's foot let a whole row through.
    const float Seam = 0.02f;

    /// <summary>The faces the rays of <see cref="CastGrid"/> meet; rays that meet nothing are left out.</summary>
    static List<Hit> Cast(Mesh m, Vector3 look, float from)
    {
        var list = new List<Hit>();
        foreach (var h in CastGrid(m, look, from).Hits) if (h is Hit hit) list.Add(hit);
        return list;
    }

    /// <summary>Rays along <paramref name="look"/> every 5 cm over the body's outline, from height <paramref name="from"/> up;
    /// the first face each meets. Each triangle is tried only against the rays inside its own outline.</summary>
    static Grid CastGrid(Mesh m, Vector3 look, float from)
    {
        var b = m.Bounds;
        var across = MathF.Abs(look.Z) > 0.5f ? Vector3.UnitX : Vector3.UnitZ;
        float lo = Vector3.Dot(b.Min, across), bottom = MathF.Max(b.Min.Y, from);
        int columns = (int)((Vector3.Dot(b.Max, across) - lo) / Spacing) + 1, rows = (int)MathF.Max((b.Max.Y - bottom) / Spacing + 1f, 0f);
        var nearest = new float[columns, rows];
        var hits = new Hit?[columns, rows];
        for (int c = 0; c < columns; c++) for (int r = 0; r < rows; r++) nearest[c, r] = float.MaxValue;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var e1 = m.Vertices[m.Indices[t + 1]] - a;
            var e2 = m.Vertices[m.Indices[t + 2]] - a;
            float t0 = Vector3.Dot(a, across), t1 = t0 + Vector3.Dot(e1, across), t2 = t0 + Vector3.Dot(e2, across);
            float y0 = a.Y, y1 = a.Y + e1.Y, y2 = a.Y + e2.Y;
            int c0 = Math.Max(0, (int)MathF.Ceiling((MathF.Min(t0, MathF.Min(t1, t2)) - lo) / Spacing - 0.5f));
            int c1 = Math.Min(columns - 1, (int)MathF.Floor((MathF.Max(t0, MathF.Max(t1, t2)) - lo) / Spacing - 0.5f));
            int r0 = Math.Max(0, (int)MathF.Ceiling((MathF.Min(y0, MathF.Min(y1, y2)) - bottom) / Spacing - 0.5f));
            int r1 = Math.Min(rows - 1, (int)MathF.Floor((MathF.Max(y0, MathF.Max(y1, y2)) - bottom) / Spacing - 0.5f));
            var p = Vector3.Cross(look, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            bool facing = Vector3.Dot(Vector3.Cross(e1, e2), look) < 0f;
            for (int c = c0; c <= c1; c++)
                for (int r = r0; r <= r1; r++)
                {
                    var o = across * (lo + (c + 0.5f) * Spacing) + Vector3.UnitY * (bottom + (r + 0.5f) * Spacing) - look * 100f;
                    var s = o - a;
                    float u = Vector3.Dot(s, p) / det;
                    if (u < 0f || u > 1f) continue;
                    var q = Vector3.Cross(s, e1);
                    float v = Vector3.Dot(look, q) / det;
                    if (v < 0f || u + v > 1f) continue;
                    float dist = Vector3.Dot(e2, q) / det;
                    if (dist <= 0f || dist >= nearest[c, r]) continue;
                    nearest[c, r] = dist;
                    hits[c, r] = new Hit(facing, m.Colors![m.Indices[t]]);
                }
        }
        return new Grid(hits, lo, bottom);
    }
}
