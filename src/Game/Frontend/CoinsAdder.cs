using System.Collections;
using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>
/// A purely visual companion of the wallet: coin images that fly to the coin counter and vanish there. Each enable
/// of its object collects the images again and plays 10 coins. It changes no balance.
/// </summary>
public class CoinsAdder : Behaviour
{
    private static CoinsAdder? instance;

    /// <summary>How many coin images the running animation uses.</summary>
    public int addCoins;

    /// <summary>Parent whose direct children are the coin images; shown only while an animation runs.</summary>
    public GameObject? coinsAnim;

    /// <summary>Where the coins fly (the coin counter).</summary>
    public Transform? coinTarget;

    /// <summary>Seconds one flight lasts.</summary>
    public float animationDuration = 0.5f;

    public List<Transform> coinImages = new();

    public Dictionary<Transform, Vector3> initialPositions = new();

    /// <summary>True while an animation runs.</summary>
    public bool isAddingCoins;

    /// <summary>The live animator; without one a new object named "CoinsAdder" is made to carry it.</summary>
    public static CoinsAdder Instance
    {
        get
        {
            if (instance == null)
            {
                new GameObject("CoinsAdder").AddComponent<CoinsAdder>();
            }

            return instance!;
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    protected override void OnEnable()
    {
        coinImages.Clear();
        initialPositions.Clear();
        if (coinsAnim != null)
        {
            var parent = coinsAnim.Transform;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var coin = parent.GetChild(i);
                coinImages.Add(coin);
                initialPositions[coin] = coin.Position;
                coin.GameObject.SetActive(false);
            }
        }

        StartCoinAnimationOnly(10);
    }

    /// <summary>Flies <paramref name="amount"/> coins (at most one per image); ignored for 0 or less or while one runs.</summary>
    public void StartCoinAnimationOnly(int amount)
    {
        if (amount <= 0 || isAddingCoins)
        {
            return;
        }

        addCoins = amount;
        StartCoroutine(Animate());
    }

    private IEnumerator Animate()
    {
        isAddingCoins = true;
        if (coinsAnim != null)
        {
            coinsAnim.SetActive(true);
        }

        int count = Math.Min(addCoins, coinImages.Count);
        var target = coinTarget != null ? coinTarget.Position : Vector3.Zero;
        var flights = new List<Routine>(count);
        for (int i = 0; i < coinImages.Count; i++)
        {
            var coin = coinImages[i];
            coin.GameObject.SetActive(i < count);
            if (i < count)
            {
                var flight = StartCoroutine(Fly(coin, initialPositions[coin], target, animationDuration));
                if (flight != null)
                {
                    flights.Add(flight);
                }
            }
        }

        foreach (var flight in flights)
        {
            yield return flight;
        }

        if (coinsAnim != null)
        {
            coinsAnim.SetActive(false);
        }

        isAddingCoins = false;
    }

    private static IEnumerator Fly(Transform coin, Vector3 start, Vector3 target, float duration)
    {
        float t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            coin.Position = start + (target - start) * Mathf.Clamp01(t / duration);
            yield return null;
        }

        coin.GameObject.SetActive(false);
        coin.Position = start;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => instance = null;
}
