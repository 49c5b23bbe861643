/*
 * Checks the on-screen banner that tells the player progress is not being saved. The warning is
 * registered with Gui for the length of each test, and BannerDrawn searches the recorded draw
 * commands for its title. Frames therefore have to run after each change before the banner is
 * looked for.
 */
using Roamtown.Hud;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Robustness;

public sealed class SaveWarningTests : EngineTest
{
    private readonly SaveWarning warning = new();

    public SaveWarningTests()
    {
        EmptyScene();
        Gui.Register(warning);
    }

    public override void Dispose()
    {
        // Unregistered before the base class cleans up, so the warning does not stay in the shared
        // Gui.
        Gui.Unregister(warning);
        base.Dispose();
    }

    private bool BannerDrawn()
    {
        for (int i = 0; i < Gui.Commands.Count; i++)
        {
            if (Gui.Commands[i].Text == SaveWarning.Title)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void Player_is_told_once_per_problem_that_progress_is_not_saved()
    {
        Host.RunFrames(3);
        Assert.False(BannerDrawn());

        // Another game holds the folder: this session opens read-only.
        Prefs.Close();
        // FileShare.None keeps the lock file from being opened a second time while Prefs opens.
        // The lock is let go straight after, yet the session stays read-only, as the refused save
        // below shows.
        using (new FileStream(Path.Combine(DataDirectory, "prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Prefs.Open(DataDirectory);
        }

        Host.RunFrames(2);
        Assert.True(BannerDrawn());
        Host.RunSeconds(SaveWarning.ShowSeconds + 1f);
        Assert.False(BannerDrawn());

        // The same problem again (every later save refuses) is not shown again.
        Prefs.SetInt("Coin", 1);
        Assert.False(Prefs.Save());
        Host.RunFrames(2);
        Assert.False(BannerDrawn());
    }

    [Fact]
    public void A_failed_save_shows_the_banner()
    {
        // A folder occupies the path of the temporary file, so writing that file fails and Save
        // returns false.
        Directory.CreateDirectory(Path.Combine(DataDirectory, "prefs.json.tmp"));
        Prefs.SetInt("Coin", 1);
        Assert.False(Prefs.Save());
        Host.RunFrames(2);
        Assert.True(BannerDrawn());
    }
}
