using System.Collections;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Time;
using Closepass.Platform.UI;
using Closepass.State;
using Closepass.Traffic;

namespace Closepass.Race;

/// <summary>
/// Start countdown "3", "2", "1" (scaled time, the world moves, the driver waits), pause and resume through the same
/// countdown in real seconds with the world frozen, the in-race settings panel, restart and return to the menu.
/// Once the run is over it holds the time scale at 0 every frame.
/// </summary>
public partial class PauseMenu : Component
{
    /// <summary>A restart of the race is under way.</summary>
    public static bool forRest;
    /// <summary>The driver may control the car.</summary>
    public static bool isControl;
    /// <summary>The race is paused.</summary>
    public static bool pauseforTraff;

    public SceneObject? gamePanel;
    public SceneObject? pauseScr;
    public SceneObject? lvlSetting;
    /// <summary>Carries the label that shows the countdown number.</summary>
    public SceneObject? CountDown;
    public SceneObject? LoadScreen;
    public SceneObject? mCar;
    carControl? CarCont;
    Camera? mCam;
    CarCamStart? carCam;
    Label? countLabel;

    static readonly string[] Numbers = { "3", "2", "1" };

    protected override void Start()
    {
        // Every race counts close overtakes from 0, also after leaving the last one through the menu.
        traffControl.extrimRange = 0;
        LoadScreen?.SetActive(false);
        countLabel = CountDown?.GetComponentInChildren<Label>();
        StartSequence(nameof(CountStart));
        mCar = Engine.FindWithTag(Tags.Player);
        CarCont = mCar?.GetComponent<carControl>();
        mCam = Engine.Graphics.MainCamera;
        carCam = mCam?.SceneObject.GetComponent<CarCamStart>();
    }

    protected override void Update()
    {
        if (CarCont == null || !CarCont.gameOver) return;
        Time.TimeScale = 0f;
        gamePanel?.SetActive(false);
    }

    IEnumerator CountStart()
    {
        isControl = false;
        // A pause left through restart or the menu would otherwise keep the traffic silent in the next race.
        pauseforTraff = false;
        gamePanel?.SetActive(false);
        Time.TimeScale = 1f;
        yield return Wait.Seconds(0.1f);
        for (int i = 0; i < Numbers.Length; i++)
        {
            ShowNumber(i);
            yield return Wait.Seconds(1f);
        }
        CountDown?.SetActive(false);
        gamePanel?.SetActive(true);
        isControl = true;
    }

    IEnumerator CountResume()
    {
        gamePanel?.SetActive(false);
        Time.TimeScale = 0f;
        yield return Wait.RealSeconds(0.1f);
        for (int i = 0; i < Numbers.Length; i++)
        {
            ShowNumber(i);
            yield return Wait.RealSeconds(1f);
        }
        CountDown?.SetActive(false);
        gamePanel?.SetActive(true);
        Time.TimeScale = 1f;
        var engineSound = CarCont?.carSound;
        if (engineSound != null && !engineSound.IsPlaying) engineSound.Play();
        pauseforTraff = false;
    }

    void ShowNumber(int i)
    {
        if (i > 0) CountDown?.SetActive(false);
        if (countLabel != null) countLabel.Text = Numbers[i];
        CountDown?.SetActive(true);
    }

    public void OnPause()
    {
        Time.TimeScale = 0f;
        gamePanel?.SetActive(false);
        pauseScr?.SetActive(true);
        CarCont?.carSound?.Stop();
        carCam?.wheelSound?.Stop();
        pauseforTraff = true;
    }

    public void OnResume()
    {
        StartSequence(nameof(CountResume));
        pauseScr?.SetActive(false);
    }

    public void OnSetting()
    {
        pauseScr?.SetActive(false);
        lvlSetting?.SetActive(true);
    }

    public void SettingBack()
    {
        lvlSetting?.SetActive(false);
        pauseScr?.SetActive(true);
    }

    public void OnRestart()
    {
        forRest = true;
        Engine.Scenes.Load(Engine.Scenes.Current);
    }

    public void OnMenu()
    {
        LoadScreen?.SetActive(true);
        Engine.Scenes.Load(SceneIndex.Menu);
    }
}
