namespace Closepass.Assets.Icon;

/// <summary>The game's icon as the window shows it: the PNG built into the game.</summary>
public static class GameIcon
{
    public static byte[]? Png()
    {
        using var stream = typeof(GameIcon).Assembly.GetManifestResourceStream("closepass-icon.png");
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
