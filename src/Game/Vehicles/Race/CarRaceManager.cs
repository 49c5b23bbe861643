using System.Collections;
using System.Numerics;
using System.Text;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// Runs a race scene: picks a player car at random, lines up the opponents (an opponent named like the player's car
/// sits out), counts down from 5 with everyone frozen, releases them at "GO!" into a 60 s clock with a live
/// leaderboard by straight-line distance to the finish, and ends in a win when the player's car enters the finish
/// trigger or a loss when the clock runs out. Its buttons go back to the city or retry through a 2 s loading bar.
/// </summary>
public sealed class CarRaceManager : Behaviour
{
    public const string GameplaySceneName = "GamePlay";
    public const string RacingTrackName = "Racing Track";
    public const string DesertName = "Desert";
    public const string StartedLog = "\U0001F3C1 Race Started! AI + physics enabled.";

    public GameObject?[] playerCars = Array.Empty<GameObject?>();
    public GameObject? activePlayerCar;
    public GameObject?[] aiCars = Array.Empty<GameObject?>();
    public float timeLimit = 60f;
    public float timer;
    public bool raceActive;
    public GameObject? completePanel;
    public GameObject? failPanel;
    public GameObject? loadingPanel;
    public Text? timerText;
    public Text? rankText;
    public Text? positionsText;
    public Text? countdownText;
    public Transform? finishLine;
    public Image? FillBar;
    public Text? percentageText;
    public float timeToLoad = 2f;

    private readonly StringBuilder board = new();
    private Vector3[] positions = Array.Empty<Vector3>();
    private string[] names = Array.Empty<string>();
    private float[] distances = Array.Empty<float>();
    private int[] order = Array.Empty<int>();
    private bool loading;
    private string? playerBoardName;
    private int shownSeconds = -1;

    protected override void Start()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        InitializeRace();
        StartCoroutine(StartCountdown());
    }

    public void InitializeRace()
    {
        foreach (var car in playerCars)
        {
            SetShown(car, false);
        }

        foreach (var car in aiCars)
        {
            SetShown(car, false);
        }

        if (playerCars.Length > 0)
        {
            activePlayerCar = playerCars[Rng.Default.Range(0, playerCars.Length)];
            SetShown(activePlayerCar, true);
        }

        foreach (var car in aiCars)
        {
            if (car == null || (activePlayerCar != null && car.Name == activePlayerCar.Name))
            {
                continue;
            }

            car.SetActive(true);
            var ai = car.GetComponent<CarAI>();
            if (ai != null)
            {
                ai.Enabled = false;
            }

            // A driver that started before this one may already have a destination: its agent waits for "GO!" too.
            SetAgentStopped(car, true);
        }

        SetAllRigidbodiesKinematic(true);
        raceActive = false;
        timer = timeLimit;
        SetShown(completePanel, false);
        SetShown(failPanel, false);

        int racers = 1 + aiCars.Length;
        positions = new Vector3[racers];
        names = new string[racers];
        distances = new float[racers];
        order = new int[racers];
    }

    /// <summary>"5" to "1" a second each, then "GO!" and the start; the countdown hides a second later.</summary>
    public IEnumerator StartCountdown()
    {
        if (countdownText != null)
        {
            countdownText.GameObject.SetActive(true);
        }

        for (int n = 5; n >= 1; n--)
        {
            SetText(countdownText, CountdownTexts[n]);
            yield return new WaitForSeconds(1f);
        }

        SetText(countdownText, "GO!");
        StartRace();
        yield return new WaitForSeconds(1f);
        if (countdownText != null)
        {
            countdownText.GameObject.SetActive(false);
        }
    }

    public void StartRace()
    {
        raceActive = true;
        timer = timeLimit;
        SetText(timerText, RaceBoard.TimeText(timer));
        foreach (var car in aiCars)
        {
            if (car == null || !car.ActiveSelf)
            {
                continue;
            }

            SetAgentStopped(car, false);
            var ai = car.GetComponent<CarAI>();
            if (ai != null)
            {
                ai.Enabled = true;
                // Disabled from the start, its driver may never have set off; a destination is set here either way.
                ai.SetDestination();
            }
        }

        SetAllRigidbodiesKinematic(false);
        Log.Info(StartedLog);
    }

    protected override void Update()
    {
        if (!raceActive)
        {
            return;
        }

        timer -= Time.DeltaTime;
        RaceBoard.ShowTime(timerText, timer, ref shownSeconds);
        UpdateLeaderboard();
        if (timer <= 0f)
        {
            RaceFailed();
        }
    }

    public void UpdateLeaderboard()
    {
        if (finishLine == null)
        {
            return;
        }

        int count = 0;
        bool playerRacing = activePlayerCar != null && activePlayerCar.ActiveSelf;
        if (playerRacing)
        {
            positions[0] = activePlayerCar!.Transform.Position;
            playerBoardName ??= RaceBoard.PlayerName(activePlayerCar.Name);
            names[0] = playerBoardName;
            count = 1;
        }

        foreach (var car in aiCars)
        {
            if (car != null && car.ActiveSelf)
            {
                positions[count] = car.Transform.Position;
                names[count] = car.Name;
                count++;
            }
        }

        int place = RaceBoard.Build(positions, names, count, playerRacing, finishLine.Position, distances, order, board);
        SetText(positionsText, board.ToString());
        if (place > 0)
        {
            SetText(rankText, RaceBoard.RankText(place));
        }
    }

    public void RaceFailed()
    {
        if (!raceActive)
        {
            return;
        }

        raceActive = false;
        SetShown(failPanel, true);
    }

    public void RaceCompleted()
    {
        if (!raceActive)
        {
            return;
        }

        raceActive = false;
        SetShown(completePanel, true);
    }

    public static string Ordinal(int n) => RaceBoard.Ordinal(n);

    public void SetAllRigidbodiesKinematic(bool kinematic)
    {
        SetKinematic(activePlayerCar, kinematic);
        foreach (var car in aiCars)
        {
            SetKinematic(car, kinematic);
        }
    }

    public GameObject? GetActivePlayerCar() => activePlayerCar;

    public void GameplayScene() => Load(GameplaySceneName);

    public void RacingTrackRetry() => Load(RacingTrackName);

    public void DesertRetry() => Load(DesertName);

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

    private static readonly string[] CountdownTexts = { "0", "1", "2", "3", "4", "5" };

    private void Load(string scene)
    {
        Time.TimeScale = 1f;
        // A second button press while the bar runs would ask for a second load, which the scene manager refuses.
        if (loading)
        {
            return;
        }

        loading = true;
        StartCoroutine(LoadingScene(scene));
    }

    private static void SetAgentStopped(GameObject car, bool stopped)
    {
        var agent = car.GetComponent<Roamtown.Platform.Navigation.NavMeshAgent>();
        if (agent != null)
        {
            agent.IsStopped = stopped;
        }
    }

    private static void SetKinematic(GameObject? car, bool kinematic)
    {
        var body = car != null ? car.GetComponent<Rigidbody>() : null;
        if (body != null)
        {
            body.IsKinematic = kinematic;
        }
    }

    private static void SetShown(GameObject? go, bool on)
    {
        if (go != null)
        {
            go.SetActive(on);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
