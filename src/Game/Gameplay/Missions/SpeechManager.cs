using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The HUD's speech box: the speaker's name and a line typed in one character every 0.02 s, hidden again 8 s after
/// it was shown (or after the interact key was last released). A new line replaces the old one at once.
/// </summary>
public sealed class SpeechManager : Behaviour
{
    /// <summary>Seconds (scaled) between two typed characters.</summary>
    public const float LetterPause = 0.02f;

    /// <summary>Seconds (scaled) the box stays up after the last line or interact-key release.</summary>
    public const float ShowTime = 8f;

    public GameObject? Panel_Speech;
    public Text? Text_Speaker;
    public Text? Text_SpeechText;

    public static SpeechManager? instance;

    public Routine? lastRoutine;
    public Routine? hideSpeech;
    public float lastTimePressE;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager != null && Input.GetKeyUp(manager.Keycode_Interact))
        {
            lastTimePressE = Time.Elapsed;
        }

        if (Time.Elapsed > lastTimePressE + ShowTime && IsSpeechActive())
        {
            Panel_Speech!.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="speaker"/> saying <paramref name="speech"/>, typed out from the start.</summary>
    public void Show_Speach(string speech, string speaker)
    {
        if (Text_Speaker != null)
        {
            Text_Speaker.Value = speaker;
        }

        if (Text_SpeechText != null)
        {
            Text_SpeechText.Value = "";
        }

        StopCoroutine(lastRoutine);
        lastRoutine = StartCoroutine(TypeSpeech(speech ?? ""));
        if (Panel_Speech != null)
        {
            Panel_Speech.SetActive(true);
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Speech();
        }

        StopCoroutine(hideSpeech);
        hideSpeech = StartCoroutine(HideLater());
        lastTimePressE = Time.Elapsed;
    }

    /// <summary>Closes the box at once: both routines stopped, both texts emptied.</summary>
    public void Hide_Speech()
    {
        StopCoroutine(lastRoutine);
        StopCoroutine(hideSpeech);
        lastRoutine = null;
        hideSpeech = null;
        if (Panel_Speech != null)
        {
            Panel_Speech.SetActive(false);
        }

        if (Text_Speaker != null)
        {
            Text_Speaker.Value = "";
        }

        if (Text_SpeechText != null)
        {
            Text_SpeechText.Value = "";
        }
    }

    /// <summary>Stops the typing and closes the box.</summary>
    public void SkipCurrentSpeech()
    {
        StopCoroutine(lastRoutine);
        lastRoutine = null;
        Hide_Speech();
    }

    /// <summary>Whether the box is shown.</summary>
    public bool IsSpeechActive() => Panel_Speech != null && Panel_Speech.ActiveSelf;

    private IEnumerator TypeSpeech(string speech)
    {
        foreach (char c in speech)
        {
            yield return new WaitForSeconds(LetterPause);
            if (Text_SpeechText != null)
            {
                Text_SpeechText.Value += c;
            }
        }
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowTime);
        if (Panel_Speech != null)
        {
            Panel_Speech.SetActive(false);
        }
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
