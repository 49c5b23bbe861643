using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Quindle;

/// <summary>A one-shot hit reaction for a scene object: a death cry, then after a while it goes and the score grows.</summary>
public sealed class ZN_HealthManage : Behaviour
{
    public const string ScoreKey = "GameScore";

    public bool Enemy;
    public AudioClip? deathvoice;
    public bool once;

    public void GetDamageBalloon() => React(10f);

    public void GetDamageAttach() => React(8f);

    public void GetDamage() => React(3f);

    private void React(float delay)
    {
        if (once)
        {
            return;
        }

        once = true;
        var source = GetComponent<AudioSource>();
        if (source != null && deathvoice != null)
        {
            source.Clip = deathvoice;
            source.Play();
        }

        Invoke(nameof(DisapearObject), delay);
    }

    public void DisapearObject()
    {
        Prefs.SetInt(ScoreKey, Prefs.GetInt(ScoreKey, 0) + 20);
        if (Enemy)
        {
            Destroy(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
