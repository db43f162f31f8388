/*
 * Opens the menu screens one by one and checks the geometry of their buttons. Each case is a list
 * of clicks from the main panel. The test then collects the drawn elements, keeps the buttons that
 * a pointer can reach, and compares their canvas rectangles with the edges and with one another.
 */
using Closepass.Platform.Storage;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>Every screen of the menu keeps its shown buttons on the 1280 x 720 canvas and apart from each other.</summary>
[Collection("Game")]
public sealed class LayoutTests
{
    /// <summary>
    /// The empty list is the main panel itself. Each click must succeed in turn, so an entry also
    /// fixes the order in which its screens open.
    /// </summary>
    public static TheoryData<string[]> Screens => new()
    {
        Array.Empty<string>(),
        new[] { "PlayButton" },
        new[] { "GarageButton", "colorsButton", "BlackColor" },
        new[] { "PlayButton", "ModeOne" },
        new[] { "PlayButton", "ModeOne", "Location2Card" },
        new[] { "SettingsButton" },
        new[] { "SettingsButton", "DeletePrefsButton" },
        new[] { "QuitButton" },
        new[] { "GarageButton", "RightArrow", "RightArrow", "watchBt" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Shown_buttons_fit_the_canvas_and_do_not_overlap(string[] clicks)
    {
        var prefs = new MemorySavedValues();
        // Without an owned car Play would lead to the garage, and the colour list could not be
        // opened there.
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs);
        foreach (var c in clicks) m.Click(c);

        var shown = new List<UIRect>();
        m.Engine.UI.CollectDrawOrder(shown);
        var buttons = shown.Where(r => r.GetComponent<Button>() != null).Select(r => (r.SceneObject.Name, Rect: r.CanvasRect)).ToList();
        // The topmost modal layer hides everything under it from the pointer; compare only what can be pressed.
        var top = m.Engine.UI;
        // A button counts as pressable when the hit test at its centre gives back its own name.
        var pressable = buttons.Where(b => top.HitTest(b.Rect.Center)?.Name == b.Name).ToList();
        Assert.NotEmpty(pressable);
        // Outside a dialog nothing covers a shown button.
        if (!shown.Any(r => r.SceneObject.Name.EndsWith("Box")))
            Assert.Equal(buttons.Where(b => m.Button(b.Name).Interactable).Select(b => b.Name), pressable.Where(b => m.Button(b.Name).Interactable).Select(b => b.Name));
        foreach (var b in pressable)
            Assert.True(b.Rect.X >= 0 && b.Rect.Y >= 0 && b.Rect.X + b.Rect.W <= 1280 && b.Rect.Y + b.Rect.H <= 720, $"{b.Name} at {b.Rect} leaves the canvas");
        for (int i = 0; i < pressable.Count; i++)
            for (int j = i + 1; j < pressable.Count; j++)
            {
                // The comparisons are strict, so buttons that only touch pass: one from x 0 with
                // width 100 and one starting at x 100 do not overlap. Starting j after i checks
                // each pair once.
                var (a, b) = (pressable[i].Rect, pressable[j].Rect);
                bool overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"{pressable[i].Name} {a} overlaps {pressable[j].Name} {b}");
            }
    }
}
