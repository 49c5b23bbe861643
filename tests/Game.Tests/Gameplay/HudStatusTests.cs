/*
 * Checks what the HUD reports to the player: health, coins, profile, prompts, timed warnings and
 * flashes, ad countdowns and the coin reward. Starting values such as the coin preference or the
 * hero's name are set before or during Build, because the HUD takes them over when it starts.
 * Timed effects are triggered twice, with the clock advanced between, to show that the latest call
 * decides when they end. The reward tests compare the saved balance with the copies held by the
 * wallet, the hero and the label.
 */
using Quindle;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class HudStatusTests : HudTest
{
    [Fact]
    public void Start_shows_health_coins_and_the_profile()
    {
        Prefs.SetInt("Coin", 1250);
        // The callback runs within Build, when the hero exists but early enough for the HUD's
        // start to pick up the name.
        Build(extra: () => Hero.Name = "Rin");
        Assert.Equal(1f, Hud.Image_Health!.FillAmount, 4);
        Assert.Equal("1250", UiDriver.ReadText("Text_Coin"));
        Assert.Equal("Rin", UiDriver.ReadText("Text_Name"));
        // Setting Health alone is followed by an explicit bar update; 40 gives a fill of 0.4, so a
        // full bar is 100. UpdateCoin adds its argument, 1250 + 50 = 1300, and refreshes the label
        // itself.
        Hero.Health = 40;
        Hud.Update_Health_Bar();
        Hero.UpdateCoin(50);
        Assert.Equal(0.4f, Hud.Image_Health.FillAmount, 4);
        Assert.Equal("1300", UiDriver.ReadText("Text_Coin"));
        Hud.Update_ProfileDetails("Maya", null);
        Assert.Equal("Maya", UiDriver.ReadText("Text_Name"));
    }

    [Fact]
    public void Keyboard_interact_button_waits_for_a_prompt_and_a_hero_without_a_picture_keeps_the_portrait()
    {
        Build();
        Host.Step();
        Assert.False(On(Hud.Button_Interact));
        Assert.NotNull(Hud.Image_Profile!.Sprite);
    }

    [Fact]
    public void The_heros_prompt_reaches_the_hud()
    {
        Build();
        Hero.Transform.Position = new System.Numerics.Vector3(0f, 0f, 0f);
        var npc = new GameObject("Walker") { Tag = "Character" };
        npc.AddComponent<Roamtown.Platform.Physics.SphereCollider>().IsTrigger = true;
        // The trigger callback is called directly, so the prompt does not depend on physics
        // detecting an overlap. The following frame carries it to the HUD.
        Hero.OnTriggerEnter(npc.GetComponent<Roamtown.Platform.Physics.Collider>()!);
        Host.Step();
        Assert.Equal("PRESS BUTTON TO TALK", Hud.InteractionText!.Value);
        Assert.True(UiDriver.IsVisible("InteractionText"));
    }

    [Fact]
    public void A_second_warning_keeps_the_panel_up_until_one_and_a_half_seconds_after_it()
    {
        Build();
        Hud.Show_Warning("Find the key");
        Host.RunSeconds(1f);
        Hud.Show_Warning("The door is locked");
        // The clock is now at 2.4 s. The first warning's 1.5 s ended long before, so the panel is
        // up thanks to the second, which started at 1 s and runs out at 2.5 s.
        Host.RunSeconds(1.4f);
        Assert.True(UiDriver.IsVisible("Panel_Objective_Warning"));
        Assert.Equal("The door is locked", UiDriver.ReadText("Panel_Objective_Warning"));
        Host.RunSeconds(0.2f);
        Assert.False(UiDriver.IsVisible("Panel_Objective_Warning"));
    }

    [Fact]
    public void Locked_warning_hides_after_one_and_a_half_seconds_from_the_latest_call()
    {
        Build();
        Hud.Show_Locked_Warning();
        Host.RunSeconds(1f);
        Hud.Show_Locked_Warning();
        // At 2 s the first call's time is over but the second's is not; the next wait reaches 2.6
        // s, just past its end at 2.5 s.
        Host.RunSeconds(1f);
        Assert.True(UiDriver.IsVisible("Panel_Warning"));
        Host.RunSeconds(0.6f);
        Assert.False(UiDriver.IsVisible("Panel_Warning"));
    }

    [Fact]
    public void Damage_flash_shakes_the_camera_and_clears_half_a_second_after_the_latest_hit()
    {
        Build();
        Hud.Show_Damage_Effect();
        Assert.Equal(0.25f, Cam.fCamShakeImpulse);
        Assert.Equal(Hud.Damage_Effect_Color, Hud.Image_Damage!.Color);
        Host.RunSeconds(0.3f);
        Hud.Show_Damage_Effect();
        // The hits come at 0 and 0.3 s. At 0.6 s the colour must still be there, since the second
        // hit lasts until 0.8 s, and at 0.9 s it must be clear.
        Host.RunSeconds(0.3f);
        Assert.Equal(Hud.Damage_Effect_Color, Hud.Image_Damage.Color);
        Host.RunSeconds(0.3f);
        Assert.Equal(Color.Clear, Hud.Image_Damage.Color);
    }

    [Fact]
    public void Sleeping_overlay_shows_for_one_second()
    {
        Build();
        // SleepingEffect is a coroutine and has to be started by the caller. The checks at 0.9 s
        // and 1.1 s enclose its one second.
        Hud.StartCoroutine(Hud.SleepingEffect());
        Host.RunSeconds(0.9f);
        Assert.True(UiDriver.IsVisible("Image_Sleeping"));
        Host.RunSeconds(0.2f);
        Assert.False(UiDriver.IsVisible("Image_Sleeping"));
    }

    /// <summary>
    /// Hiding the prompt takes the interact button away in one case, on the keyboard while on foot.
    /// When riding or on a touch screen it stays.
    /// </summary>
    public static TheoryData<ControllerType, bool, bool> Prompts => new()
    {
        // scheme, riding, interact button after hide
        { ControllerType.KeyboardMouse, false, false },
        { ControllerType.KeyboardMouse, true, true },
        { ControllerType.Mobile, false, true },
        { ControllerType.Mobile, true, true },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void Prompt_text_shows_only_on_the_keyboard_and_the_touch_interact_button_stays(ControllerType scheme, bool riding,
        bool interactAfter)
    {
        Build(scheme);
        // The hero hides the prompt every frame it has no target, so the HUD is driven here without stepping.
        Hud.ShowInteractionText("PRESS BUTTON TO TALK");
        Assert.Equal(scheme == ControllerType.KeyboardMouse, UiDriver.IsVisible("InteractionText"));
        Assert.True(On(Hud.Button_Interact));
        Hud.HideInteractionText(riding);
        Assert.False(On(Hud.InteractionText!.GameObject));
        Assert.Equal(interactAfter, On(Hud.Button_Interact));
    }

    [Fact]
    public void Ad_buttons_count_down_each_on_its_own_and_the_third_click_asks_for_an_ad()
    {
        Build();
        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Ui.Click("Button_Pistol");
            counts.Add(Hud.displayCounter);
        }

        // The third click finds the count at 0, logs the ad request and sets the count back to 2.
        // The Uzi's counter still reads 2 because these clicks do not touch it.
        Assert.Equal(new[] { 1, 0, 2 }, counts);
        Assert.Single(Logged.Entries, e => e.Message == "Ad Triggered!");
        Assert.Equal(2, Hud.displayCounter1);
        Hud.OnButton_UziClicked();
        Assert.Equal(1, Hud.displayCounter1);
        Assert.Equal(2, Hud.displayCounter);

        // Labels, where a scene gives them, read the count or "Ad".
        Hud.counterText = Hud.Button_Pistol!.AddComponent<Text>();
        Hud.OnButtonClicked();
        Hud.OnButtonClicked();
        Assert.Equal("Ad", Hud.counterText.Value);
        Assert.Null(Hud.Button_Uzi!.Transform.Find("Badge"));
    }

    /// <summary>
    /// Starting from 300 coins, a multiplier of 1 pays nothing extra, and both 2 and 3 give 600,
    /// not 900.
    /// </summary>
    public static TheoryData<int, int> Multipliers => new()
    {
        { 1, 300 },
        { 2, 600 },
        { 3, 600 },
    };

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void Coin_reward_doubles_for_two_or_more_and_never_triples(int multiplier, int expected)
    {
        Build(extra: () => new GameObject("Wallet").AddComponent<PlayerWallet>());
        var wallet = EngineObject.FindFirstObjectByType<PlayerWallet>()!;
        wallet.coins = 300;
        // Saves the 300 coins first, so the preference and the wallet agree before the reward is
        // applied.
        wallet.Save();
        // The counter is hidden and time stopped, so the checks can show that the reward call
        // brings both back.
        Hud.Coins!.SetActive(false);
        Time.TimeScale = 0f;
        Hud.GetEnoughMoneyRewarded2x(multiplier);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Hud.Coins.ActiveSelf);
        Assert.Equal(expected, Prefs.GetInt("Coin"));
        Assert.Equal(expected, wallet.coins);
        // The hero's own count follows, so its next pickup does not write the old balance back.
        Assert.Equal(expected, Hero.Coin);
        Assert.Equal(expected.ToString(), Hud.Text_Coin!.Value);
    }

    [Fact]
    public void Coin_reward_without_a_wallet_only_shows_the_coin_counter()
    {
        Prefs.SetInt("Coin", 70);
        Build();
        Hud.Coins!.SetActive(false);
        // Without a PlayerWallet in the scene the balance must stay at 70; doubling the preference
        // directly would make it 140.
        Hud.GetEnoughMoneyRewarded2x(2);
        Assert.True(Hud.Coins.ActiveSelf);
        Assert.Equal(70, Prefs.GetInt("Coin"));
    }
}
