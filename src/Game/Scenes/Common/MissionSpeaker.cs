using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A mission character the hero talks to: while the hero stands in its volume, releasing the interact key makes
/// its Speak probe report, and the character turns to face the hero. When none of the current mission's lines are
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

    protected override void Start()
    {
        var animator = GetComponentInChildren<Animator>();
        if (animator != null)
        {
            animator.SetBool(OnFootController.Grounded, true);
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (hero == null || manager == null || !Input.GetKeyUp(manager.Keycode_Interact))
        {
            return;
        }

        var flat = hero.Position - Transform.Position;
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
