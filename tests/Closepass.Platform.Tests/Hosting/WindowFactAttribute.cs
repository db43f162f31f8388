namespace Closepass.Platform.Tests.Hosting;

/// <summary>
/// A test that needs a real window: skipped, with the reason, when no X display is set (xunit 2 cannot skip at run
/// time, so the check happens when tests are discovered). Run them under Xvfb: <c>Xvfb :99 &amp;</c> then <c>DISPLAY=:99</c>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false) => Skip = WhyNot(needsXdotool);

    /// <summary>Why a window test cannot run here, or null when it can.</summary>
    public static string? WhyNot(bool needsXdotool)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "needs a display: DISPLAY is not set (run under Xvfb, e.g. Xvfb :99 & DISPLAY=:99 dotnet test)";
        if (needsXdotool && WindowTools.Find("xdotool") == null)
            return "needs xdotool to send real pointer events (apt-get install -y xdotool)";
        return null;
    }
}

/// <summary>A table of cases that need a real window, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsXdotool = false) => Skip = WindowFactAttribute.WhyNot(needsXdotool);
}

/// <summary>The window tests share raylib's one window, so they run one at a time, with the display to themselves:
/// the game's window processes (<see cref="SharedDisplay"/>) wait until they are done.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayLock>
{
    public const string Name = "Window";
}
