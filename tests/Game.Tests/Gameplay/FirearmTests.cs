/*
 * Checks FireScript's firing limit, magazine, reload and aim, and at the end an explosion's shake,
 * sound and removal. Build makes a bullet template outside the scene, then a pistol with a muzzle
 * point and, unless told otherwise, an inventory, and runs the clock for one second. Tests pull
 * the trigger with Fire and count the bullets found in the scene. Stock lives in Prefs and is
 * shared between the inventory and the gun, so tests that need a certain amount write it after
 * Build.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>A gun's rate, magazine, reload from the inventory's stock, and the direction its bullets leave in.</summary>
public sealed class FirearmTests : EngineTest
{
    /// <summary>
    /// A quarter is exact in binary floating point, so adding it up gives times without rounding
    /// error.
    /// </summary>
    private const float Step = 0.25f;
    private FireScript gun = null!;
    private GameObject template = null!;

    private int Bullets => EngineObject.FindObjectsByType<BulletScript>().Length;

    private static int Stock => InventoryManager.Stock(WeaponType.Pistol);

    private void Build(bool inventory = true, int magazine = 3, Action? extra = null)
    {
        // The template goes under Engine.Templates, where the bullet count does not see it.
        // Otherwise an unfired gun would already show one bullet.
        using (Engine.BuildInto(Engine.Templates))
        {
            template = new GameObject("TestBullet");
            template.AddComponent<SphereCollider>().Radius = 0.05f;
            template.AddComponent<Rigidbody>().UseGravity = false;
            template.AddComponent<BulletScript>();
        }

        LoadScene(_ =>
        {
            // Without an InventoryManager the gun has nowhere to draw ammunition from, a case one
            // of the tests needs.
            if (inventory)
            {
                new GameObject("Inventory").AddComponent<InventoryManager>();
            }

            var go = new GameObject("Pistol");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            var muzzle = new GameObject("FiringPoint");
            muzzle.Transform.SetParent(go.Transform, false);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
            gun = go.AddComponent<FireScript>();
            gun.firingPoint = muzzle.Transform;
            gun.bullet = template;
            gun.FiringRate = 0.5f;
            gun.damagePower = 9;
            gun.Capacity = 3;
            gun.CurrentAmmoAmount = magazine;
            gun.weapontype = WeaponType.Pistol;
            extra?.Invoke();
        });

        // Whole quarter seconds keep the game clock exact, so "exactly at the rate" is exact.
        for (int i = 0; i < 4; i++)
        {
            Host.Step(Step);
        }
    }

    /// <summary>
    /// The template does not belong to the test scene, so it is destroyed here by hand. It is still
    /// null in a test that never called Build.
    /// </summary>
    public override void Dispose()
    {
        if (template != null)
        {
            EngineObject.DestroyImmediate(template);
        }

        base.Dispose();
    }

    [Fact]
    public void Pulls_closer_than_the_rate_fire_once_and_exactly_at_the_rate_still_nothing()
    {
        Build();
        gun.Fire();
        Assert.Equal(1, Bullets);
        Assert.Equal(Time.Elapsed, gun.LastShootingTime);
        Assert.Equal(2, gun.CurrentAmmoAmount);

        // After the first shot, pulls come at 0.25, 0.5 and 0.75 s with a rate of 0.5. The first
        // is too early and the second exactly on the limit, which still counts as too early. The
        // third fires, which also shows that refused pulls do not restart the wait.
        Host.Step(Step);
        gun.Fire();
        Host.Step(Step);
        gun.Fire();
        Assert.Equal(1, Bullets);

        Host.Step(Step);
        gun.Fire();
        Assert.Equal(2, Bullets);
        var shot = EngineObject.FindObjectsByType<BulletScript>()[0];
        Assert.Equal(9, shot.damagePower);
    }

    [Fact]
    public void An_empty_pull_starts_a_reload_that_takes_three_and_a_half_seconds_and_ignores_pulls()
    {
        Build(magazine: 0);
        int before = Stock;
        Assert.Equal(InventoryManager.GrantedStock, before);

        gun.Fire();
        Assert.Equal(0, Bullets);
        Assert.True(gun.Reloading);
        Assert.Equal(Time.Elapsed, gun.LastShootingTime);
        // The three missing shots leave the stock as soon as the reload starts, although the
        // magazine is filled at its end.
        Assert.Equal(before - 3, Stock);

        // 13 quarter seconds make 3.25 s, just short of the 3.5 s reload. Two more steps reach
        // 3.75 s, when the magazine is full.
        for (int i = 0; i < 13; i++)
        {
            Host.Step(Step);
            gun.Fire();
        }

        Assert.Equal(0, Bullets);
        Assert.True(gun.Reloading, "3.25 s into the reload");
        Host.Step(Step);
        Host.Step(Step);
        Assert.False(gun.Reloading);
        Assert.Equal(3, gun.CurrentAmmoAmount);
        // Comes exactly 0.5 s after the last pull made during the reload. It fires because pulls
        // ignored while reloading do not restart the firing wait.
        gun.Fire();
        Assert.Equal(1, Bullets);
    }

    /// <summary>
    /// Three shots are missing in both rows. A stock of 2 gives its 2 and is then set to
    /// RefillStock, while a stock of exactly 3 is used up and stays at 0.
    /// </summary>
    public static TheoryData<int, int, int> ShortStocks => new()
    {
        // stock, magazine after the reload, stock after
        { 2, 2, InventoryManager.RefillStock },
        { 3, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(ShortStocks))]
    public void A_stock_at_or_below_the_missing_shots_goes_whole_into_the_magazine(int stock, int magazine, int left)
    {
        Build(magazine: 0);
        // Written after Build, because the inventory grants its own starting stock while Build
        // runs and would hide this value.
        Prefs.SetInt(InventoryManager.StockKey(WeaponType.Pistol), stock);
        gun.Fire();
        Host.RunSeconds(3.6f);
        Assert.Equal(magazine, gun.CurrentAmmoAmount);
        Assert.Equal(left, Stock);
    }

    [Fact]
    public void With_an_empty_stock_the_reload_only_plays_the_empty_sound_and_the_next_pull_tries_again()
    {
        Build(magazine: 0);
        Prefs.SetInt(InventoryManager.StockKey(WeaponType.Pistol), 0);
        gun.Fire();
        Assert.False(gun.Reloading);
        Assert.Equal(0, gun.CurrentAmmoAmount);

        Prefs.SetInt(InventoryManager.StockKey(WeaponType.Pistol), 1);
        // Three steps make 0.75 s, since the failed pull also starts the firing wait and the gun
        // would ignore a pull at 0.5 s or sooner.
        Host.Step(Step);
        Host.Step(Step);
        Host.Step(Step);
        gun.Fire();
        Assert.True(gun.Reloading);
        Host.RunSeconds(3.6f);
        Assert.Equal(1, gun.CurrentAmmoAmount);
    }

    [Fact]
    public void Without_an_inventory_an_empty_gun_stays_empty()
    {
        Build(inventory: false, magazine: 0);
        gun.Fire();
        Assert.False(gun.Reloading);
        Host.RunSeconds(4f);
        Assert.Equal(0, gun.CurrentAmmoAmount);
    }

    [Fact]
    public void Putting_the_gun_away_loses_a_running_reload_and_a_put_away_gun_does_not_fire()
    {
        Build(magazine: 0);
        gun.Fire();
        Assert.True(gun.Reloading);
        Host.Step(Step);
        gun.GameObject.SetActive(false);
        // Longer than a whole reload, so a reload that kept running on the hidden gun would have
        // filled the magazine by now.
        Host.RunSeconds(4f);
        Assert.Equal(0, gun.CurrentAmmoAmount);

        // Loaded by hand, so that the missing shot can be due to the inactive gun and not to an
        // empty magazine.
        gun.CurrentAmmoAmount = 3;
        gun.Fire();
        Assert.Equal(0, Bullets);
        Assert.Equal(3, gun.CurrentAmmoAmount);

        gun.GameObject.SetActive(true);
        Assert.False(gun.Reloading);
        gun.Fire();
        Assert.Equal(1, Bullets);
    }

    /// <summary>
    /// Just a clear push to the right aims along the muzzle. A slight 0.1 to the right, a push to
    /// the left or straight ahead still aims at the screen centre.
    /// </summary>
    public static TheoryData<float, float, bool> MoveInputs => new()
    {
        // move input x, y, along the muzzle (else at the screen centre)
        { 0f, 0f, false },
        { 0.1f, 1f, false },
        { -0.8f, 0f, false },
        { 0f, 1f, false },
        { 0.5f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(MoveInputs))]
    public void Bullets_fly_at_fifty_towards_the_screen_centre_unless_the_hero_moves_right(float x, float y, bool muzzle)
    {
        ThirdPersonController legs = null!;
        Build(extra: () =>
        {
            var hero = new GameObject("Hero");
            legs = hero.AddComponent<ThirdPersonController>();
            // Switched off so that its own frame update does not overwrite the move input the test
            // sets.
            legs.Enabled = false;
            var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            // Behind the muzzle on its line, so the centre ray and the shot coincide.
            cam.Transform.Position = new Vector3(-2f, 1f, 0.3f);
            cam.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        });

        legs.vectorMove = new Vector2(x, y);
        gun.Fire();
        var shot = EngineObject.FindObjectsByType<BulletScript>()[0];
        var velocity = shot.GetComponent<Rigidbody>()!.Velocity;
        // The pistol is not rotated, so its muzzle points along +z, while the camera looks along
        // +x. The two aims are a right angle apart and cannot be mistaken for each other.
        var expected = (muzzle ? Vector3.UnitZ : Vector3.UnitX) * FireScript.BulletSpeed;
        Assert.True(Vector3.Distance(expected, velocity) < 0.01f, $"velocity {velocity}, expected {expected}");
        Assert.True(Vector3.Distance(gun.firingPoint!.Position, shot.Transform.Position) < 0.01f);
    }

    [Fact]
    public void From_over_the_shoulder_a_shot_converges_on_the_thing_under_the_screen_centre()
    {
        Build(extra: () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            // Up and to the left of the muzzle, looking along +x at a wall whose face is at x = 10.
            cam.Transform.Position = new Vector3(-2f, 1.3f, 0.7f);
            cam.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(10.5f, 0f, 0f);
            // The box is 1 m thick around x = 10.5, which puts its near face at x = 10. It is wide
            // and tall enough to cover the camera's centre ray.
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 10f, 10f);
        });

        gun.Fire();
        var velocity = EngineObject.FindObjectsByType<BulletScript>()[0].GetComponent<Rigidbody>()!.Velocity;
        // The centre ray meets the wall at (10, 1.3, 0.7). From the muzzle at (0, 1, 0.3) that is
        // the direction (10, 0.3, 0.4), slightly up and to the left, scaled to the bullet speed.
        var expected = Vec3.Normalized(new Vector3(10f, 1.3f, 0.7f) - gun.firingPoint!.Position) * FireScript.BulletSpeed;
        Assert.True(Vector3.Distance(expected, velocity) < 0.05f, $"velocity {velocity}, expected {expected}");
    }

    [Fact]
    public void An_explosion_shakes_the_camera_and_sounds_and_a_short_lived_object_goes_after_its_time()
    {
        AdvancedTPSCamera cam = null!;
        Roamtown.Platform.Audio.AudioSource bang = null!;
        GameObject flash = null!;
        LoadScene(_ =>
        {
            cam = new GameObject("Main Camera").AddComponent<AdvancedTPSCamera>();
            flash = new GameObject("Explosion");
            bang = flash.AddComponent<Roamtown.Platform.Audio.AudioSource>();
            // With automatic play off, the sound can be running later only because the explosion
            // started it.
            bang.PlayOnAwake = false;
            bang.Clip = Roamtown.Content.GameSounds.Get("bomb");
            flash.AddComponent<ExplosionScript>().audioSource = bang;
            flash.AddComponent<DestroyYourSelf>();
        });

        Host.Step(Step);
        // The impulse may already have faded a little after the first frame, so a range up to the
        // full value is accepted.
        Assert.True(cam.fCamShakeImpulse > 0f && cam.fCamShakeImpulse <= ExplosionScript.ShakeImpulse);
        Assert.True(bang.IsPlaying);
        Host.Step(Step);
        // The object starts during the first step, so 2.75 s have passed since then here and 3.15
        // s after the next run, on either side of the 3 s lifetime.
        Host.RunSeconds(2.5f);
        Assert.True(flash != null);
        Host.RunSeconds(0.4f);
        Assert.True(flash == null, "gone 3 s after it started");
    }
}
