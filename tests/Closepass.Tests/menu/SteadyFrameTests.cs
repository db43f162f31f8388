/*
 * Checks that a menu screen, after 30 frames to settle, runs 60 more without allocating managed
 * memory on the test's thread.
 */
namespace Closepass.Tests.Menu;

[Collection("Game")]
public sealed class SteadyFrameTests
{
    [Theory]
    [InlineData("mainPanel")]
    [InlineData("GarageButton")]
    public void A_steady_menu_frame_allocates_nothing(string screen)
    {
        using var m = new MenuLaunch(frames: 3);
        if (screen != "mainPanel") m.Click(screen);
        m.Host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
