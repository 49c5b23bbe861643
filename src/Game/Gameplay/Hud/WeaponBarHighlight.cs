using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// Marks the weapon bar's slot for what the hero holds: the bat, pistol or sub-machine gun while one is drawn,
/// else the fists. The marked slot gets an accent outline.
/// </summary>
public sealed class WeaponBarHighlight : Behaviour
{
    public Image? Fists;
    public Image? Bat;
    public Image? Pistol;
    public Image? Uzi;
    public Color Outline = new(1f, 0.66f, 0.2f);
    public float Width = 5f;

    private Image? marked;

    /// <summary>The slot for the hero's hands now (fists when nothing is drawn or there is no hero).</summary>
    public Image? Selected
    {
        get
        {
            var hero = HeroController.instance;
            if (hero == null || !hero.WeaponsonHands)
            {
                return Fists;
            }

            return hero.currentWeaponType switch
            {
                WeaponType.BaseballBat => Bat,
                WeaponType.Pistol => Pistol,
                WeaponType.Uzi => Uzi,
                _ => Fists,
            };
        }
    }

    protected override void LateUpdate()
    {
        var now = Selected;
        if (ReferenceEquals(now, marked))
        {
            return;
        }

        Mark(marked, false);
        Mark(now, true);
        marked = now;
    }

    private void Mark(Image? slot, bool on)
    {
        if (slot != null)
        {
            slot.OutlineColor = on ? Outline : Color.Clear;
            slot.OutlineWidth = on ? Width : 0f;
        }
    }
}
