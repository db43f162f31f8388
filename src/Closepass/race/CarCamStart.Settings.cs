using Closepass.Menu;
using Closepass.State;

namespace Closepass.Race;

/// <summary>
/// The four in-race setting buttons: each flips its process-wide flag, relabels its button, saves 1 (on) or 2 (off)
/// under the same key the menu's settings use, and applies the choice at once, paused or not.
/// </summary>
public partial class CarCamStart
{
    public void MuteScene()
    {
        MainMenu.isVoice = !MainMenu.isVoice;
        SetText(VoiceButt, MainMenu.isVoice ? "On" : "Off");
        Engine.Prefs.Write(Keys.VoiceSet, MainMenu.isVoice ? 1 : 2);
        VoiceControl();
    }

    public void MusicScene()
    {
        MainMenu.isMusic = !MainMenu.isMusic;
        SetText(MusicButt, MainMenu.isMusic ? "On" : "Off");
        Engine.Prefs.Write(Keys.MusicSet, MainMenu.isMusic ? 1 : 2);
        if (music != null) music.Mute = !MainMenu.isMusic;
    }

    public void TouchControl_Scene()
    {
        MainMenu.isTouch = !MainMenu.isTouch;
        SetText(touchButt, MainMenu.isTouch ? "Touch" : "Tilt");
        Engine.Prefs.Write(Keys.TouchSet, MainMenu.isTouch ? 1 : 2);
        if (MainMenu.isTouch) Engine.Log.Write("Touch");
        ControlPanels();
    }

    public void AccelScene()
    {
        MainMenu.isManual = !MainMenu.isManual;
        SetText(ManualButt, MainMenu.isManual ? "Manual" : "Auto");
        Engine.Prefs.Write(Keys.ManualSet, MainMenu.isManual ? 1 : 2);
        ControlPanels();
    }
}
