/*
 * Runs the same animated HUD twice for 60 frames, with UiScreenPass.UseCache on and then off, and
 * compares the last pictures. Ticker changes one text on each frame and one panel's colour on the
 * tenth, so the cached run has to mix kept vertices with new ones. Shoot sets the flag on the
 * shared pass instance before the run and turns it back on afterwards. Both runs need the same
 * frame count, or the counter text would differ.
 */
using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>The UI drawn from vertices kept for unchanged commands must give the pixels of the UI laid out afresh every frame.</summary>
public sealed class UiCacheWindowTests : EngineTest
{
    /// <summary>Counts frames into a text every frame, and recolours a panel once, early.</summary>
    public sealed class Ticker : Behaviour
    {
        public Text? Count;
        public Image? Late;
        private int frames;

        protected internal override void Update()
        {
            frames++;
            if (Count != null)
            {
                Count.Value = "frame " + frames;
            }

            // By now the panel has stayed the same for nine frames, so vertices kept for it hold
            // the old colour and have to be replaced.
            if (frames == 10 && Late != null)
            {
                Late.Color = new Color(0.9f, 0.4f, 0.1f, 0.7f);
            }
        }
    }

    [SkippableFact]
    public void Kept_vertices_and_fresh_layout_give_the_same_pixels()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");
        // Despite its name, withImage holds the run with the cache on; drawn holds the one laid
        // out afresh.
        var withImage = Shoot(true);
        var drawn = Shoot(false);
        try
        {
            int worst = 0;
            for (int y = 0; y < 240; y++)
            {
                for (int x = 0; x < 320; x++)
                {
                    var a = RL.Raylib.GetImageColor(withImage, x, y);
                    var b = RL.Raylib.GetImageColor(drawn, x, y);
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            }

            Assert.True(worst <= 2, $"pixels differ by up to {worst} levels");
        }
        finally
        {
            RL.Raylib.UnloadImage(withImage);
            RL.Raylib.UnloadImage(drawn);
        }
    }

    private RL.Image Shoot(bool useCache)
    {
        Engine.Reset();
        // The flag is part of the name, so the second run does not overwrite the first picture.
        string shot = Path.Combine(DataDirectory, $"ui-{useCache}.png");
        LoadScene(BuildScene);
        UiScreenPass.Install();
        UiScreenPass.Instance.UseCache = useCache;
        WindowRun.Run(new WindowOptions { Width = 320, Height = 240, MaxFrames = 60, ScreenshotPath = shot, Msaa = false, Title = "UI cache test" });
        UiScreenPass.Instance.UseCache = true;
        Assert.True(File.Exists(shot), "no screenshot was written");
        return RL.Raylib.LoadImage(shot);
    }

    private static void BuildScene(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var canvas = Canvas.Create("Hud");
        Image? late = null;
        for (int i = 0; i < 6; i++)
        {
            var rt = RectTransform.Create("Panel" + i, canvas.Transform);
            rt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(520f, 260f));
            // Centres are 240 apart and panels 520 wide, with y alternating between -110 and 110,
            // so neighbours overlap. At 0.6 alpha a wrong drawing order would show in the colours.
            rt.AnchoredPosition = new Vector2(-600f + i * 240f, (i % 2) * 220f - 110f);
            var image = rt.GameObject.AddComponent<Image>();
            image.Color = new Color(0.1f + i * 0.12f, 0.2f, 0.5f, 0.6f);
            image.CornerRadius = 40f;
            image.OutlineWidth = 3f;
            image.OutlineColor = new Color(1f, 1f, 1f, 0.8f);
            // Keeps the first panel, which its neighbours partly cover, so its later change of
            // colour also has to show through them.
            late ??= image;
            var label = RectTransform.Create("Label", rt);
            label.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(480f, 80f));
            label.GameObject.AddComponent<Text>().Value = "Panel " + i;
        }

        // Starts without text and gets its first value from Ticker's first Update.
        var counter = RectTransform.Create("Counter", canvas.Transform);
        counter.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(600f, 120f));
        var ticker = canvas.GameObject.AddComponent<Ticker>();
        ticker.Count = counter.GameObject.AddComponent<Text>();
        ticker.Late = late;
    }
}
