namespace Closepass.Platform.Input;

/// <summary>
/// Something the player does with a key or a pad button (throttle, pause, a screenshot): its name in
/// controls.json, its title on the Controls screen and its default bindings (two keys and one pad button).
/// Definitions are shared and never change; the bindings in force live in <see cref="Bindings"/>.
/// </summary>
public sealed class InputAction
{
    public readonly string Id;
    public readonly string Title;
    public readonly Key DefaultKey;
    public readonly Key DefaultKey2;
    public readonly PadButton DefaultPad;

    public InputAction(string id, string title, Key key, Key key2 = Key.None, PadButton pad = PadButton.None)
    {
        Id = id;
        Title = title;
        DefaultKey = key;
        DefaultKey2 = key2;
        DefaultPad = pad;
    }

    public Key DefaultKeyIn(int slot) => slot == 0 ? DefaultKey : DefaultKey2;

    public override string ToString() => Id;
}

/// <summary>The window's own actions: the host carries them out for every scene, game or test.</summary>
public static class WindowActions
{
    public static readonly InputAction Screenshot = new("screenshot", "Screenshot", Key.F12);
    public static readonly InputAction FullScreen = new("fullscreen", "Full screen", Key.F11);
}
