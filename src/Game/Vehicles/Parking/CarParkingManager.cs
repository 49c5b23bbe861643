using System.Collections;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// Runs the parking scene: picks a player car at random and gives the player 60 s to park it wholly inside the slot;
/// parked shows the complete panel, the clock running out the fail panel. Its buttons go back to the city or retry
/// through a 2 s loading bar.
/// </summary>
public sealed class CarParkingManager : Behaviour
{
    public const string GameplaySceneName = "GamePlay";
    public const string ParkingZoneName = "Parking Zone";

    public GameObject?[] playerCars = Array.Empty<GameObject?>();
    public GameObject? activePlayerCar;
    public float timeLimit = 60f;
    public float timer;
    public bool gameActive;
    public bool carParked;
    public GameObject? completePanel;
    public GameObject? failPanel;
    public GameObject? loadingPanel;
    public Text? timerText;
    public Image? FillBar;
    public Text? percentageText;
    public float timeToLoad = 2f;

    private bool loading;
    private int shownSeconds = -1;

    protected override void Start()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        InitializeGame();
    }

    public void InitializeGame()
    {
        foreach (var car in playerCars)
        {
            if (car != null)
            {
                car.SetActive(false);
            }
        }

        if (playerCars.Length > 0)
        {
            activePlayerCar = playerCars[Rng.Default.Range(0, playerCars.Length)];
            if (activePlayerCar != null)
            {
                activePlayerCar.SetActive(true);
            }
        }

        gameActive = true;
        carParked = false;
        timer = timeLimit;
        SetShown(completePanel, false);
        SetShown(failPanel, false);
    }

    protected override void Update()
    {
        if (!gameActive || carParked)
        {
            return;
        }

        timer -= Time.DeltaTime;
        RaceBoard.ShowTime(timerText, timer, ref shownSeconds);
        if (timer <= 0f)
        {
            GameFailed();
        }
    }

    public void GameFailed()
    {
        if (!gameActive)
        {
            return;
        }

        gameActive = false;
        SetShown(failPanel, true);
    }

    /// <summary>The slot's report: parked, while the game runs and the car is not parked yet.</summary>
    public void OnCarFullyInside()
    {
        if (!gameActive || carParked)
        {
            return;
        }

        gameActive = false;
        carParked = true;
        SetShown(completePanel, true);
    }

    public GameObject? GetActivePlayerCar() => activePlayerCar;

    public void GameplayScene() => Load(GameplaySceneName);

    public void ParkingRetry() => Load(ParkingZoneName);

    /// <summary>Freezes the game and shows the fail panel, which serves as the pause panel.</summary>
    public void Pause()
    {
        Time.TimeScale = 0f;
        SetShown(failPanel, true);
    }

    /// <summary>The timed loading bar, then the named scene.</summary>
    public IEnumerator LoadingScene(string scene)
    {
        Time.TimeScale = 1f;
        SetShown(loadingPanel, true);
        return LoadingBars.Timed(FillBar, percentageText, timeToLoad, () => SceneManager.LoadScene(scene));
    }

    private void Load(string scene)
    {
        Time.TimeScale = 1f;
        if (loading)
        {
            return;
        }

        loading = true;
        StartCoroutine(LoadingScene(scene));
    }

    private static void SetShown(GameObject? go, bool on)
    {
        if (go != null)
        {
            go.SetActive(on);
        }
    }
}
