/*
 * Tests three building blocks of the rewards screens by themselves: the pooled list, the sound
 * controller and the progress bar. Each test builds its objects in code inside Live, keeps them in
 * locals that the callback fills, and then calls the component directly. Only the progress bar
 * needs running time, as it moves over several frames.
 */
using Fennick;
using Roamtown.Content;
using Roamtown.Game.Tests.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Game.Tests.Rewards;

public class RewardKitTests : FrontendTest
{
    /// <summary>
    /// Adds nothing to UIBehaviour, because the list needs only a component type it can copy as its
    /// prefab.
    /// </summary>
    private sealed class Row : UIBehaviour
    {
    }

    [Fact]
    public void The_list_keeps_one_row_per_index_and_reuses_rows_after_a_clear()
    {
        DataList list = null!;
        Row template = null!;
        Live(_ =>
        {
            list = new GameObject("List").AddComponent<DataList>();
            template = new GameObject("Template").AddComponent<Row>();
            // The template is switched off, yet the rows in use must come out active, as the check
            // on item 1 shows.
            template.GameObject.SetActive(false);
        });
        DataListOptions Options(params int[] indices) =>
            new() { prefab = template, list = indices.Select(i => new UIBehaviourOptions { index = i }).ToList<UIBehaviourOptions>() };

        list.SetData(Options(0, 1, 2));
        var rows = new[] { list.GetItem(0), list.GetItem(1), list.GetItem(2) };
        list.Clear();
        list.SetData(Options(0, 1));

        // After three rows, a clear and a refill with two, all three children remain: rows 0 and 1
        // are used again and row 2 waits inactive.
        Assert.Equal(3, list.Transform.ChildCount);
        Assert.Same(rows[0], list.GetItem(0));
        Assert.True(list.GetItem(1)!.GameObject.ActiveSelf);
        Assert.False(rows[2]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Sounds_take_the_three_sources_in_turn_and_unknown_or_twice_listed_names_are_harmless()
    {
        SoundController sounds = null!;
        var duplicate = RewardSounds.All[0];
        FailOnLoggedException = true;
        Live(_ =>
        {
            var go = new GameObject("Sounds");
            // The object stays inactive until the sound array is filled, so whatever the
            // controller does on activation finds the whole list, including the repeated entry.
            go.SetActive(false);
            sounds = go.AddComponent<SoundController>();
            sounds.sounds = RewardSounds.All.Append(duplicate).ToArray();
            go.SetActive(true);
        });

        var first = sounds.PlaySoundEffect("collection", false, 1f);
        sounds.PlaySoundEffect("spin_win", false, 1f);
        sounds.PlaySoundEffect("spin_tuk", false, 1f);
        // Calls one to three take one source each, so the fourth comes round to the source the
        // first call returned.
        var fourth = sounds.PlaySoundEffect("collection", false, 1f);

        Assert.Same(first, fourth);
        Assert.Null(sounds.PlaySoundEffect("no-such-sound", false, 1f));
        Assert.Null(sounds.GetAudioSource("no-such-sound"));
        Assert.True(Logged.Contains("Sound 'collection' is listed twice; the second is ignored."));
    }

    [Fact]
    public void The_progress_bar_glides_to_its_value_with_a_percent_label()
    {
        ProgressBar bar = null!;
        Live(_ =>
        {
            var go = new GameObject("Bar");
            bar = go.AddComponent<ProgressBar>();
            bar.slider = go.AddComponent<Roamtown.Platform.UI.Slider>();
            bar.progressText = new GameObject("Label").AddComponent<Roamtown.Platform.UI.Text>();
            bar.showPercentage = true;
        });

        bar.SetProgress(50);
        // One second is enough for the glide to end. A progress of 50 is shown as "50%" and puts
        // the slider at 0.5.
        Host.RunSeconds(1f);

        Assert.Equal("50%", bar.progressText!.Value);
        Assert.Equal(0.5f, bar.slider!.Value, 2);
    }
}
