using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.UI;

namespace Closepass.Menu;

/// <summary>
/// The pictures on the location cards: each card's view shows its location as the next race will be, by day or by
/// night, once the picture is ready (made from the location's own scene on first launch, then loaded from the data
/// folder); until then, and headless, the card's painted view stays.
/// </summary>
public sealed class LocationViews : Component
{
    /// <summary>Per card, the image that shows the picture.</summary>
    public Image[] Views = Array.Empty<Image>();
    /// <summary>Per card, the location's scene index.</summary>
    public int[] Locations = Array.Empty<int>();
    /// <summary>Builds a card's scene by location and night, names its picture, and its size.</summary>
    public Func<int, bool, Engine>? Build;
    public Func<int, bool, string>? Name;
    public int Width, Height;

    Texture[,] _pictures = new Texture[0, 2];
    bool _night, _asked;
    QualityProbe? _probe;

    protected override void Start()
    {
        _probe = Engine.FindComponent<QualityProbe>();
        _pictures = new Texture[Views.Length, 2];
        Show(NightDrive());
    }

    // Making a picture draws a whole scene: on a first launch it waits until the quality probe has timed the menu.
    protected override void Update()
    {
        if (!_asked) Ask();
    }

    bool NightDrive() => State.NightDrive.IsOn(Engine.Prefs);

    /// <summary>Asks for the pictures once, the first time they are wanted.</summary>
    void Ask()
    {
        if (_asked || _probe is { Choosing: true } || Engine.Graphics.Snapshots is not { } snapshots || Build == null || Name == null) return;
        _asked = true;
        // The time of day the player has chosen first, so the cards they look at fill in first.
        foreach (bool night in new[] { _night, !_night })
            for (int i = 0; i < Views.Length; i++)
            {
                int card = i, location = Locations[i];
                bool n = night;
                snapshots.Request(Name(location, n), () => Build(location, n), Width, Height, t => Got(card, n, t));
            }
    }

    void Got(int card, bool night, Texture picture)
    {
        _pictures[card, night ? 1 : 0] = picture;
        if (night == _night) Place(card);
        if (AllShown()) Engine.Graphics.NoteOnScreen("location pictures");
    }

    bool AllShown()
    {
        for (int i = 0; i < Views.Length; i++)
            if (_pictures[i, _night ? 1 : 0] == null) return false;
        return true;
    }

    public void Show(bool night)
    {
        _night = night;
        Ask();
        for (int i = 0; i < Views.Length; i++) Place(i);
    }

    void Place(int card)
    {
        var picture = _pictures.GetLength(0) > card ? _pictures[card, _night ? 1 : 0] : null;
        var view = Views[card];
        view.Texture = picture;
        view.SceneObject.SetActive(picture != null);
    }
}
