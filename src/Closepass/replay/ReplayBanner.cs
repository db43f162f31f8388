using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.UI;

namespace Closepass.Replay;

/// <summary>
/// The "REPLAY" banner over a race being watched, with the way out: Escape, or B or Start on a pad, skips to the
/// summary (a replay from the summary) or goes back to the records screen. It reads the player's own input,
/// which the replay's input does not reach.
/// </summary>
public sealed class ReplayBanner : Component
{
    public SceneObject? banner;
    public Label? hint;
    Replays? _replays;
    int _shownHint = -1;

    static readonly string[] Hints = { "ESC  SKIP TO THE END", "ESC  BACK TO RECORDS", "SKIPPING TO THE END..." };

    protected override void Start()
    {
        _replays = Replays.For(Engine);
        banner?.SetActive(false);
    }

    protected override void Update()
    {
        var theatre = _replays?.Theatre;
        bool watching = theatre is { Watching: true };
        if (banner != null && banner.ActiveSelf != watching) banner.SetActive(watching);
        if (theatre == null || !watching) return;
        var player = Engine.PlayerInput;
        if (player.GetKeyDown(Key.Escape) || player.GetPadButtonDown(PadButton.B) || player.GetPadButtonDown(PadButton.Start)) theatre.Skip();
        int shown = Engine.Playback is { Skipping: true } ? 2 : theatre.Origin == ReplayOrigin.Summary ? 0 : 1;
        if (shown == _shownHint || hint == null) return;
        _shownHint = shown;
        hint.Text = Hints[shown];
    }
}
