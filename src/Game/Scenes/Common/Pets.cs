using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;
using Roamtown.Rides;

namespace Roamtown.Game.Scenes;

/// <summary>The player's pets (a dog and a cat, one shown at a time), wandering round the hero on the city's graph.</summary>
public static class Pets
{
    public const string RootName = "Pets";
    public const float Speed = 7f;

    public static Swapper Build(GameObject hero, Transform? followed)
    {
        var root = new GameObject(RootName);
        var pets = new GameObject?[PetModels.Kinds.Length];
        for (int k = 0; k < pets.Length; k++)
        {
            var pet = PetModels.Build(k, root.Transform);
            pet.Transform.Position = hero.Transform.Position + new Vector3(1.5f, 0f, -1f);
            var agent = pet.AddComponent<NavMeshAgent>();
            agent.Speed = Speed;
            agent.Acceleration = 20f;
            agent.AngularSpeed = 540f;
            agent.StoppingDistance = 0.3f;
            agent.Radius = 0.25f;
            agent.AreaMask = CityNavigation.RoamMask;
            pet.AddComponent<AIFollowPlayer>().player = followed != null ? followed : hero.Transform;
            pets[k] = pet;
        }

        // The pets are set before the swapper comes alive, as a scene would have them.
        root.SetActive(false);
        var swapper = root.AddComponent<Swapper>();
        swapper.character = pets;
        root.SetActive(true);
        return swapper;
    }
}
