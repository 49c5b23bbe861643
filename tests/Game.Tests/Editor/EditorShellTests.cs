/*
 * Tests three controls of the editor without its full scene: the colour slider's events, the
 * blending between facial expressions and the turning of the stage. The slider answers within the
 * call, so it is tested inside the scene callback, while the other two need frames and are
 * advanced with Step. Limits are ranges where a blend or turn is caught on its way, and close
 * equalities once it has finished.
 */
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Torvane.Common;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

public sealed class EditorShellTests : EngineTest
{
    [Fact]
    public void The_colour_slider_reports_a_colour_on_every_set_but_its_value_event_only_on_a_change()
    {
        LoadScene(_ =>
        {
            var slider = new GameObject("Slider").AddComponent<ColorSlider>();
            slider.gradientData = Gradient.Through(Color.Black, Color.White);
            var colours = new List<Color>();
            var values = new List<float>();
            slider.onValueChangedColor.AddListener(colours.Add);
            slider.OnValueChanged.AddListener(values.Add);

            // The second call repeats 0.5 and the third passes false, so the value event fires
            // once. The colour event fires for all three, ending in white at 1.
            slider.SetValue(0.5f, true);
            slider.SetValue(0.5f, true);
            slider.SetValue(1f, false);
            Assert.Equal(new[] { 0.5f }, values);
            Assert.Equal(new[] { new Color(0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.5f), Color.White }, colours);
            Assert.Equal(Color.White, slider.GetColor());
        });
    }

    [Fact]
    public void A_new_expression_starts_from_where_the_face_is_and_drops_shapes_it_does_not_list()
    {
        FaceExpressionInfo happy = ExpressionsController.Presets.Single(p => p.blendshapeName == "Happy");
        FaceExpressionInfo angry = ExpressionsController.Presets.Single(p => p.blendshapeName == "Angry");
        CharacterFace face = null!;
        ExpressionsController expressions = null!;
        LoadScene(_ =>
        {
            face = CharacterFactory.Build("Kid").GetComponent<CharacterFace>()!;
            expressions = new GameObject("Expressions").AddComponent<ExpressionsController>();
            expressions.face = face;
            expressions.Show();
        });

        expressions.ChangeExpressionValue(happy);
        // Half of a two second blend, so the smile should be near 50.
        Step(1f);
        float halfway = face.Get(FaceShape.Smile);
        Assert.InRange(halfway, 30f, 70f);

        expressions.ChangeExpressionValue(angry);
        Host.Step();
        // The smile may not jump to 0 or back to 100 when the new expression starts; it has to
        // fall from where it stood.
        Assert.InRange(face.Get(FaceShape.Smile), 1f, halfway);
        Step(2.5f);
        Assert.Equal(0f, face.Get(FaceShape.Smile), 2);
        Assert.Equal(100f, face.Get(FaceShape.BrowsAngry), 2);
    }

    [Fact]
    public void Keys_turn_the_stage_unless_a_hold_button_sets_the_direction()
    {
        var keys = new ScriptedInput();
        Input.Source = keys;
        Transform stage = null!;
        RoomControler room = null!;
        LoadScene(_ =>
        {
            stage = new GameObject("Stage").Transform;
            room = new GameObject("Room").AddComponent<RoomControler>();
            room.elementsToRotate = new[] { stage };
        });

        keys.Hold(KeyCode.A);
        Step(0.5f);
        // Half a second gives about 45 degrees, a rate near 90 degrees a second.
        Assert.InRange(Yaw(stage), 40f, 50f);

        // A is still held. If the key still counted, it would cancel this opposite direction and
        // leave the stage near 45; returning to about 0 shows that the direction replaces it.
        room.continuousDirection = -1f;
        Step(0.5f);
        Assert.InRange(Yaw(stage), -5f, 5f);
    }

    /// <summary>
    /// Signed yaw, so that a stage just short of zero reads -2 and not 358.
    /// </summary>
    private static float Yaw(Transform t) => t.EulerAngles.Y > 180f ? t.EulerAngles.Y - 360f : t.EulerAngles.Y;

    private void Step(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Host.FrameTime)
        {
            Host.Step();
        }
    }
}
