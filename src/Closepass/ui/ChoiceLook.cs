using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.UI;

/// <summary>
/// Draws one of a row of choice buttons from its image's tint, which the settings set to mark the choice: the chosen
/// one a bright cyan face with a light ring and dark bold text, the others the plain dark face of every secondary
/// button with dim text, so the row reads at a glance. The tint itself stays as the settings left it.
/// </summary>
public sealed class ChoiceLook : Component
{
    public Image? Image;
    public Panel? Face;
    public Label? Caption;
    public Color ChosenTint = UiStyle.Chosen;
    int _shown = -1;

    protected override void Update()
    {
        if (Image == null || Face == null) return;
        int chosen = Image.Tint == ChosenTint ? 1 : 0;
        if (chosen == _shown) return;
        _shown = chosen;
        Face.Color = chosen == 1 ? ChosenTint : UiStyle.Secondary;
        Face.BorderColor = chosen == 1 ? new Color(1f, 1f, 1f, 0.85f) : UiStyle.Border;
        Face.BorderWidth = chosen == 1 ? 3f : 1f;
        if (Caption == null) return;
        Caption.Color = chosen == 1 ? new Color(0.02f, 0.1f, 0.14f) : UiStyle.TextDim;
        Caption.Bold = chosen == 1;
    }
}
