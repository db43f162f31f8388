using Closepass.Platform.Tests.Hosting;

namespace Closepass.Tests;

/// <summary>
/// The game's window tests that play a game process with real X events (xdotool's keys go to the focused window, and
/// a new window takes the focus): one at a time, with the display to themselves, after the game windows that share it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayLock>
{
    public const string Name = "Real input in a window";
}
