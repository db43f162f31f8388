using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Menu;

/// <summary>
/// One volume row, in the menu's settings or the race's: its slider shows the saved volume when the scene is built,
/// the sound follows the knob as it moves, and the volume is saved when the move is done.
/// </summary>
public sealed class VolumeSetting : Component
{
    /// <summary>The saved key: <see cref="State.Keys.MasterVolume"/>, MusicVolume or EffectsVolume.</summary>
    public string key = "";
    public Slider? slider;
    /// <summary>Shows the volume as a number.</summary>
    public Label? valueText;

    protected override void Awake()
    {
        if (slider == null) return;
        slider.Min = 0;
        slider.Max = Volumes.Full;
        slider.Step = Volumes.Step;
        slider.OnChange = Moved;
        slider.OnCommit = Done;
        // Shown even while its panel is hidden, so the row is right the moment the panel opens.
        int volume = Volumes.Read(Engine.Prefs, key);
        slider.Value = volume;
        SetText(volume);
    }

    void Moved(float value)
    {
        Volumes.Hear(Engine, key, (int)value);
        SetText((int)value);
    }

    void Done(float value) => Volumes.Save(Engine, key, (int)value);

    void SetText(int volume)
    {
        if (valueText != null) valueText.Text = volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
