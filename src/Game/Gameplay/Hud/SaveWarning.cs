using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Hud;

/// <summary>
/// Tells the player, once for each new problem, that the game cannot save (the folder is in use by another game,
/// the file cannot be read, a save failed): a banner at the top of the screen for a few seconds, above every scene.
/// The log has the details.
/// </summary>
public sealed class SaveWarning : IImmediateGui
{
    /// <summary>Seconds of real time the banner stays up.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>The banner's first line.</summary>
    public const string Title = "Progress is not being saved";

    private static readonly GuiStyle TitleStyle = new(FontSize: 20f, Bold: true, Alignment: TextAnchor.UpperCenter);
    private static readonly GuiStyle DetailStyle = new(FontSize: 15f, TextColor: UiStyle.MutedText, Alignment: TextAnchor.UpperCenter);

    private string? shownProblem;
    private float shownAt = float.NegativeInfinity;

    /// <summary>Whether the banner is on screen now.</summary>
    public bool IsShowing => shownProblem != null && Time.RealtimeSinceStartup - shownAt < ShowSeconds;

    public void OnGui()
    {
        string? problem = Prefs.SaveProblem;
        if (problem != null && problem != shownProblem)
        {
            shownProblem = problem;
            shownAt = Time.RealtimeSinceStartup;
        }

        if (!IsShowing || Gui.EventType != GuiEventType.Repaint)
        {
            return;
        }

        float width = MathF.Min(720f, Screen.Width - 32f);
        // Below the clock and the hero card, so it hides neither.
        var panel = new Rect((Screen.Width - width) * 0.5f, 112f, width, 76f);
        Gui.Box(panel, UiStyle.PanelFill, 12f);
        Gui.Label(new Rect(panel.X + 12f, panel.Y + 10f, panel.Width - 24f, 26f), Title, TitleStyle);
        Gui.Label(new Rect(panel.X + 12f, panel.Y + 40f, panel.Width - 24f, 30f), Shorten(shownProblem!), DetailStyle);
    }

    private static string Shorten(string problem) => problem.Length <= 90 ? problem : problem[..87] + "...";
}
