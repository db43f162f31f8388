using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The menu scene's navigation and race setup: shows the saved cash, moves between the panels, records the race
/// mode, sells the second location for 40000 and loads a race scene. The settings live in MainMenu.Settings.cs.
/// </summary>
public partial class MainMenu : Component
{
    public const int LocationPrice = 40000;
    public const int StartingCash = 11000;

    public SceneObject? settings;
    public SceneObject? mainPanel;
    public SceneObject? gameModes;
    /// <summary>Race mode of the next race: 1 one-way, 2 two-way, 3 time mode; 0 until chosen in this process.</summary>
    public static int raceMode;
    public SceneObject? CarSelPanel;
    public SceneObject? LocationSelect;
    public SceneObject? ComingSoon;
    public SceneObject? locationPrice;
    public SceneObject? locationBuyPanel;
    public SceneObject? quitPanel;
    /// <summary>The saved cash as of the last frame step (or of the last purchase).</summary>
    public int GlobalCash;
    /// <summary>The saved cash as of the last frame step, as shown.</summary>
    public int CashValue;
    public SceneObject? cashText;
    public SceneObject? loadingScreen;

    Label? _cashLabel;
    // The cash text is rebuilt only when the number changes, so the frame step allocates nothing.
    int _shownCash;
    bool _cashShown;

    protected override void Awake()
    {
        Engine.Graphics.Quality.TargetFrameRate = 60;
        CaptureNativeSize();
        FindShaders();
        Engine.Graphics.Quality.VSyncCount = 0;
        // The player's own frame cap and vertical sync, where chosen, win over the two rules above.
        DisplayChoices.ApplyOverRules(Engine);
    }

    protected override void Start()
    {
        var prefs = Engine.Prefs;
        // A race left paused or over leaves the clock stopped.
        Engine.Time.TimeScale = 1f;
        if (Cash.Read(prefs, Engine.Log) == 0) Cash.StartWith(prefs, StartingCash);
        WriteSettingDefaults();
        Volumes.Apply(Engine);
        desertVoice?.Play();
        mainMusic?.Play();
        locationPrice?.SetActive(prefs.Read(Keys.Green) != 1);
        RestoreSettings();
        loadingScreen?.SetActive(false);
        quitPanel?.SetActive(false);
        ResolutionSet();
        OpenRecordsAfterReplay();
    }

    protected override void Update()
    {
        int cash = Cash.Read(Engine.Prefs);
        CashValue = cash;
        GlobalCash = cash;
        ShowCash();
        if (CarSelection.chooseCar)
        {
            gameModes?.SetActive(true);
            CarSelPanel?.SetActive(false);
            mainPanel?.SetActive(false);
            CarSelection.chooseCar = false;
        }
    }

    void ShowCash()
    {
        _cashLabel ??= cashText?.GetComponent<Label>();
        if (_cashShown && _shownCash == CashValue) return;
        _shownCash = CashValue;
        _cashShown = true;
        _cashLabel?.Text = Figures.Cash(CashValue);
    }

    static bool AnyCarOwned(Platform.Storage.ISavedValues prefs)
    {
        for (int i = 0; i < Keys.CarCount; i++)
            if (prefs.Read(Keys.Car(i)) == 1) return true;
        return false;
    }

    public void Play()
    {
        if (AnyCarOwned(Engine.Prefs))
        {
            gameModes?.SetActive(true);
            mainPanel?.SetActive(false);
        }
        else
        {
            mainPanel?.SetActive(false);
            CarSelPanel?.SetActive(true);
        }
        settings?.SetActive(false);
    }

    public void Garage()
    {
        mainPanel?.SetActive(false);
        CarSelPanel?.SetActive(true);
        settings?.SetActive(false);
    }

    public void FromGaragePlay()
    {
        CarSelPanel?.SetActive(false);
        gameModes?.SetActive(true);
    }

    public void modeOne() => ChooseMode(1);
    public void modeTwo() => ChooseMode(2);
    public void modeTime() => ChooseMode(3);

    void ChooseMode(int mode)
    {
        raceMode = mode;
        gameModes?.SetActive(false);
        LocationSelect?.SetActive(true);
    }

    public void Location1()
    {
        loadingScreen?.SetActive(true);
        Engine.Scenes.Load(SceneIndex.Location1);
    }

    public void Location2()
    {
        if (Engine.Prefs.Read(Keys.Green) == 1)
        {
            loadingScreen?.SetActive(true);
            Engine.Scenes.Load(SceneIndex.Location2);
        }
        else locationBuyPanel?.SetActive(true);
    }

    public void Location34() => ComingSoon?.SetActive(true);

    public void BuyLocation()
    {
        // Paid from the cash in the file: another copy of the game may have spent or earned since the last frame.
        bool paid = Cash.Spend(Engine.Prefs, LocationPrice, out int balance);
        GlobalCash = CashValue = balance;
        if (!paid) return;
        Engine.Prefs.Write(Keys.Green, 1);
        locationBuyPanel?.SetActive(false);
        locationPrice?.SetActive(false);
    }

    public void NotBuy() => locationBuyPanel?.SetActive(false);
    public void OkSoon() => ComingSoon?.SetActive(false);
    public void Settings() => settings?.SetActive(!settings.ActiveSelf);
    public void CloseSettings() => settings?.SetActive(false);

    public void backFromMode()
    {
        gameModes?.SetActive(false);
        mainPanel?.SetActive(true);
    }

    public void backFromLocation()
    {
        LocationSelect?.SetActive(false);
        gameModes?.SetActive(true);
    }

    public void backFromGarage()
    {
        Engine.Prefs.Write(Keys.CarSelected, CarSelection.index);
        CarSelPanel?.SetActive(false);
        mainPanel?.SetActive(true);
    }

    public void QuitGame() => quitPanel?.SetActive(true);
    public void quitYes() => Engine.Quit();
    public void quitNo() => quitPanel?.SetActive(false);
    public void DeletePrefs() => Engine.Prefs.DeleteAll();
}
