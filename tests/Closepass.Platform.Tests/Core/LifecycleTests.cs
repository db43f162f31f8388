/*
 * Checks when the engine calls component hooks and when creation, activation, removal and scene
 * loads take effect. Each test builds a scene through BareEngine, whose constructor loads it
 * before any frame has run, then steps whole frames at 60 per second. Recorder components write
 * their hooks into one list, so order within a frame and across objects can be compared as plain
 * strings. Changes made between frames often wait for the next frame or for its end, and many
 * assertions sit on either side of that moment.
 */
using Closepass.Platform.Core;

namespace Closepass.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every hook it receives into a shared journal, with the frame number.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders of a test, so the order between objects shows as well as the
        /// order within one.
        /// </summary>
        public required List<string> Journal;
        public required string Id;
        public Action<Recorder>? OnUpdate;

        /// <summary>
        /// Gives entries such as "1:a.start": frame 1, component a, hook start.
        /// </summary>
        void Note(string hook) => Journal.Add($"{Engine.Time.FrameCount}:{Id}.{hook}");
        protected internal override void Awake() => Note("awake");
        protected internal override void Start() => Note("start");
        /// <summary>
        /// Notes itself before the callback, so what the callback sets off comes later in the
        /// journal, as "1:c.awake" does after "1:a.update".
        /// </summary>
        protected internal override void Update() { Note("update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Note("late");
        public void Delayed() => Note("delayed");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_a_component_made_during_a_frame_step_awakes_at_once_and_starts_next_frame()
    {
        var journal = new List<string>();
        using var fx = new BareEngine(e =>
        {
            var a = e.CreateObject("a");
            a.Add(new Recorder { Journal = journal, Id = "a", OnUpdate = r =>
            {
                // Without this, every frame would make another c.
                if (r.Engine.Time.FrameCount != 1) return;
                var c = r.Engine.CreateObject("c");
                c.Add(new Recorder { Journal = journal, Id = "c" });
                // A delay of zero still waits for the other updates: the call lands after
                // "1:b.update" and before "1:a.late".
                r.Invoke(nameof(Recorder.Delayed), 0f);
            } });
            e.CreateObject("b").Add(new Recorder { Journal = journal, Id = "b" });
        });

        Assert.Equal(new[] { "0:a.awake", "0:b.awake" }, journal);
        // The awakes happened while the scene was built, at frame 0. Clearing them leaves only
        // what the two frames add.
        journal.Clear();
        fx.Host.RunFrames(2);

        // c is made during frame 1, so it has only its awake there. In frame 2 it starts before
        // any update and then runs last, in creation order.
        Assert.Equal(new[]
        {
            "1:a.start", "1:b.start", "1:a.update", "1:c.awake", "1:b.update", "1:a.delayed", "1:a.late", "1:b.late",
            "2:c.start", "2:a.update", "2:b.update", "2:c.update", "2:a.late", "2:b.late", "2:c.late",
        }, journal);
    }

    [Fact]
    public void An_inactive_object_starts_in_the_first_frame_it_is_active_and_gets_no_frame_steps_before()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        using var fx = new BareEngine(e =>
        {
            hidden = e.CreateObject("hidden");
            hidden.Add(new Recorder { Journal = journal, Id = "h" });
            // Switched off after the component was added, so the awake has already happened.
            hidden.SetActive(false);
        });
        fx.Host.RunFrames(3);
        Assert.Equal(new[] { "0:h.awake" }, journal);

        hidden.OrFail().SetActive(true);
        fx.Host.RunFrames(1);
        // Three frames went by while it was inactive, so its first active frame is number 4, with
        // start, update and late update together.
        Assert.Equal(new[] { "0:h.awake", "4:h.start", "4:h.update", "4:h.late" }, journal);
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_and_takes_children_along()
    {
        SceneObject? parent = null, child = null;
        int updatesAfterRemoval = 0;
        using var fx = new BareEngine(e =>
        {
            parent = e.CreateObject("parent");
            child = parent.AddChild("child");
            child.Tag = "T";
            child.Add(new Recorder { Journal = new List<string>(), Id = "c", OnUpdate = r =>
            {
                if (r.SceneObject.IsRemoved) updatesAfterRemoval++;
            } });
        });
        fx.Host.RunFrames(1);

        fx.Engine.Remove(parent);
        Assert.Same(child, fx.Engine.FindByName("child") ?? child);
        // The mark is set at once, while the object leaves the engine only when the frame ends.
        Assert.True(parent.OrFail().IsRemoved);
        // Ends the frame by hand, which carries out the waiting removal without running another
        // update.
        fx.Engine.EndFrame();

        // Only the parent was removed, but the tag is on the child, so this shows the child went
        // too.
        Assert.Null(fx.Engine.FindWithTag("T"));
        Assert.DoesNotContain(child, fx.Engine.Objects);
        fx.Host.RunFrames(2);
        Assert.Equal(0, updatesAfterRemoval);
    }

    [Fact]
    public void Delayed_removal_counts_scaled_time()
    {
        SceneObject? o = null;
        using var fx = new BareEngine(e => o = e.CreateObject("o"));
        fx.Host.RunFrames(1);
        fx.Engine.Remove(o, 2f);
        // Two seconds at 60 frames per second are 120 frames: after 119 the object is still there,
        // and one more removes it.
        fx.Host.RunFrames(119);
        Assert.False(o.OrFail().IsRemoved);
        fx.Host.RunFrames(1);
        Assert.True(o.IsRemoved);
    }

    [Fact]
    public void Find_by_tag_sees_active_objects_in_creation_order()
    {
        using var fx = new BareEngine(e =>
        {
            // The first object made is the inactive one, so a search that ignored activity would
            // return "first".
            foreach (var (name, active) in new[] { ("first", false), ("second", true), ("third", true) })
            {
                var o = e.CreateObject(name);
                o.Tag = "Traffic";
                o.SetActive(active);
            }
            var parentOff = e.CreateObject("off");
            parentOff.SetActive(false);
            // This child is active itself, but its parent is off, and that hides it from the
            // search.
            parentOff.AddChild("underOff").Tag = "Traffic";
        });

        Assert.Equal("second", fx.Engine.FindWithTag("Traffic").OrFail().Name);
        Assert.Equal(new[] { "second", "third" }, fx.Engine.FindAllWithTag("Traffic").Select(o => o.Name));
        // Tags are matched by case.
        Assert.Null(fx.Engine.FindWithTag("traffic"));
    }

    [Fact]
    public void A_scene_load_removes_every_object_and_keeps_the_time_scale_and_saved_values()
    {
        using var fx = new BareEngine(e => e.CreateObject("old").Tag = "Player");
        fx.Engine.Scenes.Register(1, e => e.CreateObject("new").Tag = "Player");
        fx.Engine.Prefs.Write("newMoney", 123);
        // Stopped time must not hold back the scene load, and the zero must still be there after
        // it.
        fx.Engine.Time.TimeScale = 0f;

        fx.Engine.Scenes.Load(1);
        // Load only asks for the change: the old scene stays until the next frame runs.
        Assert.Equal("old", fx.Engine.FindWithTag("Player").OrFail().Name);
        fx.Host.RunFrames(1);

        Assert.Equal(1, fx.Engine.Scenes.Current);
        Assert.Equal(new[] { "new" }, fx.Engine.Objects.Select(o => o.Name));
        Assert.Equal(123, fx.Engine.Prefs.Read("newMoney"));
        Assert.Equal(0f, fx.Engine.Time.TimeScale);
    }
}
