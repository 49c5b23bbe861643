/*
 * Checks the coin animation of CoinsAdder in a small scene built in code. Build wires the
 * component while its object is inactive, so each test that calls it decides when the enable hook
 * runs and then advances frames through Host. The last test starts from an empty scene and reads
 * the static Instance instead.
 */
using System.Numerics;
using Roamtown.Frontend;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Frontend;

public class CoinsAdderTests : FrontendTest
{
    private CoinsAdder adder = null!;
    private GameObject anim = null!;

    private void Build(int images)
    {
        LoadScene(_ =>
        {
            var target = new GameObject("Counter");
            target.Transform.Position = new Vector3(10, 0, 0);
            anim = new GameObject("CoinsAnim");
            for (int i = 0; i < images; i++)
            {
                new GameObject("Coin" + i).Transform.SetParent(anim.Transform, false);
            }

            var host = new GameObject("Adder");
            // Inactive before the component is added, so its enable hook cannot run until
            // coinsAnim and coinTarget are set below.
            host.SetActive(false);
            adder = host.AddComponent<CoinsAdder>();
            adder.coinsAnim = anim;
            adder.coinTarget = target.Transform;
        });
    }

    [Fact]
    public void Enabling_flies_at_most_one_coin_per_image_and_hides_them_at_the_target()
    {
        Build(images: 6);

        adder.GameObject.SetActive(true);
        Host.Step();

        Assert.True(adder.isAddingCoins);
        Assert.Equal(6, adder.coinImages.Count(c => c.GameObject.ActiveSelf));

        Host.RunSeconds(0.7f);

        Assert.False(adder.isAddingCoins);
        Assert.False(anim.ActiveSelf);
        Assert.All(adder.coinImages, c => Assert.Equal(Vector3.Zero, c.Position));
    }

    [Fact]
    public void A_second_animation_while_one_runs_is_ignored()
    {
        Build(images: 3);
        adder.GameObject.SetActive(true);
        Host.Step();

        adder.StartCoinAnimationOnly(2);

        // Still 10, not the 2 just asked for: a call made during a run must leave the count alone.
        Assert.Equal(10, adder.addCoins);
    }

    [Fact]
    public void Instance_creates_a_carrier_when_none_is_live()
    {
        EmptyScene();

        var made = CoinsAdder.Instance;

        Assert.Equal("CoinsAdder", made.GameObject.Name);
        Assert.Same(made, CoinsAdder.Instance);
    }
}
