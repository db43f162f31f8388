/*
 * Checks that a TripleBuffer hands whole tables from a writer to a reader, first in turn on one
 * thread and then with two threads racing. The writer fills Back and calls Publish; Read returns
 * the newest published table.
 */
using Closepass.Platform.Audio.Mixing;

namespace Closepass.Platform.Tests.Audio;

public class TripleBufferTests
{
    [Fact]
    public void The_reader_sees_the_latest_table_and_keeps_it_until_a_newer_one()
    {
        var b = new TripleBuffer<int>(2);
        b.Back[0] = 1; b.Back[1] = 1;
        b.Publish();
        b.Back[0] = 2; b.Back[1] = 2;
        b.Publish();
        Assert.Equal(new[] { 2, 2 }, b.Read());
        Assert.Equal(new[] { 2, 2 }, b.Read());
        b.Back[0] = 3; b.Back[1] = 3;
        b.Publish();
        Assert.Equal(new[] { 3, 3 }, b.Read());
    }

    [Fact]
    public void The_reader_never_sees_a_half_written_table_while_the_writer_races_it()
    {
        // Every table the writer publishes holds one number throughout; a torn read would mix two.
        const int Rounds = 200_000;
        var b = new TripleBuffer<long>(64);
        var writer = new Thread(() =>
        {
            for (long k = 1; k <= Rounds; k++)
            {
                // Back is fetched again each round, because Publish hands over the table just
                // filled.
                var t = b.Back;
                for (int i = 0; i < t.Length; i++) t[i] = k;
                b.Publish();
            }
        });
        writer.Start();
        long last = 0, torn = 0, backwards = 0;
        // The reader may skip tables or see one twice, but must reach the last; only a smaller
        // number counts as going backwards.
        while (last < Rounds)
        {
            var t = b.Read();
            for (int i = 1; i < t.Length; i++) if (t[i] != t[0]) torn++;
            if (t[0] < last) backwards++;
            last = t[0];
        }
        writer.Join();
        Assert.Equal(0, torn);
        Assert.Equal(0, backwards);
    }
}
