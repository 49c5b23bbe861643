/*
 * Places tagged trigger boxes in the loaded city and checks how the hero reacts to them: which
 * item it targets, which prompt it offers and what pressing E at a bed does. Volume builds the
 * boxes and Teleport moves the hero in and out, after which some frames must run before the
 * trigger's effect can be read. The last test covers keys and coins, which the hero reads from
 * preferences at the start and writes back on change.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class HeroInteractionTests : GamePlayTest
{
    /// <summary>
    /// Builds a cube of side 2 that detects the hero without blocking it. Placed 1 above the hero's
    /// position, it reaches from that height to 2 above it.
    /// </summary>
    private GameObject Volume(string tag, Vector3 at)
    {
        var go = new GameObject(tag + "Zone") { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return go;
    }

    /// <summary>
    /// An enemy shares the Character type but gets no prompt, so the type alone does not decide
    /// what the player is offered.
    /// </summary>
    public static TheoryData<string, ItemType, string?> Prompts => new()
    {
        { "Character", ItemType.Character, HeroController.PromptTalk },
        { "Enemy", ItemType.Character, null },
        { "Door", ItemType.Door, HeroController.PromptOpen },
        { "Bed", ItemType.Bed, HeroController.PromptSleep },
        { "Boat", ItemType.Boat, HeroController.PromptGetOn },
        { "Helicopter", ItemType.Helicopter, HeroController.PromptGetOn },
        { "Airplane", ItemType.Airplane, HeroController.PromptGetOn },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void Entering_a_tagged_volume_sets_the_target_and_prompt_and_leaving_clears_them(string tag, ItemType type, string? prompt)
    {
        LoadAndSettle();
        var zone = Volume(tag, HeroTransform.Position + new Vector3(0f, 1f, 0f));
        Host.RunSeconds(0.1f);
        Assert.Same(zone, Hero.InteractedItem);
        Assert.Equal(type, Hero.InteractedItemType);
        Assert.Equal(prompt, Hero.InteractionPrompt);

        // The box reaches only 1 from its centre, so 6 to the side is well outside it.
        Teleport(HeroTransform.Position + new Vector3(6f, 0f, 0f));
        Host.RunSeconds(0.1f);
        Assert.True(Hero.InteractedItem == null);
        Assert.Equal(ItemType.None, Hero.InteractedItemType);
        Assert.Null(Hero.InteractionPrompt);
    }

    [Fact]
    public void An_item_without_a_key_keeps_the_previous_type_and_a_car_trigger_stays_after_leaving()
    {
        LoadAndSettle();
        var start = HeroTransform.Position;
        // The three zones are 6 apart and each reaches 1 from its centre, so the hero is never in
        // two at once.
        Volume("Door", start + new Vector3(0f, 1f, 0f));
        var item = Volume("Item", start + new Vector3(0f, 1f, 6f));
        var car = Volume("Car", start + new Vector3(0f, 1f, 12f));
        Host.RunSeconds(0.1f);
        Assert.Equal(ItemType.Door, Hero.InteractedItemType);

        Teleport(start + new Vector3(0f, 0f, 6f));
        Host.RunSeconds(0.1f);
        Assert.Same(item, Hero.InteractedItem);
        Assert.Equal(HeroController.PromptInteract, Hero.InteractionPrompt);
        // Leaving the door set the type to None, which the item keeps.
        Assert.Equal(ItemType.None, Hero.InteractedItemType);

        Teleport(start + new Vector3(0f, 0f, 12f));
        Host.RunSeconds(0.1f);
        Teleport(start);
        Host.RunSeconds(0.1f);
        // The hero is back at the door, yet triggeredCar still refers to the car: unlike the
        // interaction target, leaving does not clear it.
        Assert.Same(car, Hero.triggeredCar);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Interacting_with_a_bed_sleeps_for_a_second_with_movement_and_camera_off_unless_aiming(bool aiming)
    {
        // 21:00: after sunset, so the hero may sleep; the clock jumps to 08:00.
        Prefs.SetFloat(DayNightManager.SavedTimeKey, 21f * 3600f);
        LoadAndSettle();
        var cam = AdvancedTPSCamera.Instance!;
        Volume("Bed", HeroTransform.Position + new Vector3(0f, 1f, 0f));
        Host.RunSeconds(0.1f);
        // Aiming has to block the sleep, so in that case movement, camera and capsule all stay
        // enabled after the key press.
        cam.aimingMode = aiming;
        Keys.Press(KeyCode.E);
        Host.Step();
        Host.Step();
        Assert.Equal(aiming, Locomotion.Enabled);
        Assert.Equal(aiming, cam.Enabled);
        Assert.Equal(aiming, Hero.GetComponent<CharacterController>()!.Enabled);
        if (aiming)
        {
            // The clock keeps running, so the check allows up to ten minutes of game time past
            // 21:00; a jump to 08:00 would fall outside.
            Assert.InRange(DayNightManager.Instance!.time, 21f * 3600f, 21f * 3600f + 600f);
            return;
        }

        Assert.Null(Hero.InteractionPrompt);
        Assert.InRange(DayNightManager.Instance!.time, 8f * 3600f, 8f * 3600f + 60f);
        // Outlasts the one-second sleep, after which movement and camera must come back by
        // themselves.
        Host.RunSeconds(1.1f);
        Assert.True(Locomotion.Enabled);
        Assert.True(cam.Enabled);
    }

    [Fact]
    public void A_bed_at_noon_only_warns_that_it_is_too_early_to_sleep()
    {
        // Set before the load, so the day starts at noon, when sleep is refused: movement stays on
        // and the clock does not jump.
        Prefs.SetFloat(DayNightManager.SavedTimeKey, 12f * 3600f);
        LoadAndSettle();
        Volume("Bed", HeroTransform.Position + new Vector3(0f, 1f, 0f));
        Host.RunSeconds(0.1f);
        Keys.Press(KeyCode.E);
        Host.Step();
        Host.Step();
        Assert.True(Locomotion.Enabled);
        Assert.InRange(DayNightManager.Instance!.time, 12f * 3600f, 12f * 3600f + 600f);
        var panel = GameCanvas_Controller.instance!.Panel_Objective_Warning!;
        Assert.True(panel.ActiveSelf);
        // The warning text sits in the first child of the panel, so reordering its children breaks
        // this lookup.
        Assert.Equal(HeroController.SleepWarning, panel.Transform.GetChild(0).GetComponent<Roamtown.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void Keys_are_stored_once_each_and_coins_add_to_the_stored_total()
    {
        Prefs.SetInt(HeroController.CoinKey, 250);
        // Stored keys are numbers joined by underscores. Starting from "3", grabbing 5 twice and
        // then 7 gives "3_5_7", with the repeated 5 stored once.
        Prefs.SetString(HeroController.KeysKey, "3");
        LoadAndSettle();
        Assert.Equal(250, Hero.Coin);
        Assert.Equal(new[] { 3 }, Hero.Keys_Grabbed);
        Hero.Grab_Key(5);
        Hero.Grab_Key(5);
        Hero.Grab_Key(7);
        Assert.Equal("3_5_7", Prefs.GetString(HeroController.KeysKey));
        // Adds to the total loaded at the start, 250 + 40 = 290, and the sum must reach the
        // preferences without a separate save.
        Hero.UpdateCoin(40);
        Assert.Equal(290, Prefs.GetInt(HeroController.CoinKey));
    }
}
