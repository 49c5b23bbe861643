/*
 * Draws one HUD scene twice in a 480 x 270 window, once with UiScreenPass and once with
 * CommandByCommand, and compares the two screenshots pixel by pixel. Shoot runs a scene with a
 * chosen pass and puts the normal pass back afterwards, because ScreenPasses is shared by the
 * whole process. A Recorder registered beside the first pass keeps the draw commands, from which
 * OnRoundedRim works out which pixels may differ. A second test uses the same scene with a Repaint
 * behaviour, to check that changed texels reach the screen.
 */
using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>
/// The UI pass (one buffer, pieces moved into shared draw calls, glyph quads of its own, rounded panels cut per pixel)
/// must give the pixels of raylib drawing the same commands one by one: its own glyph placement, triangles and
/// scissor rectangles. The one difference allowed is on the rim of a rounded corner, where the pass follows the
/// circle and the triangles follow its chords (up to a quarter pixel inside it).
/// </summary>
public sealed class UiBatchWindowTests : EngineTest
{
    [SkippableFact]
    public void The_pass_draws_the_pixels_of_drawing_command_by_command()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");
        // Filled while the window runs and read after Shoot returns, when it holds the commands of
        // the last frame.
        var drawn = new Recorder();
        var batched = Shoot(UiScreenPass.Instance, "batched", BuildScene, drawn);
        var reference = Shoot(new CommandByCommand(), "reference", BuildScene);
        try
        {
            // Makes sure the scene still holds an outline wider than its corner (the Thick panel:
            // 40 against 24). If someone edits that panel, the comparison would otherwise pass
            // without covering the case.
            Assert.Contains(drawn.Commands, c => c.CornerRadius > 0f && c.OutlineWidth > c.CornerRadius);
            int worst = 0, wx = 0, wy = 0;
            // The bounds repeat the window size set in Shoot and have to change with it.
            for (int y = 0; y < 270; y++)
            {
                for (int x = 0; x < 480; x++)
                {
                    var a = RL.Raylib.GetImageColor(batched, x, y);
                    var b = RL.Raylib.GetImageColor(reference, x, y);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    // The rim check walks the whole command list, so it comes second and runs just
                    // for a pixel that would raise the worst difference. Pixel centres lie at half
                    // coordinates, hence the 0.5.
                    if (d > worst && !OnRoundedRim(drawn.Commands, x + 0.5f, y + 0.5f))
                    {
                        (worst, wx, wy) = (d, x, y);
                    }
                }
            }

            Assert.True(worst <= 2, $"pixels differ by up to {worst} levels, at ({wx}, {wy})");
        }
        finally
        {
            RL.Raylib.UnloadImage(batched);
            RL.Raylib.UnloadImage(reference);
        }
    }

    [SkippableFact]
    public void An_image_painted_again_after_it_was_drawn_shows_its_new_pixels()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");
        var shot = Shoot(UiScreenPass.Instance, "repainted", scene =>
        {
            var canvas = BuildHud(scene);
            var image = Solid(new Color(1f, 0f, 0f), "paint");
            var rt = RectTransform.Create("Painted", canvas.Transform);
            rt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(160f, 160f));
            rt.AnchoredPosition = new Vector2(0f, -400f);
            // The sprite keeps this texture while Repaint changes the texels inside it, so the
            // pass has to notice new content behind an unchanged reference.
            rt.GameObject.AddComponent<Image>().Sprite = Sprite.Create(image);
            rt.GameObject.AddComponent<Repaint>().Texture = image;
        });
        try
        {
            // The panel spans 40 x 40 window pixels round (240, 235).
            var c = RL.Raylib.GetImageColor(shot, 240, 235);
            Assert.True(c.B > 200 && c.R < 60, $"the repainted image shows ({c.R}, {c.G}, {c.B})");
        }
        finally
        {
            RL.Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// The caller owns the returned image and has to unload it. Reset comes before LoadScene so
    /// that the second run starts from a new engine state and not from the first run's scene.
    /// </summary>
    private RL.Image Shoot(IScreenPass pass, string name, Action<Scene> build, Recorder? recorder = null)
    {
        Engine.Reset();
        string shot = Path.Combine(DataDirectory, $"ui-{name}.png");
        LoadScene(build);
        // Takes the normal pass out first, so that the UI is not drawn twice when another pass is
        // given. When the given pass is the normal one, the next line simply puts it back.
        ScreenPasses.Unregister(UiScreenPass.Instance);
        ScreenPasses.Register(pass);
        if (recorder != null)
        {
            ScreenPasses.Register(recorder);
        }

        try
        {
            WindowRun.Run(new WindowOptions { Width = 480, Height = 270, MaxFrames = 5, ScreenshotPath = shot, Msaa = false, Title = "UI batch test" });
        }
        finally
        {
            // Runs even if the window run throws, so that a later test finds the normal pass
            // installed and no leftover recorder.
            ScreenPasses.Unregister(pass);
            if (recorder != null)
            {
                ScreenPasses.Unregister(recorder);
            }

            UiScreenPass.Install();
        }

        Assert.True(File.Exists(shot), "no screenshot was written");
        return RL.Raylib.LoadImage(shot);
    }

    // Overlapping translucent panels, two alike panels with an icon between them, outlines (one wider than its
    // corners, one round a pill, one turned), a texture, text plain, bold and sized, a masked child reaching out of
    // its mask, a panel over text drawn before it, and a turned image mostly of clear texels.
    private static void BuildScene(Scene scene) => BuildHud(scene);

    /// <summary>
    /// Sizes and positions are in canvas units, four to a window pixel: the 900 x 600 Back panel
    /// covers 225 x 150 pixels. Creation order matters, since overlapping translucent pieces blend
    /// differently when drawn in another order. The canvas is returned so that a test can add to
    /// it.
    /// </summary>
    private static Canvas BuildHud(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.3f, 0.5f, 0.4f);
        var canvas = Canvas.Create("Hud");
        var icon = new Texture2D(8, 8, "icon");
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                icon.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(1f, 1f, 1f, 0.9f) : new Color(0.9f, 0.2f, 0.1f, 0.4f));
            }
        }

        Panel(canvas.Transform, "Back", new Vector2(-300f, 100f), new Vector2(900f, 600f), new Color(0.1f, 0.1f, 0.2f, 0.7f), 60f, 4f);
        // The radius of 150 is half the height of 300, so the short sides become full half
        // circles.
        var left = Panel(canvas.Transform, "Left", new Vector2(-500f, -200f), new Vector2(400f, 300f), new Color(0.8f, 0.3f, 0.2f, 0.6f), 150f, 0f);
        var iconRt = RectTransform.Create("Icon", left.RectTransform);
        iconRt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        iconRt.GameObject.AddComponent<Image>().Sprite = Sprite.Create(icon);
        // A second image drawn right after the first: sharing a page, neither may bleed into the other's edge.
        var nextRt = RectTransform.Create("NextIcon", left.RectTransform);
        nextRt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        nextRt.AnchoredPosition = new Vector2(0f, -120f);
        nextRt.GameObject.AddComponent<Image>().Sprite = Sprite.Create(Solid(new Color(0.1f, 0.9f, 0.3f), "next"));
        Panel(canvas.Transform, "Right", new Vector2(500f, -200f), new Vector2(400f, 300f), new Color(0.8f, 0.3f, 0.2f, 0.6f), 150f, 0f);
        var mask = Panel(canvas.Transform, "Mask", new Vector2(500f, 250f), new Vector2(500f, 300f), new Color(0.2f, 0.6f, 0.9f, 0.5f), 30f, 6f);
        mask.GameObject.AddComponent<RectMask>();
        // Reaches 400 to the right and 250 up from the mask's centre, while the mask ends at 250
        // and 150, so both its right and top parts are cut off.
        Panel(mask.RectTransform, "Spill", new Vector2(200f, 100f), new Vector2(400f, 300f), new Color(1f, 1f, 0.2f, 0.8f), 20f, 0f);
        Label(canvas.Transform, "Title", new Vector2(-300f, 250f), "Plain <b>bold</b> <size=140>big</size>", 96);
        Label(canvas.Transform, "Small", new Vector2(-300f, 50f), "small text, 12:34", 64);
        Label(mask.RectTransform, "Clipped", new Vector2(150f, -100f), "clipped words run out", 80);
        // Has to stay after the Small label. It covers part of that text, so a pass that moved the
        // text later to join other glyphs would show it on top.
        Panel(canvas.Transform, "Cover", new Vector2(-380f, 50f), new Vector2(300f, 90f), new Color(0.9f, 0.9f, 0.1f, 0.6f), 20f, 0f);
        Panel(canvas.Transform, "Thick", new Vector2(-760f, -380f), new Vector2(260f, 180f), new Color(0.3f, 0.9f, 0.6f, 0.5f), 24f, 40f);
        // Asks for a radius of 200 where half the height is 50, which covers the limit on the
        // radius.
        Panel(canvas.Transform, "Pill", new Vector2(0f, -440f), new Vector2(600f, 100f), new Color(0.2f, 0.2f, 0.9f, 0.9f), 200f, 8f);
        var turned = Panel(canvas.Transform, "Turned", new Vector2(760f, -380f), new Vector2(300f, 160f), new Color(0.9f, 0.5f, 0.7f, 0.7f), 40f, 12f);
        turned.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        // A turned image mostly of clear texels, its visible block off centre: cutting it to what shows must keep every pixel.
        var sparse = new Texture2D(16, 16, "sparse");
        // Fills 6 x 5 of the 256 texels. Red changes with x, and green and alpha with y, so a crop
        // that is off by a texel shows up as a wrong colour and not just as a moved edge.
        for (int y = 3; y < 8; y++)
        {
            for (int x = 5; x < 11; x++)
            {
                sparse.SetPixel(x, y, new Color(0.2f + x * 0.05f, 0.9f - y * 0.08f, 0.3f, 0.5f + y * 0.05f));
            }
        }

        sparse.Apply();
        var sparseRt = RectTransform.Create("Sparse", canvas.Transform);
        sparseRt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(320f, 320f));
        sparseRt.AnchoredPosition = new Vector2(-720f, 340f);
        sparseRt.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        sparseRt.GameObject.AddComponent<Image>().Sprite = Sprite.Create(sparse);
        return canvas;
    }

    // Whether a pixel centre lies within a pixel of a rounded corner's circle (the edge, or an outline's inner edge)
    // of a whole flat panel.
    private static bool OnRoundedRim(List<UiDrawCommand> commands, float x, float y)
    {
        foreach (var c in commands)
        {
            // Text, textured panels and corners of half a pixel or less get no allowance, so there
            // the two passes have to agree at the rim too.
            if (c.Kind != UiDrawKind.Panel || c.Texture != null || c.CornerRadius <= 0.5f)
            {
                continue;
            }

            // Turns the pixel back by the command's rotation about its pivot, then measures from
            // the panel's centre. After that the panel can be treated as upright.
            float rad = -c.Rotation * MathF.PI / 180f;
            var rel = new Vector2(x, y) - c.Pivot;
            var local = c.Pivot + new Vector2(rel.X * MathF.Cos(rad) - rel.Y * MathF.Sin(rad), rel.X * MathF.Sin(rad) + rel.Y * MathF.Cos(rad)) - c.Center;
            var half = c.Size * 0.5f;
            // The radius cannot exceed half the shorter side. For Pill, 150 x 25 pixels, that
            // limit is 12.5.
            float r = MathF.Min(c.CornerRadius, MathF.Min(half.X, half.Y));
            // The outline's width has the same limit, and 0 stands for no inner edge to test. For
            // Thick, in canvas units, the radius is 24, the width 40 and the half size (130, 90):
            // the inner corner's centre moves in to (90, 50) and its radius drops to 0, a square
            // corner.
            float w = c.OutlineWidth > 0f ? MathF.Min(c.OutlineWidth, MathF.Min(half.X, half.Y)) : 0f;
            // The outer circle, and the inner edge's (its centre moves in where the ring is wider than the radius).
            if (NearArc(local, half - new Vector2(r), r) || (w > 0f && NearArc(local, half - new Vector2(r + MathF.Max(w - r, 0f)), MathF.Max(r - w, 0f))))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearArc(Vector2 local, Vector2 centre, float radius)
    {
        // Taking absolute values folds the four corners into one. The -1 limits keep to the
        // quarter outside the arc's centre, with a pixel to spare, so straight edges away from the
        // corners are not excused. With radius 6, an offset of (4, 4) has length 5.66 and counts
        // as on the rim.
        var q = new Vector2(MathF.Abs(local.X), MathF.Abs(local.Y)) - centre;
        return q.X > -1f && q.Y > -1f && MathF.Abs(q.Length() - radius) < 1f;
    }

    /// <summary>Keeps the game layer's commands of the last frame drawn.</summary>
    private sealed class Recorder : IScreenPass
    {
        /// <summary>
        /// Reused from frame to frame and separate from the list of the pass under test, so
        /// recording does not depend on how that pass draws.
        /// </summary>
        private readonly UiDrawList list = new();

        public List<UiDrawCommand> Commands { get; } = new();

        public int Order => 101;

        public void Draw(int width, int height)
        {
            UiSystem.BuildDrawList(list, UiLayer.Game);
            // Without this the commands of earlier frames would pile up, and their rims would
            // excuse pixels too.
            Commands.Clear();
            foreach (ref readonly var c in list.Commands)
            {
                Commands.Add(c);
            }
        }
    }

    private static Texture2D Solid(Color color, string name)
    {
        var t = new Texture2D(4, 4, name);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, color);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Paints its texture blue on the third frame, after the UI has drawn it red.</summary>
    private sealed class Repaint : Behaviour
    {
        private int frames;

        public Texture2D? Texture { get; set; }

        protected internal override void Update()
        {
            // The increment comes first, so this holds on the third Update and not again. The run
            // lasts five frames, which leaves time to draw the red image before it and the blue
            // one by the screenshot.
            if (++frames == 3 && Texture != null)
            {
                for (int y = 0; y < Texture.Height; y++)
                {
                    for (int x = 0; x < Texture.Width; x++)
                    {
                        Texture.SetPixel(x, y, new Color(0f, 0f, 1f));
                    }
                }

                Texture.Apply();
            }
        }
    }

    /// <summary>
    /// The position is the offset of the panel's centre from the parent's centre. The outline
    /// colour is set even for panels with an outline of 0, where it has no effect on the picture.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius, float outline)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), size);
        rt.AnchoredPosition = at;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.OutlineWidth = outline;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.8f);
        return image;
    }

    /// <summary>
    /// The box is 800 x 120 whatever the text. Rich text has to be on for the bold and size tags in
    /// Title to act as markup.
    /// </summary>
    private static void Label(Transform parent, string name, Vector2 at, string value, int size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(800f, 120f));
        rt.AnchoredPosition = at;
        var text = rt.GameObject.AddComponent<Text>();
        text.RichText = true;
        text.FontSize = size;
        text.Value = value;
    }

    /// <summary>Every command drawn on its own with raylib: triangles through rlgl, glyphs with raylib's text call.</summary>
    private sealed class CommandByCommand : IScreenPass
    {
        private readonly UiDrawList list = new();
        /// <summary>
        /// Positions and uvs run in parallel: index k in both describes one vertex, and three in a
        /// row make a triangle. They are refilled for the body and again for the outline.
        /// </summary>
        private readonly List<Vector2> positions = new();
        private readonly List<Vector2> uvs = new();

        public int Order => 100;

        public void Draw(int width, int height)
        {
            // rlgl collects vertices and draws them later with the state of that moment. What is
            // already waiting has to go out before culling and depth testing change, and the same
            // holds at the end before culling comes back.
            RL.Rlgl.DrawRenderBatchActive();
            // Lets a triangle show whichever way its corners wind.
            RL.Rlgl.DisableBackfaceCulling();
            RL.Rlgl.DisableDepthTest();
            UiSystem.BuildDrawList(list, UiLayer.Game);
            foreach (ref readonly var c in list.Commands)
            {
                if (c.HasClip)
                {
                    // The scissor takes whole pixels, so the corner is rounded down and the size
                    // up. Beginning and ending it also flushes the batch, which keeps the clip to
                    // this one command.
                    RL.Raylib.BeginScissorMode((int)MathF.Floor(c.Clip.X), (int)MathF.Floor(c.Clip.Y), (int)MathF.Ceiling(c.Clip.Width), (int)MathF.Ceiling(c.Clip.Height));
                }

                if (c.Kind == UiDrawKind.Text)
                {
                    // FontSize is the em size, while raylib wants the full glyph height, hence the
                    // factor. The pen below moves by Advance times FontSize, because advances are
                    // measured in ems.
                    float drawSize = c.FontSize * UiFontAtlas.HeightPerEm;
                    var font = UiFontAtlas.For(drawSize);
                    var color = Bytes(c.Color);
                    float x = c.TextOrigin.X;
                    foreach (char ch in c.Text!)
                    {
                        // A space draws nothing but still moves the pen.
                        if (ch != ' ')
                        {
                            int cp = UiFont.Covers(ch) ? ch : '?';
                            RL.Raylib.DrawTextCodepoint(font, cp, new Vector2(x, c.TextOrigin.Y), drawSize, color);
                            if (c.Bold)
                            {
                                // Bold is the same glyph drawn a second time, shifted right by a
                                // 24th of the font size but by at least one pixel: 1 pixel at size
                                // 24, 2 at 48. The advance stays that of plain text.
                                RL.Raylib.DrawTextCodepoint(font, cp, new Vector2(x + MathF.Max(1f, c.FontSize / 24f), c.TextOrigin.Y), drawSize, color);
                            }
                        }

                        x += UiFont.Advance(ch) * c.FontSize;
                    }
                }
                else
                {
                    positions.Clear();
                    uvs.Clear();
                    PanelGeometry.Body(c, positions, uvs);
                    Triangles(GpuTextures.Get(c.Texture).Id, c.Color);
                    // Triangles draws whatever the lists hold, so the body has to be cleared out
                    // before the outline is added. The outline goes second to lie over the body's
                    // edge.
                    positions.Clear();
                    uvs.Clear();
                    PanelGeometry.Outline(c, positions, uvs);
                    Triangles(GpuTextures.White.Id, c.OutlineColor);
                }

                if (c.HasClip)
                {
                    RL.Raylib.EndScissorMode();
                }
            }

            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableBackfaceCulling();
        }

        private void Triangles(uint texture, Color color)
        {
            var rc = Bytes(color);
            // Steps by whole triangles, so the count has to be a multiple of three.
            for (int i = 0; i < positions.Count; i += 3)
            {
                // This may flush a full batch, so it comes before Begin and never splits a
                // triangle. Begin can open a new draw call with rlgl's default texture, which is
                // why the texture is set again after it.
                RL.Rlgl.CheckRenderBatchLimit(3);
                RL.Rlgl.SetTexture(texture);
                RL.Rlgl.Begin(RL.DrawMode.Triangles);
                RL.Rlgl.SetTexture(texture);
                RL.Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                for (int k = i; k < i + 3; k++)
                {
                    RL.Rlgl.TexCoord2f(uvs[k].X, uvs[k].Y);
                    RL.Rlgl.Vertex2f(positions[k].X, positions[k].Y);
                }

                RL.Rlgl.End();
            }

            RL.Rlgl.SetTexture(0);
        }

        /// <summary>
        /// Rounds to the nearest byte: 0.5 gives 127.5 + 0.5 = 128. Clamping first keeps the result
        /// at 255 or below, so the cast cannot wrap round.
        /// </summary>
        private static RL.Color Bytes(Color c) => new(
            (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f),
            (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
            (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f),
            (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));
    }
}
