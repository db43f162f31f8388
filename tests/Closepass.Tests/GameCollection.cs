namespace Closepass.Tests;

/// <summary>Tests that touch the game's process-wide values run one at a time, each from a reset state.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }
