using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

/// <summary>Base for physics tests: a live empty scene and small builders for grounds, boxes and balls.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected PhysicsTest()
    {
        EmptyScene();
    }

    /// <summary>A static square slab (100 m by default) whose top is at y = <paramref name="top"/>.</summary>
    protected static BoxCollider Ground(float top = 0f, string name = "Ground", float size = 100f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    protected static BoxCollider StaticBox(Vector3 center, Vector3 size, string name = "Wall")
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    protected static Rigidbody DynamicBox(Vector3 position, float mass = 1f, string name = "Box", float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    protected static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A free body with no shape and no gravity: forces act on it alone.</summary>
    protected static Rigidbody FloatingBody(float mass)
    {
        var go = new GameObject("Free");
        go.Transform.Position = new Vector3(0f, 100f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>Runs whole fixed steps (0.02 s each) through the frame loop.</summary>
    /// <summary>A walking-sized character capsule standing at <paramref name="feet"/>.</summary>
    protected static CharacterController Walker(Vector3 feet)
    {
        var hero = new GameObject("Hero");
        hero.Transform.Position = feet;
        var walker = hero.AddComponent<CharacterController>();
        walker.Height = 1.8f;
        walker.Radius = 0.3f;
        walker.Center = new Vector3(0f, 0.9f, 0f);
        return walker;
    }

    /// <summary>A 1,200 kg box car on four wheel colliders (front pair first, left before right).</summary>
    protected static (Rigidbody Body, WheelCollider[] Wheels) FourWheelCar(Vector3 position)
    {
        var car = new GameObject("Car");
        car.Transform.Position = position;
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.8f, 0.6f, 4f);
        chassis.Center = new Vector3(0f, 0.6f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel");
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.45f, i < 2 ? 1.3f : -1.3f);
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].Radius = 0.35f;
            wheels[i].SuspensionDistance = 0.25f;
        }

        return (body, wheels);
    }

    protected void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step(Time.FixedDeltaTime);
        }
    }
}
