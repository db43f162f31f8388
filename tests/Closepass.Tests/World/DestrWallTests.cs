/*
 * Checks how a destrWall answers a contact: one "Destr" log entry each time, and removal of the
 * other object only when it is tagged as traffic. Both tests build a small engine whose setup
 * callback hands its objects out through captured locals, then call OnContactBegin directly, so
 * the boxes need not collide.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.State;
using Closepass.Tests.Engine;
using Closepass.World;

namespace Closepass.Tests.World;

public class DestrWallTests
{
    [Theory]
    [InlineData(Tags.Traffic, true)]
    [InlineData(Tags.Player, false)]
    [InlineData("", false)]
    public void Only_traffic_is_cleared_away_and_every_contact_logs(string tag, bool removed)
    {
        // The null is needed because the compiler does not count an assignment made inside a
        // lambda when these locals are read after it.
        destrWall wall = null;
        BoxCollider wallBox = null, carBox = null;
        SceneObject car = null;
        using var fx = new BareEngine(e =>
        {
            var w = e.CreateObject("Barrier");
            wallBox = w.Add(new BoxCollider { Size = new Vector3(0.6f, 2.5f, 750f) });
            wall = w.Add(new destrWall());
            car = e.CreateObject("car");
            car.Tag = tag;
            carBox = car.Add(new BoxCollider { Size = new Vector3(2f, 1.4f, 4.4f) });
        });
        fx.Host.RunFrames(1);

        ((Component)wall).OnContactBegin(new Contact(wallBox, carBox, new Vector3(6.9f, 0.5f, 0f), -Vector3.UnitX));
        Assert.Equal(1, fx.Engine.Log.Count("Destr"));
        // The log is read before this frame and the removal after it, so a removal put off until
        // the frame runs still passes.
        fx.Host.RunFrames(1);

        Assert.Equal(removed, car.IsRemoved);
        Assert.False(wall.SceneObject.IsRemoved);
    }

    [Fact]
    public void Two_contacts_log_twice()
    {
        destrWall wall = null;
        BoxCollider wallBox = null, a = null, b = null;
        using var fx = new BareEngine(e =>
        {
            var w = e.CreateObject("Barrier");
            wallBox = w.Add(new BoxCollider());
            wall = w.Add(new destrWall());
            var ta = e.CreateObject("a");
            ta.Tag = Tags.Traffic;
            a = ta.Add(new BoxCollider());
            b = e.CreateObject("b").Add(new BoxCollider());
        });
        ((Component)wall).OnContactBegin(new Contact(wallBox, a, Vector3.Zero, Vector3.UnitX));
        ((Component)wall).OnContactBegin(new Contact(wallBox, b, Vector3.Zero, Vector3.UnitX));
        Assert.Equal(2, fx.Engine.Log.Count("Destr"));
    }
}
