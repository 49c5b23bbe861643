using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Rides;

/// <summary>The fairground ride a stand-alone figure of the chosen character sits on, and the pose it plays there.</summary>
public enum DummyType
{
    Airplane = 0,
    Tornado = 1,
    Rollercoaster = 2,
}

/// <summary>
/// Shows the figure of the selected character ("SelectedPlayer") on a fairground ride and plays the ride's pose.
/// Each figure carries its own rig and animator, so choosing the figure also chooses the animator posed.
/// </summary>
public sealed class ZN_DummyPlayerSetting : Behaviour
{
    public const string SelectedPlayerKey = "SelectedPlayer";

    public DummyType DummPlayertype;
    public GameObject?[] playersDummy = Array.Empty<GameObject?>();
    public Animator? anim;
    public GameObject? Tornadopart;

    protected override void OnEnable() => Show();

    protected override void Start() => Show();

    private void Show()
    {
        foreach (var figure in playersDummy)
        {
            if (figure != null)
            {
                figure.SetActive(false);
            }
        }

        int chosen = Prefs.GetInt(SelectedPlayerKey, 0);
        if (chosen < 0 || chosen >= playersDummy.Length || playersDummy[chosen] == null)
        {
            Log.Warning($"ZN_DummyPlayerSetting on '{GameObject.Name}': no figure for character {chosen}; showing the first.");
            chosen = 0;
        }

        var shown = playersDummy.Length > chosen ? playersDummy[chosen] : null;
        if (shown == null)
        {
            return;
        }

        shown.SetActive(true);
        anim = shown.GetComponentInChildren<Animator>(true);
        switch (DummPlayertype)
        {
            case DummyType.Airplane:
                Play("Airplane");
                break;
            case DummyType.Tornado:
                Play("Spin");
                if (Tornadopart != null)
                {
                    Tornadopart.SetActive(true);
                }

                break;
            default:
                Play("DanceRoller");
                break;
        }
    }

    private void Play(string state)
    {
        if (anim != null)
        {
            anim.Play(state);
        }
    }
}
