using Roamtown.Platform;
using Roamtown.Platform.Animation;
using static Roamtown.Platform.Presence;

namespace Roamtown.Rides;

/// <summary>
/// Keeps the player's pet: one pet of <see cref="character"/> is shown, the choice is remembered in "SelectedPet",
/// and the pet buttons step through the list.
/// </summary>
public sealed class Swapper : Behaviour
{
    public const string SelectedPetKey = "SelectedPet";

    /// <summary>The animator integer the locomotion drives: 17 while the hero moves, 1 while it stands.</summary>
    public const string AnimationParameter = "animation";
    public const int Running = 17;
    public const int Standing = 1;

    public static Swapper? Instance;

    public GameObject?[] character = Array.Empty<GameObject?>();
    public int index;

    /// <summary>The animator the shown pet is driven through (the pet's own, pointed at on every swap).</summary>
    public Animator? animatorController;

    public string PlayerPrefKey = "";

    protected override void Awake()
    {
        Instance = this;
        foreach (var pet in character)
        {
            SetActive(pet, false);
        }

        index = Prefs.GetInt(SelectedPetKey, 0);
        if (character.Length > 0 && (index < 0 || index >= character.Length))
        {
            Log.Warning($"Swapper: stored pet {index} is not one of the {character.Length}; showing the first.");
            index = 0;
        }

        if (character.Length > 0)
        {
            SetActive(character[index], true);
        }

        UpdateAnimator();
    }

    /// <summary>The pet shown now, or null with an empty list.</summary>
    public GameObject? Current => index >= 0 && index < character.Length ? character[index] : null;

    public void UpdateAnimator()
    {
        var pet = Current;
        if (pet != null)
        {
            animatorController = pet.GetComponentInChildren<Animator>(true);
        }
    }

    public void SwapNext() => Step(1);

    public void SwapPrev() => Step(-1);

    private void Step(int by)
    {
        int count = character.Length;
        if (count == 0)
        {
            return;
        }

        SetActive(character[index], false);
        index = (index + by + count) % count;
        SetActive(character[index], true);
        UpdateAnimator();
        Prefs.SetInt(SelectedPetKey, index);
        Prefs.Save();
    }

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
