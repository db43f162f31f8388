namespace Closepass.State;

/// <summary>Tags the game looks up or compares (exact, case-sensitive).</summary>
public static class Tags
{
    /// <summary>The player's car: the one object with <c>carControl</c> and the car's collider.</summary>
    public const string Player = "Player";
    /// <summary>The root of every traffic car, with <c>traffControl</c> and its solid collider.</summary>
    public const string Traffic = "Traffic";
    /// <summary>Trigger volumes along the road that move the terrain pieces.</summary>
    public const string Wall = "Wall";
    /// <summary>The painted main body of the player's car.</summary>
    public const string MainBody = "MainBody";
    /// <summary>Further body parts of the player's car that blink after a crash in time mode.</summary>
    public const string Body = "body";
    /// <summary>The wheels of the player's car.</summary>
    public const string Wheel = "wheel";
    public const string MainCamera = "MainCamera";
}

/// <summary>Scenes by index.</summary>
public static class SceneIndex
{
    public const int Menu = 0;
    public const int Location1 = 1;
    public const int Location2 = 2;
}

/// <summary>The thirteen traffic templates in the resource store, by name.</summary>
public static class TrafficTemplates
{
    public static readonly string[] Names = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13" };
}
