namespace Closepass.Platform.Core;

/// <summary>
/// Scene builders by index. A load requested during a frame happens at its end: every object of the old scene is
/// removed, then the new scene is built and its creation steps run. Engine-wide state (time scale, saved values,
/// the game's process-wide values) survives.
/// </summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly Dictionary<int, Action<Engine>> _builders = new();
    int? _requested;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Index of the loaded scene; -1 before the first load.</summary>
    public int Current { get; private set; } = -1;

    public int LoadCount { get; private set; }

    public bool LoadPending => _requested.HasValue;

    /// <summary>
    /// After each load but the first, collect and compact the whole managed heap, large objects included, while the
    /// player waits for the scene anyway; the old scene's garbage then never lingers into the next one and the
    /// process keeps the same size however many scenes it has been through. Off by default, as tests load scenes
    /// thousands of times side by side; the game's executable turns it on.
    /// </summary>
    public bool CompactMemoryOnLoad { get; set; }

    /// <summary>Raised at each load with the scene's index, once the old scene is gone and before the new one is
    /// built: what a recording of the new scene starts from, and where a replay puts its start in place.</summary>
    public event Action<int>? Loading;

    public void Register(int index, Action<Engine> build) => _builders[index] = build;

    public bool Has(int index) => _builders.ContainsKey(index);

    /// <summary>Asks for a scene load at the end of the current frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        _requested = index;
    }

    /// <summary>Loads at once (start-up, tests); never call it from inside a frame.</summary>
    public void LoadNow(int index)
    {
        _requested = null;
        _engine.UnloadAll();
        Loading?.Invoke(index);
        Current = index;
        LoadCount++;
        _engine.BuildScene(_builders[index]);
        if (CompactMemoryOnLoad && LoadCount > 1) CompactMemory();
    }

    static void CompactMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    internal void CarryOutRequest()
    {
        if (_requested is int index) LoadNow(index);
    }
}
