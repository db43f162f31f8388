/*
 * Follows copies of reusable templates through being built, removed, kept by the engine and handed
 * out again. Instantiate returns a kept copy when there is one, and the tests compare references
 * to tell a reused copy from a new one. Journaled records hooks with frame numbers, so a second
 * life can be checked step by step against the first. The later tests add physics bodies and
 * colliders, through PhysicsStage, and measure that a steady flow of copies allocates nothing.
 * Removal is carried out at the end of a frame, so a frame has to run between Remove and any check
 * of the kept copies.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Tests.Physics;

namespace Closepass.Platform.Tests.Core;

/// <summary>Copies of reusable templates: kept when removed, handed out again as built by the next copy.</summary>
public class ReuseTests
{
    /// <summary>Journals its hooks and its repeating call, with the frame number.</summary>
    sealed class Journaled : Component
    {
        public required List<string> Journal;
        public required string Id;

        void Note(string what) => Journal.Add($"{Engine.Time.FrameCount}:{Id}.{what}");
        protected internal override void Awake() => Note("awake");
        protected internal override void Start()
        {
            Note("start");
            // The first call comes half a second, or 30 frames, after the start: a start in frame
            // 1 ticks in frame 31, then in 61.
            InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
        }
        protected internal override void OnRemoved() => Note("removed");
        public void Tick() => Note("tick");
    }

    /// <summary>A car with a lamp that starts switched off, both journaling.</summary>
    static Template CarTemplate(List<string> journal) => new("Car", e =>
    {
        var root = e.CreateObject("Car");
        root.Tag = "Car";
        root.Transform.Position = new Vector3(0f, 0.5f, 0f);
        root.Add(new Journaled { Journal = journal, Id = "car" });
        var lamp = root.AddChild("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        lamp.Add(new Journaled { Journal = journal, Id = "lamp" });
        // Switched off after its component was added, so the lamp awakes but does not start: the
        // journals show "lamp.awake" and no "lamp.start".
        lamp.SetActive(false);
        return root;
    }) { Reusable = true };

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_removed_copy_comes_back_as_built_and_runs_its_creation_and_first_frame_steps_again(float removalDelay)
    {
        var journal = new List<string>();
        var template = CarTemplate(journal);
        using var fx = new BareEngine();
        var e = fx.Engine;
        var car = e.Instantiate(template, new Vector3(5f, 0.5f, 0f), null);
        var lamp = car.Find("Lamp");
        long firstId = car.Id;
        fx.Host.RunFrames(40);
        // Forty frames stop short of the second tick, due in frame 61.
        Assert.Equal(["0:car.awake", "0:lamp.awake", "1:car.start", "31:car.tick"], journal);

        // The game changes the copy while it drives: none of it may outlive the copy.
        car.Name = "Wreck";
        car.Tag = "Wreck";
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        lamp.OrFail().SetActive(true);
        lamp.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
        car.GetRequiredComponent<Journaled>().Enabled = false;
        journal.Clear();
        e.Remove(car, removalDelay);
        int asked = e.Time.FrameCount;
        // The limit of 200 steps makes a removal that never comes fail the assertions below
        // instead of looping for ever.
        for (int i = 0; i < 200 && !journal.Any(j => j.EndsWith("removed")); i++) fx.Host.Step();
        // Removal at the end of the next frame, or of the frame in which the delay runs out.
        int removedAt = asked + Math.Max(1, (int)MathF.Round(removalDelay * 60f));

        // The child hears of the removal before its parent, in the same frame.
        Assert.Equal([$"{removedAt}:lamp.removed", $"{removedAt}:car.removed"], journal.Where(j => j.EndsWith("removed")));
        Assert.Equal(1, e.KeptCopies);
        Assert.DoesNotContain(car, e.Objects);
        Assert.DoesNotContain(lamp, e.Objects);
        Assert.Null(e.FindWithTag("Wreck"));
        Assert.Null(e.FindByName("Lamp"));
        Assert.Null(e.FindComponent<Journaled>());
        // Its repeating call stopped with it.
        journal.Clear();
        // Two seconds are 120 frames, enough for four ticks if the repeating call were still
        // alive.
        fx.Host.RunFor(2f);
        Assert.Empty(journal);

        int frame = e.Time.FrameCount;
        var again = e.Instantiate(template, new Vector3(-5f, 0.5f, 9f), null);
        Assert.Same(car, again);
        Assert.Equal(0, e.KeptCopies);
        // The object is the same but its id is new and higher, so an id noted during the first
        // life no longer fits it.
        Assert.True(again.Id > firstId);
        Assert.False(again.IsRemoved);
        Assert.Equal(("Car", "Car"), (again.Name, again.Tag));
        Assert.Equal(new Vector3(-5f, 0.5f, 9f), again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);
        // This reference dates from the first life: the child is reused along with its root, and
        // is switched off again as the template built it.
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 2f), lamp.Transform.LocalPosition);
        Assert.True(again.GetRequiredComponent<Journaled>().Enabled);
        Assert.Same(again, e.FindWithTag("Car"));
        // The copy rejoins at the end of the list, root and then lamp, which puts the root second
        // from last.
        Assert.Same(e.Objects[^2], again);

        fx.Host.RunFrames(31);
        // The same steps as in the first life, counted from the frame of reuse, with awake running
        // again although no component was built anew.
        Assert.Equal([$"{frame}:car.awake", $"{frame}:lamp.awake", $"{frame + 1}:car.start", $"{frame + 31}:car.tick"], journal);
    }

    [Fact]
    public void A_copy_reused_in_the_frame_after_its_removal_keeps_none_of_its_old_calls()
    {
        var journal = new List<string>();
        var template = CarTemplate(journal);
        using var fx = new BareEngine();
        var car = fx.Engine.Instantiate(template);
        fx.Host.RunFrames(40);
        fx.Engine.Remove(car);
        // The removal takes effect at the end of this frame, number 41, and the copy is taken
        // again before frame 42.
        fx.Host.RunFrames(1);
        journal.Clear();

        Assert.Same(car, fx.Engine.Instantiate(template));
        fx.Host.RunFrames(61);
        // Its first call half a second after its new first frame (42), none at the old times (61, 91).
        Assert.Equal(["41:car.awake", "41:lamp.awake", "42:car.start", "72:car.tick", "102:car.tick"], journal);
    }

    /// <summary>
    /// Each text picks a branch of the switch in the test below, so the two have to stay the same.
    /// </summary>
    public static TheoryData<string> Changes() => ["a part removed on its own", "a component added", "a part moved out"];

    [Theory, MemberData(nameof(Changes))]
    public void A_copy_changed_since_it_was_built_is_removed_for_good(string change)
    {
        var template = CarTemplate(new List<string>());
        using var fx = new BareEngine();
        var e = fx.Engine;
        var car = e.Instantiate(template);
        var lamp = car.Find("Lamp");
        fx.Host.RunFrames(2);
        switch (change)
        {
            case "a part removed on its own": e.Remove(lamp); break;
            case "a component added": car.Add(new Driver()); break;
            case "a part moved out": lamp.OrFail().SetParent(null); break;
        }
        // The lamp's own removal waits for the end of a frame. This frame lets it happen before
        // the whole car is removed.
        fx.Host.RunFrames(1);
        e.Remove(car);
        fx.Host.RunFrames(1);

        Assert.Equal(0, e.KeptCopies);
        var next = e.Instantiate(template);
        Assert.NotSame(car, next);
        // The replacement comes from the builder and has its lamp, whatever was done to the old
        // copy.
        Assert.NotNull(next.Find("Lamp"));
    }

    /// <summary>A car's body, solid box and wider zone; with a recorder of what it hears, or not.</summary>
    static SceneObject BuildBody(Engine e, bool recorded)
    {
        var o = e.CreateObject("Body");
        o.Tag = "Traffic";
        o.Add(new RigidBody { Mass = 1300f });
        o.Add(new BoxCollider { Size = PhysicsStage.CarSize });
        // Half as large again as the solid box, so it reaches things the box does not touch.
        o.Add(new BoxCollider { IsTrigger = true, Size = PhysicsStage.CarSize * 1.5f });
        if (recorded) o.Add(new EventRecorder());
        return o;
    }

    static Template BodyTemplate() => new("Body", e => BuildBody(e, recorded: true)) { Reusable = true };

    [Fact]
    public void A_kept_copy_takes_no_part_in_physics_and_meets_everything_afresh_when_it_comes_back()
    {
        using var stage = new PhysicsStage();
        var e = stage.Engine;
        var template = BodyTemplate();
        var post = stage.Box("Post", new Vector3(0f, 0f, 2.5f), Vector3.One);
        var zone = stage.Trigger("Zone", Vector3.Zero, new Vector3(10f, 6f, 10f));
        var car = e.Instantiate(template, Vector3.Zero, null);
        stage.Frames(5);
        var heard = PhysicsStage.Heard(car);
        // Five frames of touching give each event once, not once a frame.
        Assert.Equal(["contact Post", "enter Zone", "enter Post"], heard.Events.Select(h => $"{h.Kind} {h.Other}"));
        // The car is one of these two bodies. Once removed, it moves from this count to the parked
        // one.
        Assert.Equal(2, stage.Physics.BodyCount);

        e.Remove(car);
        stage.Frames(1);
        // Driven into the post while kept: nothing meets it, and it leaves the zone without a word.
        car.Transform.Position = new Vector3(0f, 0f, 3f);
        stage.Frames(10);
        // Still the three events from before: being removed brings no further event to the car.
        Assert.Equal(3, heard.Events.Count);
        Assert.Equal(["contact Body", "enter Zone", "enter Body"], PhysicsStage.Heard(post).Events.Select(h => $"{h.Kind} {h.Other}"));
        Assert.Equal(["enter Post", "enter Body"], PhysicsStage.Heard(zone).Events.Select(h => $"{h.Kind} {h.Other}"));
        Assert.Equal(1, stage.Physics.BodyCount);
        Assert.Equal(1, stage.Physics.ParkedBodyCount);
        // A hit on something else is allowed here. Only the kept car must not be found.
        Assert.False(stage.Physics.SphereCast(new Vector3(0f, 0f, -10f), 0.5f, Vector3.UnitZ, 12f, out var hit) && hit.Collider.OrFail().SceneObject == car);

        Assert.Same(car, e.Instantiate(template, Vector3.Zero, null));
        stage.Frames(5);
        // The old contacts are forgotten, so all three events come again. The first three are
        // still listed because reuse does not clear what a component keeps in its own fields, so
        // such state has to be reset by the component itself.
        Assert.Equal(["contact Post", "enter Zone", "enter Post", "contact Post", "enter Zone", "enter Post"],
            heard.Events.Select(h => $"{h.Kind} {h.Other}"));
        Assert.Equal(2, stage.Physics.BodyCount);
        Assert.Equal(0, stage.Physics.ParkedBodyCount);

        e.Remove(car);
        stage.Frames(1);
        // One copy is already kept, and the result is 3, not 4: the number is a total to reach,
        // not an amount to add.
        e.Keep(template, 3);
        Assert.Equal(3, e.KeptCopies);
        e.Scenes.LoadNow(1);
        // Kept copies do not outlive their scene, and their parked bodies and colliders go with
        // them.
        Assert.Equal(0, e.KeptCopies);
        Assert.Equal(0, stage.Physics.BodyCount);
        Assert.Equal(0, stage.Physics.ParkedBodyCount);
        Assert.Equal(0, stage.Physics.ColliderCount);
        Assert.NotSame(car, e.Instantiate(template));
    }

    /// <summary>Drives forward and schedules a call each time it appears, as a traffic car does.</summary>
    sealed class Cruiser : Component
    {
        public int Calls;
        protected internal override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        protected internal override void Update() => Transform.Position += new Vector3(0f, 0f, 10f * Time.DeltaTime);
        public void Tick() => Calls++;
    }

    [Fact]
    public void Copies_coming_and_going_allocate_nothing_once_enough_are_kept()
    {
        using var stage = new PhysicsStage();
        var e = stage.Engine;
        var template = new Template("Cruiser", en =>
        {
            // Built without the recorder, whose growing list of events would allocate and spoil
            // the measurement.
            var o = BuildBody(en, recorded: false);
            o.Add(new Cruiser());
            o.AddChild("Wheel").Add(new Cruiser());
            return o;
        }) { Reusable = true };
        var post = e.CreateObject("Post");
        post.Transform.Position = new Vector3(0f, 0f, 8f);
        post.Add(new BoxCollider());
        // Four are needed because a cycle takes a new copy while three are still out.
        e.Keep(template, 4);
        var live = new Queue<SceneObject>();
        void Cycle()
        {
            live.Enqueue(e.Instantiate(template, Vector3.Zero, null));
            // The oldest copy is only marked here. It becomes available again once the frames
            // below have run, in time for the next cycle.
            if (live.Count > 3) e.Remove(live.Dequeue());
            stage.Frames(2);
        }
        // Warms up first, so that one-time allocations fall outside the measured cycles.
        for (int i = 0; i < 20; i++) Cycle();

        Assert.Equal(0, Allocations.LeastOf(3, () => { for (int i = 0; i < 50; i++) Cycle(); }));
        // Three copies out and one kept: the cycles ran on the first four and built no more.
        Assert.Equal(4, e.KeptCopies + live.Count);
    }
}
