using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Scenes;

/// <summary>
/// The three volume rows of the settings, in the menu and in the race: a name, a slider and the volume as a number.
/// Each row carries the <see cref="VolumeSetting"/> that ties its slider to its saved key.
/// </summary>
public static class VolumeRows
{
    public static readonly (string Name, string Title, string Key)[] Rows =
    {
        ("MasterVolume", "Master volume", Keys.MasterVolume),
        ("MusicVolume", "Music volume", Keys.MusicVolume),
        ("EffectsVolume", "Effects volume", Keys.EffectsVolume),
    };

    /// <summary>The rows one under another from (x, y) in <paramref name="box"/>, each <paramref name="width"/> wide; the race
    /// writes its row names in bold capitals, the menu in plain words.</summary>
    public static void Build(SceneObject box, float x, float y, float width, float spacing, float titleWidth, bool raceStyle)
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            var (name, title, key) = Rows[i];
            var row = Ui.Group(box, name, UIRect.At(Vector2.Zero, new Vector2(x, y + i * spacing), new Vector2(width, 52), Vector2.Zero));
            Ui.Label(row, name + "Label", UIRect.At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(titleWidth, 52), new Vector2(0f, 0.5f)),
                raceStyle ? title.ToUpperInvariant() : title, UiStyle.BodySize, TextAlign.Left, bold: raceStyle);
            var slider = Ui.Slider(row, name + "Slider", UIRect.At(new Vector2(0f, 0.5f), new Vector2(titleWidth, 0), new Vector2(width - titleWidth - 70, 40), new Vector2(0f, 0.5f)));
            var value = Ui.Label(row, name + "Value", UIRect.At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60, 52), new Vector2(1f, 0.5f)),
                "", UiStyle.BodySize, TextAlign.Right, bold: true);
            row.Add(new VolumeSetting { key = key, slider = slider, valueText = value });
        }
    }
}
