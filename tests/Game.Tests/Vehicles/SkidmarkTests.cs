using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class SkidmarkRingTests : EngineTest
{
    private QelSkidmarks marks = null!;

    private void Build()
    {
        LoadScene(_ => marks = VehicleEffects.Skidmarks());
        Host.Step();
    }

    public static TheoryData<float, float?> IntensityCases => new()
    {
        // Intensity asked, intensity stored (null: nothing added).
        { 0.15f, 0.15f },
        { 0.8f, 0.8f },
        { 1.5f, 1f },
        { 0f, 0f },
        { -0.1f, null },
    };

    [Theory]
    [MemberData(nameof(IntensityCases))]
    public void Intensity_is_capped_at_one_and_a_negative_one_adds_nothing(float intensity, float? stored)
    {
        Build();
        int n = marks.AddSkidMark(new Vector3(1f, 0f, 2f), Vector3.UnitY, intensity, -1);
        if (stored is float s)
        {
            Assert.Equal(0, n);
            Assert.Equal(s, marks.skidmarks[0].intensity);
            Assert.Equal(new Vector3(1f, 0.02f, 2f), marks.skidmarks[0].pos);
        }
        else
        {
            Assert.Equal(-1, n);
            Assert.Equal(0, marks.numMarks);
        }
    }

    [Fact]
    public void A_first_section_draws_nothing_and_the_second_makes_the_first_quad_around_its_own_centre()
    {
        Build();
        int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1);
        Host.Step();
        Assert.Equal(0, marks.Mesh!.VertexCount);

        int second = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 0.7f, first);
        Host.Step();
        Assert.Equal(4, marks.Mesh.VertexCount);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, marks.Mesh.Triangles);
        // The trail runs along +Z on flat ground: its edges lie 0.1375 to either side (left is the cross of the
        // run and the normal, -X).
        var v = marks.Mesh.Vertices;
        Assert.Equal(new Vector3(-0.1375f, 0.02f, 1f), v[0]);
        Assert.Equal(new Vector3(0.1375f, 0.02f, 1f), v[1]);
        Assert.Equal(v[0], v[2]);
        Assert.Equal(0.5f, marks.Mesh.Colors[0].A);
        Assert.Equal(0.7f, marks.Mesh.Colors[3].A);
        Assert.Equal(Color.Black.WithAlpha(0.7f), marks.Mesh.Colors[2]);
        Assert.Equal(1, second);
    }

    [Fact]
    public void After_1025_sections_the_first_slot_holds_the_newest_and_the_oldest_quad_is_gone()
    {
        Build();
        int last = -1;
        for (int i = 0; i < 1025; i++)
        {
            last = marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 0.6f, last);
        }

        Host.Step();
        Assert.Equal(1024, last);
        Assert.Equal(new Vector3(0f, 0.02f, 512f), marks.skidmarks[0].pos);
        // A section is drawn while its predecessor's number is above numMarks − maxMarks (1): sections 3 to 1024.
        Assert.Equal(1022 * 4, marks.Mesh!.VertexCount);
        Assert.DoesNotContain(marks.Mesh.Vertices, p => p.Z < 1f);
    }
}

public sealed class SkidmarkWheelTests : CarTest
{
    public static TheoryData<float, bool, int> SlipCases => new()
    {
        // Seconds of throttle before turning (the entry speed), steering at full lock, trails marked.
        // Our wheels' sideways slip is the contact's sideways speed over its rolling speed, the measure their grip
        // curve uses (grip peaks at 0.2, slides from 0.5): a full-lock turn from 4 m/s stays under 0.4, one from
        // 12 m/s slides past it on the front tyres.
        { 3f, false, 0 },
        { 1f, true, 0 },
        { 3f, true, 2 },
    };

    [Theory]
    [MemberData(nameof(SlipCases))]
    public void Only_a_sliding_turn_lays_marks_and_each_wheel_starts_a_new_trail(float throttle, bool steer, int trails)
    {
        QelSkidmarks marks = null!;
        BuildCar(extra: () => marks = VehicleEffects.Skidmarks());
        Host.RunSeconds(0.3f);
        Assert.True(marks.skidmake);
        Assert.All(Wheels, w => Assert.NotNull(w.GetComponent<WheelSkidmarks>()));
        Board();
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(throttle);
        if (steer)
        {
            Keys.Hold(KeyCode.D);
        }

        Host.RunSeconds(2f);
        int starts = 0;
        for (int i = 0; i < Math.Min(marks.numMarks, marks.maxMarks); i++)
        {
            if (marks.skidmarks[i].lastIndex == -1)
            {
                starts++;
            }
        }

        Assert.Equal(trails == 0, marks.numMarks == 0);
        Assert.True(starts >= trails, $"{starts} trails in {marks.numMarks} marks");
        if (trails > 0)
        {
            Assert.True(marks.Mesh!.VertexCount > 0);
            Assert.All(marks.skidmarks.Take(marks.numMarks), m => Assert.InRange(m.intensity, 0.2f, 1f));
        }
    }

    [Fact]
    public void Without_a_skid_mark_object_the_emitter_says_so_and_marks_nothing()
    {
        BuildCar(extra: () => Car.frontLeftWheelCollider!.GameObject.AddComponent<WheelSkidmarks>());
        Host.Step();
        Assert.True(Logged.Contains("No skidmarks object found. Skidmarks will not be drawn"));
    }
}
