using Closepass.Platform.Tests.Hosting;

namespace Closepass.Tests;

/// <summary>
/// The game's window tests, in raylib's one window or in game processes on the display: one at a time, with the
/// display to themselves while the engine's window tests wait (the engine's collection of the same name).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayLock>
{
    public const string Name = Platform.Tests.Hosting.WindowCollection.Name;
}
