using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>A pose button: the animator trigger it sets and how fast the floor scrolls under it.</summary>
public sealed class AnimationStructure
{
    public Button? button;
    public string triggerName = "";
    public Vector2 offsetSpeed;
}

/// <summary>
/// The pose buttons: each sets its trigger on the character's animator and the floors' scroll speed. Closing the
/// pose tab returns to the neutral pose with the floor still; opening it again replays the last pose chosen.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public const string IdleTrigger = "Idle";
    public const string PoseTrigger = "Pose";

    public Animator? animator;
    public OffsetMaterial[] offsetMaterials = Array.Empty<OffsetMaterial>();
    public AnimationStructure[] animationStructures = Array.Empty<AnimationStructure>();
    public GameObject? contentObject;

    private AnimationStructure? _latestAnimation;
    private AnimationStructure _poseAnimation = new() { triggerName = PoseTrigger };

    public AnimationStructure? Latest => _latestAnimation;

    protected override void Awake()
    {
        _poseAnimation = new AnimationStructure { triggerName = PoseTrigger };
        foreach (var structure in animationStructures)
        {
            var captured = structure;
            if (structure.button != null)
            {
                structure.button.OnClick.AddListener(() => ChangeTrigger(captured, true, false));
            }
        }
    }

    public void ChangeTrigger(AnimationStructure animationStructure, bool savePose, bool force)
    {
        if (animationStructure == _latestAnimation && !force)
        {
            return;
        }

        if (savePose)
        {
            _latestAnimation = animationStructure;
        }

        if (animator != null)
        {
            animator.ResetTrigger(IdleTrigger);
            animator.SetTrigger(animationStructure.triggerName);
        }

        foreach (var floor in offsetMaterials)
        {
            floor.offsetSpeed = animationStructure.offsetSpeed;
        }
    }

    public void Show()
    {
        if (contentObject != null)
        {
            contentObject.SetActive(true);
        }

        if (_latestAnimation != null)
        {
            ChangeTrigger(_latestAnimation, true, true);
        }
    }

    public void Hide()
    {
        ChangeTrigger(_poseAnimation, false, false);
        if (contentObject != null)
        {
            contentObject.SetActive(false);
        }
    }
}
