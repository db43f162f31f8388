namespace Closepass.Assets.Sounds;

/// <summary>The names the game looks its clips up by.</summary>
public static class SoundNames
{
    public const string Engine = "engine";
    /// <summary>The player's engine off the throttle, blended with <see cref="Engine"/> at the same pitch.</summary>
    public const string EngineOverrun = "engine_overrun";
    public const string TrafficSmall = "traffic_small";
    public const string TrafficCar = "traffic_car";
    public const string TrafficTruck = "traffic_truck";
    public const string Horn = "horn";
    public const string Brake = "brake";
    public const string Tyre = "tyre";
    public const string Crash = "crash";
    public const string Cash = "cash";
    public const string MenuMusic = "menu_music";
    public const string RaceMusic = "race_music";
    public const string DesertMusic = "desert_music";
    public const string DesertWind = "desert_wind";
    public const string ForestAmbience = "forest_ambience";
    public const string Click = "click";
}
