using Closepass.Platform.Core;

namespace Closepass.UI;

/// <summary>The game's one look for every screen: colours, corner radii and type sizes shared by the menu and the race.</summary>
public static class UiStyle
{
    /// <summary>Deep blue-black glass for panels over the 3D scene.</summary>
    public static readonly Color PanelDark = new(0.05f, 0.07f, 0.11f, 0.86f);
    public static readonly Color PanelDarkBottom = new(0.02f, 0.03f, 0.06f, 0.92f);
    public static readonly Color PanelLight = new(0.14f, 0.17f, 0.24f, 0.92f);
    /// <summary>The accent: warm racing orange for primary actions and highlights.</summary>
    public static readonly Color Accent = new(1f, 0.55f, 0.1f);
    public static readonly Color AccentDark = new(0.82f, 0.36f, 0.02f);
    /// <summary>Secondary actions.</summary>
    public static readonly Color Secondary = new(0.2f, 0.26f, 0.36f);
    public static readonly Color Danger = new(0.86f, 0.2f, 0.2f);
    public static readonly Color Success = new(0.2f, 0.72f, 0.36f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Text = new(0.96f, 0.97f, 1f);
    public static readonly Color TextDim = new(0.68f, 0.73f, 0.82f);
    public static readonly Color Border = new(1f, 1f, 1f, 0.12f);
    /// <summary>Key hint badges: a light keycap with dark text, like the tag on the focus ring.</summary>
    public static readonly Color HintFill = new(0.93f, 0.95f, 0.98f, 0.96f);
    public static readonly Color HintText = new(0.06f, 0.08f, 0.12f);
    /// <summary>The tint that marks the chosen quality.</summary>
    public static readonly Color Chosen = new(0f, 1f, 1f);

    public const float Radius = 16f;
    public const float ButtonRadius = 12f;
    public const float TitleSize = 56f;
    public const float HeadingSize = 36f;
    public const float BodySize = 26f;
    public const float SmallSize = 20f;
    public const float HintSize = 15f;
}
