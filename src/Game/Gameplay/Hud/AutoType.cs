using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// A typewriter for a panel's fixed text: every time its object is switched on it retypes the text its element
/// held when created, one character per <see cref="letterPause"/>, then shows the OK control half a second later.
/// </summary>
public sealed class AutoType : Behaviour
{
    /// <summary>Seconds between the last character and the OK control.</summary>
    public const float OkDelay = 0.5f;

    public float letterPause = 0.02f;
    public AudioClip? sound;
    public string message = "";
    public GameObject? okButton;
    public AudioSource? audioSource;
    public Text? uiText;
    public Routine? typingCoroutine;
    public string fullMessage = "";

    protected override void Awake()
    {
        uiText = GetComponent<Text>();
        fullMessage = uiText != null ? uiText.Value : "";
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null)
        {
            audioSource = GameObject.AddComponent<AudioSource>();
            audioSource.PlayOnAwake = false;
        }
    }

    protected override void OnEnable() => StartTyping();

    protected override void OnDisable()
    {
        StopCoroutine(typingCoroutine);
        typingCoroutine = null;
        if (audioSource != null && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }

        if (uiText != null)
        {
            uiText.Value = "";
        }
    }

    /// <summary>Types the text again from the start, with the OK control hidden until it is done.</summary>
    public void StartTyping()
    {
        StopCoroutine(typingCoroutine);
        if (okButton != null)
        {
            okButton.SetActive(false);
        }

        if (uiText != null)
        {
            uiText.Value = "";
        }

        message = fullMessage;
        typingCoroutine = StartCoroutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        if (sound != null && audioSource != null)
        {
            audioSource.PlayOneShot(sound);
        }

        foreach (char c in message)
        {
            if (uiText != null)
            {
                uiText.Value += c;
            }

            yield return new WaitForSeconds(letterPause);
        }

        yield return new WaitForSeconds(OkDelay);
        if (audioSource != null && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }

        if (okButton != null)
        {
            okButton.SetActive(true);
        }
    }
}
