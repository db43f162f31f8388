/*
 * A script of failing and working commands runs on a headless engine holding one Fragile
 * component, then the log, the component's counters and the dumped JSON are checked. The second
 * test calls StateDump.TryWrite directly for its return value. Both work in a temporary folder
 * that Dispose deletes with its contents.
 */
using System.Numerics;
using System.Text.Json;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests.Core;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>A script that asks for what fails: each command that fails is a log line naming its script line, and the
/// run goes on to the next; a state dump writes numbers gone wrong as null.</summary>
public sealed class ScriptFailureTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("closepass-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The dump lists these fields by name, so renaming one breaks the JSON checks. JSON has no
    /// number for NaN or infinity, which is why they are used here.
    /// </summary>
    sealed class Fragile : Component
    {
        public float broken = float.NaN;
        public double far = double.PositiveInfinity;
        public Vector3 lost = new(float.NegativeInfinity, 1f, float.NaN);
        public int reached, booms;
        public void Boom()
        {
            // Counted before the throw, so the test can tell that the call was really made.
            booms++;
            // The message carries an escape character, which the log is expected to spell out as
            // \x1B.
            throw new InvalidOperationException("no \u001b[2Kway");
        }
        public void Reach() => reached++;
    }

    [Fact]
    public void Failing_commands_are_logged_with_their_line_and_the_script_goes_on()
    {
        // A plain file stands where the third command needs a folder, so creating that folder must
        // fail.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file");
        string good = Path.Combine(_dir, "good.json");
        // The leading number is the frame. Reach comes after four failures, so its counter shows
        // that the script went on.
        var script = Script.Parse(string.Join('\n',
            "1 call Fragile.Boom",
            $"1 dump {_dir}",
            $"1 dump {_dir}/blocker/x.json",
            "1 dump /dev/full",
            "2 call Fragile.Reach",
            $"3 dump {good}"));
        Fragile? fragile = null;
        var engine = new Engine(new MemorySavedValues(), 1);
        engine.Log.EchoToStdout = false;
        engine.Scenes.Register(0, e => fragile = e.CreateObject("Fragile").Add(new Fragile()));
        engine.Scenes.LoadNow(0);
        using var host = new HeadlessHost(engine, new HostOptions { Script = script });

        host.RunFrames(4);

        var log = engine.Log.Lines.ToList();
        Assert.Contains("script line 1 (call Fragile.Boom) failed: InvalidOperationException: no \\x1B[2Kway", log);
        Assert.Contains($"state dump to {_dir} failed: it is a folder", log);
        Assert.Contains($"state dump to {_dir}/blocker/x.json failed: {_dir}/blocker is a file, so no folder can be made there", log);
        // Where /dev/full exists, writing to it fails as if the disk were full; elsewhere this
        // check is skipped.
        if (File.Exists("/dev/full")) Assert.Contains(log, l => l.StartsWith("state dump to /dev/full failed: No space left on device"));
        Assert.Equal(1, fragile.OrFail().booms);
        Assert.Equal(1, fragile.reached);

        using var dump = JsonDocument.Parse(File.ReadAllText(good));
        var fields = dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Fragile")
            .GetProperty("components").GetProperty("Fragile");
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("broken").ValueKind);
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("far").ValueKind);
        // Whitespace is removed so that the check does not depend on the dump's indentation.
        Assert.Equal("[null,1,null]", fields.GetProperty("lost").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
    }

    [Fact]
    public void A_dump_that_cannot_be_written_is_a_log_line_and_false()
    {
        using var fx = new BareEngine();
        Assert.False(StateDump.TryWrite(fx.Engine, _dir, null));
        Assert.Contains($"state dump to {_dir} failed: it is a folder", fx.Engine.Log.Lines);
        // The folder "new" does not exist yet, so TryWrite has to create it.
        Assert.True(StateDump.TryWrite(fx.Engine, Path.Combine(_dir, "new", "d.json"), null));
    }
}
