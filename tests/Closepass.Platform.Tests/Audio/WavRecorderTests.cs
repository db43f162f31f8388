/*
 * Records blocks of stereo floats with WavRecorder and checks the bytes that reach the disk.
 * Capture puts samples into a ring of limited size and Drain moves them to the file, so a test
 * decides when the ring empties by when it calls Drain. ReadWav parses the closed file and checks
 * its sizes along the way. The last tests cover a target that refuses data and one that could
 * block on opening.
 */
using System.Buffers.Binary;
using Closepass.Platform.Audio.Recording;

namespace Closepass.Platform.Tests.Audio;

public sealed class WavRecorderTests : IDisposable
{
    /// <summary>
    /// The test class is constructed anew for each test, so each gets its own directory and fixed
    /// file names cannot clash.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("closepass-wav-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static (int rate, int channels, int bits, short[] samples) ReadWav(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the 8 bytes before it, and the data size leaves out the whole
        // header; both must agree with the real file length.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - WavHeader.Size, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        return (BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)), samples);
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and the negated expectation still fits
    /// a short. 0.5 × 32767 = 16383.5 goes to 16384, and its negative must round away from zero in
    /// the same way.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0f, 0)]
    public void Samples_are_written_as_16_bit_clamped(float value, short expected)
    {
        string path = Path.Combine(_dir, "one.wav");
        using (var r = WavRecorder.Create(path, 44100))
        {
            r.Capture(new[] { value, -value });
            r.Drain();
        }
        var (rate, channels, bits, samples) = ReadWav(path);
        Assert.Equal((44100, 2, 16), (rate, channels, bits));
        Assert.Equal(new[] { expected, (short)-expected }, samples);
    }

    [Fact]
    public void Many_small_captures_across_the_ring_edge_come_out_whole_and_in_order()
    {
        string path = Path.Combine(_dir, "long", "run.wav");
        const int Rate = 8000;
        var buffer = new float[2 * 300];
        int n = 0;
        using (var r = WavRecorder.Create(path, Rate, ringSeconds: 0.1))
        {
            for (int block = 0; block < 100; block++)
            {
                // Dividing by 32767 makes each sample come back as the whole number n % 1000, so a
                // lost, repeated or swapped sample is visible.
                for (int i = 0; i < buffer.Length; i++) buffer[i] = (n++ % 1000) / 32767f;
                r.Capture(buffer);
                // Draining after every second block leaves at most 1200 samples waiting, within
                // the 1600 asked for, so nothing may be dropped while the writes still run over
                // the ring's end.
                if (block % 2 == 1) r.Drain();
            }
            Assert.Equal(0, r.DroppedFrames);
        }
        var samples = ReadWav(path).samples;
        Assert.Equal(n, samples.Length);
        for (int i = 0; i < n; i++) Assert.Equal(i % 1000, samples[i]);
    }

    [Fact]
    public void A_full_ring_drops_and_counts_frames_instead_of_overwriting()
    {
        string path = Path.Combine(_dir, "full.wav");
        using var r = WavRecorder.Create(path, 1000, ringSeconds: 0.5); // 1024 samples = 512 frames
        var buffer = new float[2 * 400];
        r.Capture(buffer);
        r.Capture(buffer);
        // The second capture fits only in part: 512 - 400 = 112 of its frames are kept and 288 are
        // dropped and counted.
        Assert.Equal(400 + 400 - 512, r.DroppedFrames);
        r.Drain();
        Assert.Equal(512, r.FramesWritten);
    }

    [Fact]
    public void The_header_is_right_before_the_recorder_is_closed()
    {
        // A run that is killed still leaves a file whose header covers what was written a second ago.
        string path = Path.Combine(_dir, "killed.wav");
        using var r = WavRecorder.Create(path, 1000);
        r.Capture(new float[2 * 1500]);
        r.Drain();
        // The recorder still has the file open for writing, so this handle must share write
        // access.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var head = new byte[WavHeader.Size];
        f.ReadExactly(head);
        // A frame is two 16-bit samples, 4 bytes, so the size field must already read 6000.
        Assert.Equal(1500 * 4, BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(40)));
    }

    [Fact]
    public void A_file_that_stops_taking_data_ends_the_recording_with_one_report_and_no_throw()
    {
        // On Linux, writes to /dev/full fail as if the disk were full. Where it does not exist the
        // test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var reports = new List<string>();
        var r = WavRecorder.Create("/dev/full", 44100, report: reports.Add);
        var second = new float[2 * 44100];
        // Captures and drains go on after the failure, which must neither throw nor add a second
        // report.
        for (int i = 0; i < 5; i++)
        {
            r.Capture(second);
            r.Drain();
        }
        r.Dispose();

        Assert.NotNull(r.Failure);
        string line = Assert.Single(reports);
        Assert.StartsWith("sound: recording to /dev/full stopped: ", line);
    }

    [Fact]
    public async Task A_named_pipe_is_refused_at_once_instead_of_waiting_for_a_reader()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(_dir, "mix.wav");
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
        // Opening a pipe for writing normally blocks until something reads it, so the attempt runs
        // on another thread and a hang fails the test after five seconds.
        var open = Task.Run(() => Assert.Throws<IOException>(() => WavRecorder.Create(fifo, 44100)));
        Assert.True(await Task.WhenAny(open, Task.Delay(5000)) == open, "opening waited for a reader");
        Assert.Contains("named pipe", (await open).Message);
    }
}
