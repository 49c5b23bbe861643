using Roamtown.Platform;

namespace Quindle;

// The hero publishes its prompt, health and coins rather than calling the HUD; the HUD follows them here each
// frame, acting only on a change, so direct calls from the hero later do no harm.
public sealed partial class GameCanvas_Controller
{
    // Starts different from any prompt, so the first frame applies the hero's state (no prompt hides the button).
    private string? shownPrompt = "\0";
    private int shownHealth = int.MinValue;
    private int shownCoin = int.MinValue;
    private bool profileShown;

    private void FollowHero()
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return;
        }

        if (!profileShown)
        {
            profileShown = true;
            Update_ProfileDetails(hero.Name, hero.ProfileImage);
        }

        var prompt = hero.InteractionPrompt;
        if (!string.Equals(prompt, shownPrompt, StringComparison.Ordinal))
        {
            shownPrompt = prompt;
            if (prompt != null)
            {
                ShowInteractionText(prompt);
            }
            else
            {
                HideInteractionText(false);
            }
        }

        if (hero.Health != shownHealth)
        {
            shownHealth = hero.Health;
            Update_Health_Bar();
        }

        if (hero.Coin != shownCoin)
        {
            shownCoin = hero.Coin;
            Update_Text_Coin();
        }
    }
}
