using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The location choice's day-or-night switch: each press flips the saved "Night" key (1 night, 2 day) and the
/// button shows what the next race will be, a sun and "DAY" or a moon and "NIGHT"; the location cards follow it.
/// </summary>
public sealed class NightToggle : Component
{
    public Label? Caption;
    public Image? Icon;
    public Image? Face;
    /// <summary>Shown for day, for night: each location card's view (see <see cref="LocationViews"/>).</summary>
    public LocationViews? Views;

    public bool Night => NightDrive.IsOn(Engine.Prefs);

    protected override void Start() => Show();

    public void Toggle()
    {
        Engine.Prefs.Write(Keys.Night, Night ? 2 : 1);
        Show();
    }

    void Show()
    {
        bool night = Night;
        if (Caption != null) Caption.Text = night ? "NIGHT" : "DAY";
        if (Icon != null)
        {
            Icon.Icon = night ? Platform.UI.Icon.Moon : Platform.UI.Icon.Sun;
            Icon.IconColor = night ? new Color(0.8f, 0.86f, 1f) : new Color(1f, 0.82f, 0.3f);
        }
        if (Face != null) Face.Tint = night ? new Color(0.1f, 0.13f, 0.3f) : new Color(0.26f, 0.42f, 0.62f);
        Views?.Show(night);
    }
}
