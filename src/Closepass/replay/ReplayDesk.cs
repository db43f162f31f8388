using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Replay;

/// <summary>
/// The summary's "Watch replay": plays the run just ended again, from its start. Every frame it also lets the
/// run's recording take its two seconds of the summary, and keeps the button usable only once there is a run to watch.
/// </summary>
public sealed class ReplayDesk : Component
{
    public Button? watchButton;
    /// <summary>The summary's records: banked once this scene's run is over.</summary>
    public Scoring.SummaryRecords? records;
    Replays? _replays;

    protected override void Start() => _replays = Replays.For(Engine);

    protected override void Update()
    {
        if (_replays == null) return;
        _replays.Tape.Tick();
        if (watchButton != null) watchButton.Interactable = CanWatch;
    }

    bool CanWatch => records?.Banked != null && _replays != null && !_replays.Theatre.Watching && (_replays.Tape.RunIsOver || _replays.Tape.LastRun != null);

    public void WatchReplay()
    {
        if (_replays == null || !CanWatch) return;
        _replays.Tape.Cut();
        _replays.Theatre.Watch(_replays.Tape.LastRun, "the last run", ReplayOrigin.Summary);
    }
}
