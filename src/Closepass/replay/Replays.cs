using System.Runtime.CompilerServices;
using Closepass.Platform.Core;

namespace Closepass.Replay;

/// <summary>
/// The game's replays on one engine: the shelf of kept replays, the tape that records each run and the theatre
/// that plays one back. Made with the engine; components find it by their engine.
/// </summary>
public sealed class Replays
{
    static readonly ConditionalWeakTable<Engine, Replays> ByEngine = new();

    public readonly ReplayShelf Shelf;
    public readonly RunTape Tape;
    public readonly ReplayTheatre Theatre;

    Replays(Engine engine, ReplayShelf shelf)
    {
        Shelf = shelf;
        Tape = new RunTape(engine, shelf);
        Theatre = new ReplayTheatre(engine);
        // The theatre first: a replay's start is in place before the tape decides whether to record.
        engine.Scenes.Loading += index =>
        {
            Theatre.SceneLoading(index);
            Tape.SceneLoading(index, Theatre.Watching);
        };
    }

    /// <summary>Sets up the replays of an engine, on a shelf in memory when none is given.</summary>
    public static Replays Attach(Engine engine, ReplayShelf? shelf = null)
    {
        var replays = new Replays(engine, shelf ?? new ReplayShelf(null, engine.Log.Warn));
        ByEngine.AddOrUpdate(engine, replays);
        return replays;
    }

    /// <summary>The engine's replays; null for an engine the game did not make.</summary>
    public static Replays? For(Engine engine) => ByEngine.TryGetValue(engine, out var r) ? r : null;
}
