/*
 * Checks three helpers around the editor by running them in small scenes built in code: ClonePose
 * copies positions and expression weights between objects, ShuffleCharacters replaces standing
 * figures with templates, and ShowHour writes the time on a DisplayLabel. Objects are made inside
 * LoadScene callbacks and frames are advanced by hand, so time moves only when a test steps the
 * host. The shuffle and clock tests also set static state, the list random and the current wall
 * clock, before the scripts that depend on it run. One test uses the real showcase scene to check
 * the button's wiring.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Torvane.Common;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

/// <summary>The editor's demo scripts: pose snapshots, the showcase shuffle, the clock on the glasses.</summary>
public sealed class DemoScriptTests : EngineTest
{
    /// <summary>
    /// Runs whole frames until the given time is covered. The small margin absorbs rounding in the
    /// running sum, which could otherwise add a frame.
    /// </summary>
    private void Step(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Host.FrameTime)
        {
            Host.Step();
        }
    }

    /// <summary>
    /// Builds a root with direct children placed along X. Names may repeat, which the pose test
    /// needs.
    /// </summary>
    private static GameObject Tree(string root, params (string Name, float X)[] children)
    {
        var go = new GameObject(root);
        foreach (var (name, x) in children)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(go.Transform, false);
            child.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }

        return go;
    }

    [Fact]
    public void A_pose_goes_by_node_name_the_first_record_of_a_name_wins_and_other_nodes_keep_their_place()
    {
        GameObject from = null!, to = null!;
        LoadScene(_ =>
        {
            // Two nodes share the name Arm, at 1 and 3. The target's Arm must end at 1, as the
            // first record wins. Tail has no record and stays at -2, and the root stays at zero
            // because "To" does not match "From", which was moved to 9, 9, 9.
            from = Tree("From", ("Arm", 1f), ("Leg", 2f), ("Arm", 3f));
            from.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
            to = Tree("To", ("Arm", -1f), ("Tail", -2f));
        });

        var pose = new ClonePose();
        pose.SavePose(from);
        Assert.Equal(new[] { "From", "Arm", "Leg", "Arm" }, pose.objectsData.Select(o => o.name));
        pose.ApplyPose(to);
        Assert.Equal(1f, to.Transform.GetChild(0).LocalPosition.X);
        Assert.Equal(-2f, to.Transform.GetChild(1).LocalPosition.X);
        Assert.Equal(Vector3.Zero, to.Transform.LocalPosition);
    }

    [Fact]
    public void An_expression_snapshot_carries_the_expression_weights_but_not_the_face_shapes()
    {
        CharacterFace a = null!, b = null!;
        LoadScene(_ =>
        {
            a = CharacterFactory.Build("A").GetComponent<CharacterFace>()!;
            b = CharacterFactory.Build("B").GetComponent<CharacterFace>()!;
        });

        a.Set(FaceShape.Smile, 80f);
        a.Set(FaceShape.BrowsUp, 30f);
        a.Set(FaceShape.JawWide, 50f);
        // A weight on the target that the source lacks. Applying the snapshot must bring it to 0,
        // so zero weights count as part of an expression. JawWide shapes the face and is neither
        // recorded nor copied.
        b.Set(FaceShape.Frown, 70f);
        var pose = new ClonePose();
        pose.SaveFaceExpression(a.GameObject);
        pose.ApplyFaceExpression(b.GameObject);

        Assert.Equal(80f, b.Get(FaceShape.Smile));
        Assert.Equal(30f, b.Get(FaceShape.BrowsUp));
        Assert.Equal(0f, b.Get(FaceShape.Frown));
        Assert.Equal(0f, b.Get(FaceShape.JawWide));
        Assert.DoesNotContain(pose.blendShapeData, d => d.blendShapeName == nameof(FaceShape.JawWide));
    }

    /// <summary>
    /// Covers more templates than places, as many, and fewer. With one template for two places, the
    /// first place is replaced and the second keeps its figure.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    public void Shuffle_puts_distinct_templates_in_the_places_with_the_places_poses_and_keeps_a_place_without_a_template(int templates, int places)
    {
        // A fixed seed makes the draw repeat from run to run.
        ListHelpers.Random = new Rng(5);
        var standing = new GameObject[places];
        ShuffleCharacters shuffle = null!;
        LoadScene(_ =>
        {
            GameObject[] made;
            // The figures are built into the template area, apart from those standing in the
            // scene.
            using (Engine.BuildInto(Engine.Templates))
            {
                made = Enumerable.Range(0, templates).Select(i => CharacterFactory.Build("Look" + i).GameObject).ToArray();
            }

            for (int i = 0; i < places; i++)
            {
                var rig = CharacterFactory.Build("Place" + i);
                rig.Transform.Position = new Vector3(i * 2f, 0f, 0f);
                // Each place gets its own position, arm angle and smile: 30 degrees and 50 for the
                // first, 70 degrees and 70 for the second. A mix-up between places therefore
                // shows.
                rig.GetBone(Roamtown.Platform.Animation.HumanoidBone.RightUpperArm)!.LocalRotation = Quat.Euler(0f, 0f, 30f + i * 40f);
                rig.GetComponent<CharacterFace>()!.Set(FaceShape.Smile, 50f + i * 20f);
                standing[i] = rig.GameObject;
            }

            var button = new GameObject("Shuffle");
            button.AddComponent<Button>();
            shuffle = button.AddComponent<ShuffleCharacters>();
            shuffle.charactersList = made;
            // The script gets a copy of the array, so the test keeps its references to the first
            // figures after the script swaps its own entries.
            shuffle.sceneCharacters = standing.ToArray();
        });
        Host.Step();

        var now = shuffle.sceneCharacters;
        int replaced = Math.Min(templates, places);
        Assert.Equal(replaced, now.Count(c => c.Name.StartsWith("Look", StringComparison.Ordinal)));
        Assert.Equal(replaced, now.Select(c => c.Name).Distinct().Count(n => n.StartsWith("Look", StringComparison.Ordinal)));
        for (int i = 0; i < places; i++)
        {
            var rig = now[i].GetComponent<Roamtown.Platform.Animation.HumanoidRig>()!;
            Assert.Equal(new Vector3(i * 2f, 0f, 0f), now[i].Transform.Position);
            var arm = rig.GetBone(Roamtown.Platform.Animation.HumanoidBone.RightUpperArm)!.LocalRotation;
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared with 1.
            Assert.InRange(MathF.Abs(Quaternion.Dot(Quat.Euler(0f, 0f, 30f + i * 40f), arm)), 0.99999f, 1.00001f);
            Assert.Equal(50f + i * 20f, now[i].GetComponent<CharacterFace>()!.Get(FaceShape.Smile), 3);
            // Comparing with null tells whether the figure was destroyed, although the array still
            // holds the reference. Only the places that received a template may have lost theirs.
            Assert.Equal(i < replaced, standing[i] == null);
        }

        if (templates < places)
        {
            Assert.True(Logged.Contains("templates for"));
        }

        Assert.Empty(Logged.Exceptions);
    }

    [Fact]
    public void The_showcase_shuffles_again_on_its_button()
    {
        var ui = new UiDriver(Host);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(CharacterEditorShowcaseScene.Name);
        Host.Step();
        var shuffle = UiDriver.Find<ShuffleCharacters>("ShuffleButton");
        var before = shuffle.sceneCharacters.ToArray();
        Assert.All(before, c => Assert.StartsWith("ShowcaseLook", c.Name));
        ui.Click("ShuffleButton");
        Assert.All(before, c => Assert.True(c == null));
        Assert.Equal(3, shuffle.sceneCharacters.Select(c => c.Name).Distinct().Count());
        Assert.Empty(Logged.Exceptions);
    }

    // A wall clock that runs with the engine's time from a set local moment.
    private sealed class RunningClock(DateTime start) : IWallClock
    {
        /// <summary>
        /// Derived from the local time, so both readings describe the same moment.
        /// </summary>
        public DateTime UtcNow => LocalNow.ToUniversalTime();

        public DateTime LocalNow => start.AddSeconds(Time.Elapsed);
    }

    [Fact]
    public void The_glasses_show_the_local_time_and_turn_over_on_each_new_minute()
    {
        DisplayLabel label = null!;
        LoadScene(_ =>
        {
            // Subtracting the time already elapsed makes the clock read 09:58:45 at this point,
            // however long the engine has been running.
            WallClock.Current = new RunningClock(new DateTime(2026, 12, 27, 9, 58, 45, DateTimeKind.Local).AddSeconds(-Time.Elapsed));
            var display = Primitives.CreateObject(PrimitiveType.Quad, "Display", new Material(BuiltInShaders.Unlit));
            label = display.AddComponent<DisplayLabel>();
            display.AddComponent<ShowHour>();
        });

        Host.Step();
        Assert.Equal("09:58", label.Text);
        int lit = Lit(label.Texture!);
        // 45 s + 14 s is still within 09:58. Another 1.5 s passes the minute, and a further 60 s
        // reaches 10:00, which also checks the hour's carry and the leading zero.
        Step(14f);
        Assert.Equal("09:58", label.Text);
        Step(1.5f);
        Assert.Equal("09:59", label.Text);
        Step(60f);
        Assert.Equal("10:00", label.Text);
        Assert.NotEqual(lit, Lit(label.Texture!));
    }

    /// <summary>
    /// Counts bright pixels by their green channel. Differing counts show that the texture was
    /// redrawn and not just the text changed.
    /// </summary>
    private static int Lit(Texture2D t) => t.GetPixels32().Count(p => p.G > 128);
}
