/*
 * Runs a spin as a small state machine around _isStarted. TurnWheel draws the outcome up front and
 * stores the start angle, end angle and duration; Update then only animates towards that stored
 * end, so the wheel's motion never decides the prize. On the last frame Update clears the flag and
 * calls SettleWheel, which switches the arrow's collider off and starts the Result coroutine
 * through ShowResult. That coroutine fills the panel, adds the coins, waits, and then hides the
 * panel and closes the window.
 */
using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>
/// The spin wheel: turns to a segment picked at random, with 10 to 14 extra turns over 5 to 9 s along its easing
/// curve, then pays that segment's coins into the hub's wallet and shows the result.
/// </summary>
public sealed class SpinWheelController : Behaviour
{
    private const float ResultSeconds = 3.3f;

    public static SpinWheelController? ins;

    public RewardItem[] rewards = Array.Empty<RewardItem>();

    public RewardItemComponent[] rewardItemComponents = Array.Empty<RewardItemComponent>();

    public Transform? Wheel;

    public AnimationCurve Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public Collider2D? SpinWheelArrowCollider;

    public GameObject? ResultPanel;

    public Image? ResultIcon;

    public Text? ResultCount;

    private bool _isStarted;

    private float _startAngle;

    private float _endAngle;

    /// <summary>
    /// Drawn when the spin starts, so RewardIndex already tells the outcome while the wheel is
    /// still turning.
    /// </summary>
    private int _randomRewardIndex;

    private float _currentRotationTime;

    private float _maxRotationTime;

    /// <summary>Where spins draw their segment, turns and duration from; tests seed it.</summary>
    public System.Random Random { get; set; } = new();

    public sealed class RewardItem
    {
        public Sprite? icon;

        public int count;
    }

    public bool IsSpinning => _isStarted;

    public float EndAngle => _endAngle;

    public int RewardIndex => _randomRewardIndex;

    public float SpinSeconds => _maxRotationTime;

    protected override void Awake()
    {
        ins = this;
        ResultPanel?.SetActive(false);
    }

    public void Init() => ApplyValues();

    public void ApplyValues()
    {
        // Rewards and labels are paired by position; the shorter array ends the loop, so surplus
        // entries on either side are left alone.
        for (int i = 0; i < rewards.Length && i < rewardItemComponents.Length; i++)
        {
            if (rewardItemComponents[i] != null)
            {
                rewardItemComponents[i].SetData(rewards[i]);
            }
        }
    }

    /// <summary>A spin earned by watching a rewarded ad.</summary>
    public void SpinFromRewarded() => TurnWheel();

    public void TurnWheel()
    {
        // A call during a spin is dropped, so neither a repeated key press nor a rewarded spin can
        // redraw the outcome halfway.
        if (_isStarted || Wheel == null)
        {
            return;
        }

        int n = rewards.Length;
        if (n == 0)
        {
            Log.Warning("Spin wheel has no segments to land on.");
            return;
        }

        if (SpinWheelArrowCollider != null)
        {
            SpinWheelArrowCollider.GameObject.SetActive(true);
            SpinWheelArrowCollider.Enabled = true;
        }

        _isStarted = true;
        _startAngle = Wheel.LocalEulerAngles.Z;
        // The draws come in a fixed order, segment, turns, duration, so changing it changes what a
        // seeded Random yields. The upper bound is exclusive, which keeps the index within 0 to n
        // - 1.
        _randomRewardIndex = Random.Next(0, n);
        int turns = Random.Next(10, 15);
        _currentRotationTime = 0f;
        // The angle falls as the wheel turns, so the end is negative. With 8 segments, index 3 and
        // 12 turns it is -(1080 / 8) - 4320 = -4455. The division is on integers: with 7 segments,
        // index 3 gives 154 degrees, not 154.29.
        _endAngle = -(_randomRewardIndex * 360 / n) - turns * 360;
        // At least 5 s, so the division by this value in Update never meets zero once a spin has
        // started.
        _maxRotationTime = 5f + (float)Random.NextDouble() * 4f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
        {
            TurnWheel();
        }

        if (!_isStarted || Wheel == null)
        {
            return;
        }

        float t = _currentRotationTime / _maxRotationTime;
        float e = Mathf.Clamp01(Curve.Evaluate(t));
        // Blends from start to end by the eased share: from 90 to -4455, a share of 0.5 gives
        // -2182.5. Clamping that share keeps a curve that overshoots from carrying the wheel past
        // either end.
        float angle = _startAngle + e * (_endAngle - _startAngle);
        // Float rounding can leave the eased angle a hair above the end even at the curve's end; time settles it.
        bool done = angle <= _endAngle || t >= 1f;
        if (done)
        {
            angle = _endAngle;
        }

        Wheel.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        if (done)
        {
            // Cleared before settling, so IsSpinning is already false when the result is shown.
            _isStarted = false;
            SettleWheel();
        }

        // Added after drawing, so a spin's first frame is evaluated at time 0.
        _currentRotationTime += Time.DeltaTime;
    }

    public void SettleWheel()
    {
        if (SpinWheelArrowCollider != null)
        {
            SpinWheelArrowCollider.Enabled = false;
        }

        ShowResult(_randomRewardIndex);
    }

    public void ShowResult(int resultIndex)
    {
        StartCoroutine(Result(resultIndex));
        SoundController.instance?.PlaySoundEffect("spin_win", false, 1f);
    }

    private IEnumerator Result(int index)
    {
        if (ResultPanel != null && rewards.Length > 0)
        {
            ResultPanel.SetActive(true);
            // The remainder wraps an index past the end: with 8 rewards, 9 shows entry 1. Indices
            // drawn by TurnWheel are unchanged by it as long as the array keeps its length.
            var reward = rewards[index % rewards.Length];
            if (ResultIcon != null && reward.icon != null)
            {
                ResultIcon.Sprite = reward.icon;
            }

            if (ResultCount != null)
            {
                ResultCount.Value = "x" + reward.count.ToString(CultureInfo.InvariantCulture);
            }

            Fennick.Main.instance?.playerWallet?.Add(reward.count);
            ResultPanel.GetComponent<Animator>()?.Play("clip");
        }

        yield return new WaitForSeconds(ResultSeconds);
        HideResult();
        Close();
    }

    public void OnTriggerNeedle()
    {
        // Needle contacts make their sound only during a spin; a contact while the wheel rests
        // stays silent.
        if (_isStarted)
        {
            SoundController.instance?.PlaySoundEffect("spin_tuk", false, 1f);
        }
    }

    public void Close() => Fennick.Main.instance?.ShowSpinWheelWindow(false);

    public void HideResult() => ResultPanel?.SetActive(false);

    protected override void OnDestroy()
    {
        // Clears the static only if it still points here, so a wheel that woke later keeps its
        // place.
        if (ins == this)
        {
            ins = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => ins = null;
}
