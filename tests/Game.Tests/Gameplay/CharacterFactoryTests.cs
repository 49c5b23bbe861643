using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class CharacterFactoryTests : EngineTest
{
    [Fact]
    public void Parts_wear_the_look_colours_and_share_materials_between_figures()
    {
        var look = new CharacterLook { Shirt = new Color(0.9f, 0.1f, 0.1f), Trousers = new Color(0.1f, 0.1f, 0.8f), HairStyle = HairStyle.Long };
        HumanoidRig a = null!, b = null!;
        LoadScene(_ =>
        {
            a = CharacterFactory.Build("A", look);
            b = CharacterFactory.Build("B", look with { Body = HumanoidLook.FromSeed(3) });
        });

        Material ColourOf(HumanoidRig rig, string part) =>
            rig.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == part).SharedMaterial!;

        Assert.Equal(look.Shirt, ColourOf(a, "Torso").Color);
        Assert.Equal(look.Trousers, ColourOf(a, "LeftUpperLegPart").Color);
        Assert.Equal(look.Skin, ColourOf(a, "LeftHandPart").Color);
        Assert.Same(ColourOf(a, "Torso"), ColourOf(b, "Torso"));
        Assert.NotNull(a.GetBone(HumanoidBone.Head)!.Find("HairBack"));
        Assert.NotNull(a.GetBone(HumanoidBone.Head)!.Find("EyeL"));
        Assert.Null(HumanoidRig.BodyPartFactory);
    }

    [Fact]
    public void Seeded_looks_repeat_and_vary()
    {
        Assert.Equal(CharacterLook.FromSeed(11), CharacterLook.FromSeed(11));
        var looks = Enumerable.Range(0, 12).Select(CharacterLook.FromSeed).ToList();
        Assert.True(looks.Select(l => l.Shirt).Distinct().Count() > 3);
        Assert.True(looks.Select(l => l.Height).Distinct().Count() > 3);
    }
}
