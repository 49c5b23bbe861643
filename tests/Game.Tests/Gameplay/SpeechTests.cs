/*
 * Checks the speech box and the self-typing mission text by running game time forward and reading
 * what is on screen. Show_Speach starts two timed processes, the typing and the hide, and the
 * tests place their checks just before and just after the moment each should act. Build has to
 * come first, since it sets up the scene whose Speech and Missions objects are used.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class SpeechTests : MissionTest
{
    private const string Line = "Hello there, friend!";

    private static string Typed => Speech.Text_SpeechText!.Value;

    private static bool BoxShown => On(Speech.Panel_Speech);

    [Fact]
    public void A_line_is_typed_one_character_every_two_hundredths_and_the_box_hides_eight_seconds_later()
    {
        Build(Mission(ObjectiveType.Go, "A"));
        Speech.Show_Speach(Line, "Maya");
        Assert.True(BoxShown);
        Assert.True(Speech.IsSpeechActive());
        Assert.Equal("Maya", Speech.Text_Speaker!.Value);
        Assert.Equal("", Typed);

        // At 100 frames a second each 0.02 s wait is exactly two frames.
        Host.FrameTime = 0.01f;
        // Ten frames of 0.01 s make 0.1 s, and at 0.02 s a character that is five characters,
        // "Hello".
        Host.RunFrames(10);
        Assert.Equal(Line[..5], Typed);
        Host.RunSeconds(1f);
        Assert.Equal(Line, Typed);

        // 1.1 s have passed, so this reaches 7.8 s and the next run 8.2 s. The hide is therefore
        // timed from the call: counted from the end of the typing, 20 characters or 0.4 s later,
        // it would come only at 8.4 s.
        Host.RunSeconds(6.7f);
        Assert.True(BoxShown);
        Host.RunSeconds(0.4f);
        Assert.False(BoxShown);
        Assert.Equal(Line, Typed);
    }

    [Fact]
    public void A_second_line_replaces_the_first_and_restarts_the_hide()
    {
        Build(Mission(ObjectiveType.Go, "A"));
        Speech.Show_Speach("First line, quite long indeed, which keeps typing for a good while.", "Maya");
        // Half a second types about 25 characters, so the first line is still being typed when the
        // second replaces it.
        Host.RunSeconds(0.5f);
        Speech.Show_Speach(Line, "Theo");
        Host.RunSeconds(1f);
        Assert.Equal((Line, "Theo"), (Typed, Speech.Text_Speaker!.Value));

        // Now 7.8 s after the second line but 8.3 s after the first, so a hide left running from
        // the first would already have closed the box.
        Host.RunSeconds(6.8f);
        Assert.True(BoxShown, "the first line's hide no longer applies");
        Host.RunSeconds(0.4f);
        Assert.False(BoxShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_or_skipping_while_typing_stops_the_typing_and_empties_the_box(bool skip)
    {
        Build(Mission(ObjectiveType.Go, "A"));
        Speech.Show_Speach(Line, "Maya");
        Host.RunSeconds(0.1f);
        if (skip)
        {
            Speech.SkipCurrentSpeech();
        }
        else
        {
            Speech.Hide_Speech();
        }

        Assert.False(BoxShown);
        Assert.False(Speech.IsSpeechActive());
        // A typing process that was still alive would put characters back into the text during
        // this second.
        Host.RunSeconds(1f);
        Assert.Equal(("", ""), (Typed, Speech.Text_Speaker!.Value));
    }

    [Fact]
    public void With_the_game_paused_typing_and_the_hide_wait_for_time_to_run_again()
    {
        Build(Mission(ObjectiveType.Go, "A"));
        Speech.Show_Speach(Line, "Maya");
        Host.RunSeconds(0.1f);
        string before = Typed;
        Time.TimeScale = 0f;
        // Far longer than the eight seconds of the hide, so a timer that ignored the time scale
        // would close the box here.
        Host.RunSeconds(20f);
        Assert.Equal(before, Typed);
        Assert.True(BoxShown);

        Time.TimeScale = 1f;
        Host.RunSeconds(1f);
        Assert.Equal(Line, Typed);
        // With the 0.1 s before the pause and the second after it, 8.6 s of game time have run,
        // which is past the hide.
        Host.RunSeconds(7.5f);
        Assert.False(BoxShown);
    }

    [Fact]
    public void Auto_type_retypes_its_text_from_the_start_each_time_it_is_switched_on_and_then_shows_ok()
    {
        Build(Mission(ObjectiveType.Go, "A"));
        var panel = Missions.MissionStatementPanel!;
        var text = panel.Transform.Find("Text_Statement")!.GameObject;
        var typer = text.GetComponent<AutoType>()!;
        var label = text.GetComponent<Text>()!;

        // Its creation hook runs with the panel's first showing and keeps the text the element had then.
        panel.SetActive(true);
        Assert.Equal("Statement", typer.fullMessage);
        Assert.Equal("S", label.Value);
        Assert.False(On(typer.okButton));
        Host.RunSeconds(0.07f);
        string part = label.Value;
        // Some of the nine characters of "Statement" but not all, so that switching off really
        // interrupts the typing.
        Assert.InRange(part.Length, 2, 8);

        // Off in the middle empties the text; on again starts over.
        panel.SetActive(false);
        Assert.Equal("", label.Value);
        // Time passing while the element is off must not type anything, or the next showing would
        // not begin at "S".
        Host.RunSeconds(1f);
        panel.SetActive(true);
        Assert.Equal("S", label.Value);
        Host.RunSeconds(0.3f);
        Assert.Equal("Statement", label.Value);
        // The button waits a while after the last character: it is still hidden 0.3 s after
        // switching on and shown by 0.9 s.
        Assert.False(On(typer.okButton));
        Host.RunSeconds(0.6f);
        Assert.True(On(typer.okButton));
    }
}
