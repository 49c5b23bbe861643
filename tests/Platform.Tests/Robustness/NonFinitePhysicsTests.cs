/*
 * Poisons one of two dropped boxes with NaN or infinity, runs a second of physics, and checks that
 * the step reports the culprit by name and leaves both bodies finite. The names in Poisons select
 * the case in the switch.
 */
using System.Numerics;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests.Physics;

namespace Roamtown.Platform.Tests.Robustness;

public sealed class NonFinitePhysicsTests : PhysicsTest
{
    public static TheoryData<string> Poisons => new() { "NaN position", "infinite rotation", "NaN velocity", "infinite force", "NaN torque" };

    [Theory]
    [MemberData(nameof(Poisons))]
    public void Step_refuses_a_non_finite_body_state_names_the_object_and_goes_on(string poison)
    {
        Ground();
        var bad = DynamicBox(new Vector3(0f, 2f, 0f), name: "Poisoned");
        var good = DynamicBox(new Vector3(3f, 2f, 0f), name: "Neighbour");
        // Both bodies are stepped before the poison, so the bad value hits a simulation already
        // running.
        Host.RunFrames(5);

        switch (poison)
        {
            case "NaN position":
                bad.Transform.Position = new Vector3(float.NaN, 2f, 0f);
                break;
            case "infinite rotation":
                bad.Transform.Rotation = new Quaternion(float.PositiveInfinity, 0f, 0f, 1f);
                break;
            case "NaN velocity":
                bad.Velocity = new Vector3(0f, float.NaN, 0f);
                break;
            case "infinite force":
                bad.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
                break;
            // A name without a case of its own lands here, so a new poison needs its case added
            // too.
            default:
                bad.AddTorque(new Vector3(0f, float.NaN, 0f));
                break;
        }

        Host.RunSeconds(1f);

        // Exactly one error in the whole second: a message repeated at every step would fail here.
        Assert.Single(Logged.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("non-finite") && e.Message.Contains("'Poisoned'"));
        foreach (var body in new[] { bad, good })
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            // One NaN or infinity makes the whole sum non-finite, so a single check covers all
            // seven values.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W), $"{body.GameObject.Name} at {p} {q}");
            Assert.True(float.IsFinite(body.Velocity.X + body.Velocity.Y + body.Velocity.Z));
        }

        Assert.InRange(good.Transform.Position.Y, 0.3f, 0.7f);      // the neighbour came to rest as usual
    }
}
