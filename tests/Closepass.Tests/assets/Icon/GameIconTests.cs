/*
 * Reads the icon's PNG header by hand and checks that the game's options carry the same bytes.
 */
using System.Buffers.Binary;
using Closepass.Assets.Icon;

namespace Closepass.Tests.Assets.Icon;

public class GameIconTests
{
    [Fact]
    public void The_game_carries_its_window_icon_as_a_128_pixel_png_and_gives_it_to_the_engine()
    {
        var png = GameIcon.Png();
        Assert.NotNull(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        // An 8-byte signature and a 4-byte chunk length put the type at 12, width at 16 and height
        // at 20.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(128, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(128, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(png, ClosepassGame.Options.WindowIconPng);
    }
}
