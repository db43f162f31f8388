using Closepass.Platform.Storage;

namespace Closepass.State;

/// <summary>Whether races run by night: the saved "Night" key, chosen in the location choice; anything but 1 is day.</summary>
public static class NightDrive
{
    public static bool IsOn(ISavedValues prefs) => prefs.Read(Keys.Night) == 1;
}
