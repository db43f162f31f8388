/*
 * Checks when waits, sequences and delayed calls come due, and how frame time is scaled and
 * clamped. Make builds an engine with one Timed component and runs a single frame, then a test
 * starts work by method name and runs the host on. Timed notes the frame count whenever an
 * iterator resumes or a call fires, so the expected lists are exact frame numbers at 60 frames a
 * second. Two tests measure the bytes allocated on the current thread instead, and the last drives
 * a FrameClock with no engine.
 */
using System.Collections;
using Closepass.Platform.Core;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Time;

namespace Closepass.Platform.Tests.Time;

public class TimeTests
{
    sealed class Timed : Component
    {
        public readonly List<int> ScaledDone = new(), RealDone = new(), Repeats = new(), Delays = new();

        public IEnumerator Scaled()
        {
            yield return Wait.Seconds(0.5f);
            ScaledDone.Add(Engine.Time.FrameCount);
        }

        public IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.5f);
            RealDone.Add(Engine.Time.FrameCount);
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Repeats.Add(Engine.Time.FrameCount);
                yield return null;
            }
        }

        /// <summary>
        /// One shared wait object, so that Flash allocates nothing beyond its iterator; a
        /// Wait.Seconds call in the body would spoil the byte count of the allocation test.
        /// </summary>
        static readonly Wait Brief = Wait.Seconds(0.1f);
        public int Flashes, Pings;

        public IEnumerator Flash()
        {
            yield return Brief;
            Flashes++;
        }

        public void Ping() => Pings++;
        public void Tick() => Repeats.Add(Engine.Time.FrameCount);
        public void Later() => Delays.Add(Engine.Time.FrameCount);
    }

    static (BareEngine fx, Timed t) Make()
    {
        Timed? t = null;
        var fx = new BareEngine(e => t = e.CreateObject("t").Add(new Timed()));
        // Leaves the frame count at 1, which is the number the expected frames in the tests are
        // counted from.
        fx.Host.RunFrames(1);
        return (fx, t.OrFail());
    }

    [Fact]
    public void Time_scale_0_stops_scaled_time_scaled_waits_and_delayed_calls_but_not_real_waits()
    {
        var (fx, t) = Make();
        using var _ = fx;
        t.StartSequence(nameof(Timed.Scaled));
        t.StartSequence(nameof(Timed.Real));
        t.Invoke(nameof(Timed.Later), 0.25f);
        fx.Engine.Time.TimeScale = 0f;
        double scaledBefore = fx.Engine.Time.Time;

        // Two real seconds are far past both the 0.5 s wait and the 0.25 s call, so only the
        // stopped scaled clock can be holding them back.
        fx.Host.RunFor(2f);
        Assert.Equal(scaledBefore, fx.Engine.Time.Time);
        Assert.Equal(0f, fx.Engine.Time.DeltaTime);
        Assert.Empty(t.ScaledDone);
        Assert.Empty(t.Delays);
        Assert.Equal(new[] { 31 }, t.RealDone); // started in frame 1, 0.5 real seconds = 30 frames later

        fx.Engine.Time.TimeScale = 1f;
        fx.Host.RunFor(0.5f);
        Assert.Single(t.ScaledDone);
        Assert.Single(t.Delays);
    }

    [Fact]
    public void A_wait_of_nothing_resumes_in_the_next_frame_never_the_same()
    {
        var (fx, t) = Make();
        using var _ = fx;
        t.StartSequence(nameof(Timed.EveryFrame));
        // No frame has run since the start, so the 1 shows that a sequence runs up to its first
        // yield inside StartSequence.
        Assert.Equal(new[] { 1 }, t.Repeats);
        Assert.True(t.IsSequenceRunning(nameof(Timed.EveryFrame)));
        fx.Host.RunFrames(3);
        Assert.Equal(new[] { 1, 2, 3, 4 }, t.Repeats);
    }

    [Fact]
    public void A_repeating_call_fires_after_its_first_delay_and_then_every_period()
    {
        var (fx, t) = Make();
        using var _ = fx;
        t.InvokeRepeating(nameof(Timed.Tick), 1f, 10f);
        fx.Host.RunFor(35f);
        // Scheduled in frame 1 at 60 fps: due at 1 s, 11 s, 21 s and 31 s after it.
        Assert.Equal(new[] { 61, 661, 1261, 1861 }, t.Repeats);
    }

    [Fact]
    public void Sequences_and_calls_stop_when_their_object_is_removed()
    {
        var (fx, t) = Make();
        using var _ = fx;
        t.StartSequence(nameof(Timed.EveryFrame));
        t.InvokeRepeating(nameof(Timed.Tick), 0.1f, 0.1f);
        fx.Engine.Remove(t.SceneObject);
        fx.Host.RunFrames(1);
        // Counted after one more frame, so the test holds whether the removal takes effect at once
        // or during that frame.
        int seen = t.Repeats.Count;
        fx.Host.RunFor(1f);
        Assert.Equal(seen, t.Repeats.Count);
        Assert.False(t.IsSequenceRunning(nameof(Timed.EveryFrame)));
    }

    [Fact]
    public void Sequences_and_calls_started_again_and_again_allocate_nothing_but_each_sequence_s_iterator()
    {
        var (fx, t) = Make();
        using var _ = fx;
        // More at once than the records made up front: the first round makes the rest, later rounds reuse them all.
        void Round()
        {
            for (int i = 0; i < 40; i++)
            {
                t.StartSequence(nameof(Timed.Flash));
                t.Invoke(nameof(Timed.Ping), 0.05f);
            }
            // Ten frames are about 0.167 s, longer than the 0.1 s wait and the 0.05 s call, so a
            // round ends with nothing still running and its records free for the next.
            fx.Host.RunFrames(10);
        }
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three rounds of 40 make 120, while only the last two, 80 sequences and 80 calls, fall
        // inside the byte count.
        Assert.Equal(120, t.Flashes);
        Assert.Equal(120, t.Pings);
        Assert.Equal(0, fx.Engine.Sequences.Count);
        // An iterator of this kind is 40 bytes; a run record or a bound call made per start would add more.
        Assert.True(bytes <= 80 * 40, $"{bytes} bytes for 80 sequences and 80 calls");
    }

    [Fact]
    public void A_component_s_first_delayed_call_readies_its_others_so_their_first_use_later_allocates_nothing()
    {
        var (fx, t) = Make();
        using var _ = fx;
        // Ping is used here so that Later gets its first use inside the measured stretch.
        t.Invoke(nameof(Timed.Ping), 0f);
        fx.Host.RunFrames(2);
        // Room is made beforehand, or the list's own growth on its first Add would be counted as
        // an allocation of the call.
        t.Delays.Capacity = 4;

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Invoke(nameof(Timed.Later), 0f);
        fx.Host.RunFrames(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(t.Delays);
        Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchCall", 0f));
    }

    [Fact]
    public void Frame_time_is_clamped_to_a_third_of_a_second()
    {
        var clock = new FrameClock();
        // A 5 s frame is cut to 1/3 s before the scale is applied, so a scale of 2 gives 2/3 s,
        // above the clamp itself.
        clock.TimeScale = 2f;
        clock.BeginFrame(5f);
        Assert.Equal(1f / 3f, clock.UnscaledDeltaTime);
        Assert.Equal(2f / 3f, clock.DeltaTime);
    }
}
