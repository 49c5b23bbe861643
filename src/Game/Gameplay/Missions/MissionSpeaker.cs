using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A mission character the hero talks to: while the hero stands in its volume, releasing the interact key (or
/// pressing the HUD's interact button) makes its Speak probe report, and the character turns to face the hero. When none of the current mission's lines are
/// hers, she says one of her own lines instead.
/// </summary>
public sealed class MissionSpeaker : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public ObjectiveChecker? probe;
    public string[] idleLines = Array.Empty<string>();

    private Transform? hero;
    private int idleIndex;

    /// <summary>Whether the hero stands in the character's volume.</summary>
    public bool HeroInside => hero != null;

    private Button? interactButton;

    protected override void Start()
    {
        var animator = GetComponentInChildren<Animator>();
        if (animator != null)
        {
            animator.SetBool(OnFootController.Grounded, true);
        }

        // The HUD's interact button talks too (the touch scheme has no key).
        var hud = GameCanvas_Controller.instance;
        if (hud != null && hud.Button_Interact != null)
        {
            interactButton = hud.Button_Interact.GetComponent<Button>();
            if (interactButton != null)
            {
                interactButton.OnClick.AddListener(OnInteractButton);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (interactButton != null)
        {
            interactButton.OnClick.RemoveListener(OnInteractButton);
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (hero != null && manager != null && Input.GetKeyUp(manager.Keycode_Interact))
        {
            TalkToHero();
        }
    }

    private void OnInteractButton()
    {
        if (hero != null)
        {
            TalkToHero();
        }
    }

    private void TalkToHero()
    {
        var flat = hero!.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 0.01f)
        {
            Transform.Rotation = Quat.LookRotation(Vec3.Normalized(flat));
        }

        Talk();
    }

    /// <summary>Reports the talk to the mission system, or says an idle line when the mission is not hers.</summary>
    public void Talk()
    {
        if (probe == null)
        {
            return;
        }

        var missions = ObjectiveManager.instance;
        var item = missions != null ? missions.Objective_Current : null;
        if (item != null && !item.isDone && item.Speecher == probe.Name)
        {
            probe.Speak();
            return;
        }

        if (idleLines.Length > 0 && SpeechManager.instance != null)
        {
            SpeechManager.instance.Show_Speach(idleLines[idleIndex++ % idleLines.Length], probe.Name);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ObjectiveChecker.PlayerTag))
        {
            hero = other.Transform;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(ObjectiveChecker.PlayerTag))
        {
            hero = null;
        }
    }
}
