/*
 * Plays the city scene by teleporting the hero into numbered checkpoint flags and reading what
 * follows from the saved preferences, the flag, the game manager and the log. Each test begins
 * with LoadAndSettle, since flags and hero exist only after it. The waits within a test add up
 * from the moment the hero enters the trigger, so changing one shifts the checks after it.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The city's checkpoint flags: saving the respawn point, the celebration, and the revive that uses it.</summary>
public sealed class CheckpointTests : GamePlayTest
{
    private static Checkpoint Flag(int n) => GameObject.Find("Checkpoint_" + n)!.GetComponent<Checkpoint>()!;

    /// <summary>
    /// A missing key reads as NaN, which equals no real position, so an unsaved or half-saved point
    /// cannot pass for a saved one.
    /// </summary>
    private static Vector3 Saved() => new(Prefs.GetFloat("CP_X", float.NaN), Prefs.GetFloat("CP_Y", float.NaN), Prefs.GetFloat("CP_Z", float.NaN));

    // Inside the trigger, clear of the pole.
    private void RunInto(Checkpoint flag) => Teleport(flag.Transform.Position + new Vector3(0.9f, 0.1f, 0f));

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    [Fact]
    public void Running_through_a_flag_saves_its_respawn_point_and_celebrates_for_three_seconds()
    {
        LoadAndSettle();
        var flag = Flag(1);
        var manager = GameManager.Instance!;
        var pennant = flag.Transform.Find("Flag")!;
        Assert.False(flag.Coffiti!.ActiveSelf);
        Assert.False(Prefs.HasKey("CP_X"));

        RunInto(flag);
        Host.Step();
        Host.Step();
        Assert.Equal(flag.checkpointPosition!.Position, Saved());
        // The saved point is the flag's own respawn spot, not the place where the hero touched the
        // trigger.
        Assert.NotEqual(HeroTransform.Position, Saved());
        Assert.True(Logged.Contains("Checkpoint Saved: ("));

        Host.RunSeconds(0.3f);
        // The celebration starts half a second after contact: still off at about 0.3 s, on at
        // about 0.6 s.
        Assert.False(flag.Coffiti.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.True(flag.Coffiti.ActiveSelf);
        Assert.False(flag.GetComponent<Collider>()!.Enabled);
        Assert.False(manager.PlayerCanvas!.ActiveSelf);
        Assert.False(manager.PlayerCanvas1!.ActiveSelf);
        Assert.Equal(90f, Yaw(HeroTransform), 1);
        Assert.True(flag.audioSource!.IsPlaying);
        Host.Step();
        Assert.True(Hero.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Dance"));
        // The pennant is on its way up the pole.
        Assert.True(pennant.LocalPosition.Y > Checkpoints.FlagDown + 0.5f);

        Host.RunSeconds(2.7f);
        // About 3.3 s after contact the canvases are still hidden, and by about 3.5 s they are
        // back: the half-second delay plus three seconds of celebration.
        Assert.False(manager.PlayerCanvas.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(manager.PlayerCanvas.ActiveSelf);
        Assert.True(manager.PlayerCanvas1.ActiveSelf);
        Assert.Equal(270f, Yaw(HeroTransform), 1);
        Assert.False(flag.audioSource.IsPlaying);
        Assert.Equal(Checkpoints.FlagUp, pennant.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_flag_fires_once_even_when_entered_again_before_its_trigger_goes_off()
    {
        LoadAndSettle();
        var flag = Flag(1);
        RunInto(flag);
        Host.RunSeconds(0.1f);
        // Removing the key makes a second save visible, because only a new save could bring it
        // back.
        Prefs.DeleteKey("CP_X");

        // Out and back in within the first half second, then again after it.
        Teleport(flag.Transform.Position + new Vector3(6f, 0.1f, 0f));
        Host.RunSeconds(0.1f);
        RunInto(flag);
        Host.RunSeconds(0.1f);
        Assert.False(Prefs.HasKey("CP_X"));
        Teleport(flag.Transform.Position + new Vector3(6f, 0.1f, 0f));
        // This wait carries the time since first contact from about 0.3 s to 0.8 s, past the point
        // where the trigger is switched off.
        Host.RunSeconds(0.5f);
        RunInto(flag);
        Host.RunSeconds(0.2f);
        Assert.False(Prefs.HasKey("CP_X"));
        Assert.Single(Logged.Entries, e => e.Message.StartsWith("Checkpoint Saved", StringComparison.Ordinal));
        // No celebration may still be queued, which a repeated entry could have left behind.
        Assert.False(flag.IsInvoking(nameof(Checkpoint.confittiOn)));
    }

    [Fact]
    public void The_later_of_two_flags_holds_the_saved_point_and_other_tags_are_ignored()
    {
        LoadAndSettle();
        var stranger = new GameObject("Stranger") { Tag = "Character" };
        stranger.Transform.Position = Flag(2).Transform.Position + new Vector3(0.9f, 1f, 0f);
        var body = stranger.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        // The body lets the trigger notice the stranger, so the missing save is due to its tag and
        // not to a lack of contact.
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        Host.RunSeconds(0.2f);
        Assert.False(Prefs.HasKey("CP_X"));

        RunInto(Flag(1));
        Host.RunSeconds(1f);
        RunInto(Flag(2));
        Host.RunSeconds(1f);
        Assert.Equal(Flag(2).checkpointPosition!.Position, Saved());
    }

    [Fact]
    public void A_flag_set_to_open_the_selection_view_opens_it_once_at_three_and_a_half_seconds()
    {
        LoadAndSettle();
        var view = new GameObject("SelectionCharacter");
        view.SetActive(false);
        var manager = GameManager.Instance!;
        manager.SelectionCharacter = view;
        var flag = Flag(1);
        // Set by hand to choose the branch that opens the view; the flag must clear it again
        // afterwards, so the view opens once.
        flag.isCheckpointReached = true;

        RunInto(flag);
        Host.RunSeconds(3.3f);
        Assert.False(view.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.True(view.ActiveSelf);
        Assert.False(flag.isCheckpointReached);
        Assert.False(manager.Player!.ActiveSelf);
    }

    [Fact]
    public void A_hero_that_dies_after_a_flag_revives_at_the_flag()
    {
        LoadAndSettle();
        var flag = Flag(2);
        RunInto(flag);
        Host.RunSeconds(4f);
        // Away from the flag before dying, so a revive that leaves the hero in place cannot pass.
        Teleport(GamePlayScene.Layout.HeroStart);
        Host.RunSeconds(0.5f);

        Hero.GetDamagePlayer(100);
        Host.RunSeconds(3f);
        Hero.Revive();
        Assert.Equal(flag.checkpointPosition!.Position, HeroTransform.Position);
        Host.RunSeconds(1f);
        Assert.True(Locomotion.Grounded);
        Assert.Equal(100, Hero.Health);
    }
}
