/*
 * Covers two cameras that follow a target and the component that picks a vehicle's skin. The
 * camera tests place a target, give the camera a few seconds to catch up and then compare position
 * and direction. The skin tests build selectors that read and write one stored index per kind of
 * vehicle, so selectors of the same kind affect each other through Prefs, but only when they are
 * next enabled.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class CameraAndSkinTests : EngineTest
{
    [Fact]
    public void The_follow_camera_settles_behind_its_target_in_the_targets_axes_looking_at_it()
    {
        CameraFollow follow = null!;
        Transform target = null!;
        LoadScene(_ =>
        {
            target = new GameObject("Car").Transform;
            target.Position = new Vector3(10f, 0f, 0f);
            target.Rotation = Quat.Euler(0f, 90f, 0f);
            follow = new GameObject("Cam").AddComponent<CameraFollow>();
            follow.target = target;
        });
        // The target stands at X = 10, so the point expected below is 10 m behind it and 5 m up.
        // An offset taken in world axes would end up elsewhere.
        Host.RunSeconds(4f);
        // Facing +X, "behind" is -X.
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), follow.Transform.Position) < 0.05f);
        var look = Vec3.Normalized(target.Position - follow.Transform.Position);
        // A dot product of 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(look, follow.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void The_rig_moves_to_its_target_and_turns_to_its_level_heading()
    {
        FollowTargetCamera rig = null!;
        Transform target = null!;
        LoadScene(_ =>
        {
            target = new GameObject("Heli").Transform;
            target.Position = new Vector3(0f, 20f, 30f);
            // Nose down and heading east: the rig keeps level.
            target.Rotation = Quat.Euler(30f, 90f, 0f);
            rig = new GameObject("Rig").AddComponent<FollowTargetCamera>();
            rig.Target = target;
        });
        Host.RunSeconds(3f);
        Assert.True(Vector3.Distance(target.Position, rig.Transform.Position) < 0.05f);
        // A rig that copied the 30 degree nose-down pitch would score only cos 30 = 0.87 here.
        Assert.True(Vector3.Dot(Vector3.UnitX, rig.Transform.Forward) > 0.999f);
    }

    public static TheoryData<int, int> SkinCases => new()
    {
        // Asked index, stored index (four helicopter skins).
        { 9, 3 },
        { -2, 0 },
        { 2, 2 },
    };

    [Theory]
    [MemberData(nameof(SkinCases))]
    public void The_chosen_skin_is_kept_within_the_kinds_skins_stored_and_shown(int asked, int stored)
    {
        TextureSetVehicles skin = null!;
        var skins = Skins(4);
        LoadScene(_ => skin = Selector(TextureSetVehicles.VehicleType.Helicopter, skins));
        skin.SetTextureIndex(asked);
        // The default of -1 tells an index that was never stored from a stored 0, which the -2
        // case expects.
        Assert.Equal(stored, Prefs.GetInt("heli", -1));
        Assert.Same(skins[stored], skin.Main!.MainTexture);
    }

    [Fact]
    public void Two_vehicles_of_a_kind_share_the_choice_and_the_other_shows_it_when_next_enabled()
    {
        TextureSetVehicles first = null!, second = null!;
        var skins = Skins(4);
        LoadScene(_ =>
        {
            first = Selector(TextureSetVehicles.VehicleType.Helicopter, skins);
            second = Selector(TextureSetVehicles.VehicleType.Helicopter, skins);
        });
        first.SetTextureIndex(1);
        // The second selector took skin 0 when it was enabled and does not hear of the new choice
        // until it is enabled again.
        Assert.Same(skins[0], second.Main!.MainTexture);
        second.Enabled = false;
        second.Enabled = true;
        Assert.Same(skins[1], second.Main.MainTexture);
    }

    [Fact]
    public void A_kind_outside_the_five_warns_and_changes_nothing()
    {
        TextureSetVehicles skin = null!;
        // The number 7 is cast straight to the enum to get a kind that the selector has no case
        // for.
        LoadScene(_ => skin = Selector((TextureSetVehicles.VehicleType)7, Skins(2)));
        skin.SetTextureIndex(1);
        Assert.True(Logged.Contains("Unhandled vehicle type: 7"));
        // The new material starts without a texture, so null shows that neither enabling nor
        // choosing an index touched it.
        Assert.Null(skin.Main!.MainTexture);
    }

    private static Texture2D[] Skins(int n) => Enumerable.Range(0, n).Select(i => new Texture2D(2, 2, "skin" + i)).ToArray();

    private static TextureSetVehicles Selector(TextureSetVehicles.VehicleType kind, Texture2D[] skins)
    {
        var go = new GameObject("Vehicle");
        // The fields are filled in while the object is inactive, because the selector applies the
        // stored skin as soon as it is enabled.
        go.SetActive(false);
        var skin = go.AddComponent<TextureSetVehicles>();
        skin.type = kind;
        skin.Main = new Material(BuiltInShaders.Vehicle);
        // Only the helicopter list is filled, so tests that expect a skin to show must use that
        // kind.
        skin.Helicopter = skins;
        go.SetActive(true);
        return skin;
    }
}
