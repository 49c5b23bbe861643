using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>What every person walking the city is built from, pedestrian or enemy, and the marks they are placed by.</summary>
public static class CityPersons
{
    private static GameObject? blood;

    /// <summary>A person's body and senses; its controller and animator are the caller's.</summary>
    public readonly record struct Body(GameObject Root, CapsuleCollider Capsule, NavMeshAgent Agent, AudioSource Voice);

    /// <summary>
    /// A person of <paramref name="look"/> with its capsule, a kinematic body (moved by its agent, there for the
    /// hard contacts it reacts to: a car, a shove), the hero's reach round it, a walking agent on
    /// <paramref name="areaMask"/>, a voice and the loot it drops.
    /// </summary>
    public static Body Person(string name, string tag, int layer, CharacterLook look, int areaMask, float agentRadius, float acceleration)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        CharacterFactory.Build("Body", look, go.Transform);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        // The hero's reach: this close it can talk to the person or pick it as the bat's target.
        var reach = go.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 1.4f;
        reach.Center = new Vector3(0f, 0.9f, 0f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.AreaMask = areaMask;
        agent.Radius = agentRadius;
        agent.Acceleration = acceleration;
        agent.AngularSpeed = 240f;
        var voice = go.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 40f;
        go.AddComponent<GainScript>().gainables = Pickups.LootTemplates();
        return new Body(go, capsule, agent, voice);
    }

    /// <summary>The blood burst every hurt character of the city shows.</summary>
    public static GameObject Blood()
    {
        if (blood == null)
        {
            using (Engine.BuildInto(Engine.Templates))
            {
                blood = new GameObject("Blood");
                WeaponEffects.Burst(blood, new Color(0.6f, 0.04f, 0.04f), 16, 2.2f, 1f);
                blood.AddComponent<DestroyYourSelf>().DestroyTime = 1f;
            }
        }

        return blood;
    }

    /// <summary>An empty object marking a place the people use (a city point, a patrol stop).</summary>
    public static Transform Marker(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        return go.Transform;
    }
}
