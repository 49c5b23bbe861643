using System.Numerics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class ImmediateGuiTests : UiTest
{
    private sealed class Pointer : GuiBehaviour
    {
        public Texture2D Arrow = Texture2D.Solid(Color.White, "arrow", 8);
        public float Angle;
        public int Clicks;
        public readonly List<GuiEventType> Passes = new();

        public override void OnGui()
        {
            Passes.Add(Gui.EventType);
            var centre = new Vector2(Screen.Width / 2, Screen.Height / 2);
            Gui.RotateAroundPivot(Angle, centre);
            Gui.DrawTexture(new Rect(centre.X - 20f, centre.Y - 40f, 40f, 40f), Arrow);
            Gui.PopRotation();
            Gui.Label(new Rect(10f, 10f, 300f, 40f), "Target <color=red>500 m</color>");
            if (Gui.Button(new Rect(100f, 600f, 300f, 70f), "Reward"))
            {
                Clicks++;
            }
        }
    }

    [Fact]
    public void Immediate_drawers_record_rotated_textures_labels_and_buttons_that_click()
    {
        var pointer = new GameObject("TargetPointer").AddComponent<Pointer>();
        pointer.Angle = 90f;
        Host.Step();

        var cmds = Gui.Commands;
        var tex = cmds[0];
        Assert.Equal(UiDrawKind.Texture, tex.Kind);
        Assert.Same(pointer.Arrow, tex.Texture);
        Assert.Equal(new Vector2(960f, 520f), tex.Center);
        Assert.Equal(90f, tex.Rotation);
        Assert.Equal(new Vector2(960f, 540f), tex.Pivot);

        // The rotation is restored after the pop: later commands are upright.
        Assert.All(Enumerable.Range(1, cmds.Count - 1), i => Assert.Equal(0f, cmds[i].Rotation));
        Assert.Contains(Enumerable.Range(0, cmds.Count), i => cmds[i].Text == "500 m" && cmds[i].Color == Color.Red);

        // The rotated texture turns about the pivot on screen: its centre swings to the pivot's right.
        var positions = new List<Vector2>();
        PanelGeometry.Body(tex, positions, new List<Vector2>());
        var mid = positions.Aggregate(Vector2.Zero, (a, p) => a + p) / positions.Count;
        Assert.Equal(980f, mid.X, 1);
        Assert.Equal(540f, mid.Y, 1);

        Ui.ClickAt(new Vector2(250f, 635f));
        Ui.ClickAt(new Vector2(250f, 900f));
        Assert.Equal(1, pointer.Clicks);
        Assert.Contains(GuiEventType.MouseDown, pointer.Passes);
        Assert.Contains(GuiEventType.MouseUp, pointer.Passes);

        pointer.Enabled = false;
        Host.Step();
        Assert.Equal(0, Gui.Commands.Count);
    }

    [Fact]
    public void The_software_cursor_follows_the_pointer_with_its_hot_spot()
    {
        var texture = Texture2D.Solid(Color.White, "cursor", 32);
        SoftwareCursor.Set(texture, new Vector2(4f, 2f));
        Ui.MoveMouse(new Vector2(300f, 200f));
        var list = new UiDrawList();

        UiSystem.BuildDrawList(list, UiLayer.Cursor);
        Assert.Equal(1, list.Count);
        Assert.Equal(new Vector2(296f + 16f, 198f + 16f), list[0].Center);

        Cursor.lockState = CursorLockMode.Locked;
        UiSystem.BuildDrawList(list, UiLayer.Cursor);
        Assert.Equal(0, list.Count);
        Cursor.lockState = CursorLockMode.None;
        SoftwareCursor.Set(null);
        UiSystem.BuildDrawList(list, UiLayer.Cursor);
        Assert.Equal(0, list.Count);
    }

    public static TheoryData<FillMethod, int, float, float> FillAreas => new()
    {
        // method, origin, fill, expected covered fraction of a 200 x 100 square-cornered panel
        { FillMethod.Horizontal, 0, 0.25f, 0.25f },
        { FillMethod.Horizontal, 1, 0.6f, 0.6f },
        { FillMethod.Vertical, 0, 0.5f, 0.5f },
        { FillMethod.Radial360, 2, 0.5f, 0.5f },
        { FillMethod.Radial360, 0, 0.25f, 0.25f },
        { FillMethod.Radial360, 1, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(FillAreas))]
    public void Panel_fills_cover_their_share_of_the_area(FillMethod method, int origin, float fill, float expected)
    {
        var c = new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            Center = new Vector2(500f, 500f),
            Pivot = new Vector2(500f, 500f),
            Size = new Vector2(200f, 100f),
            FillMethod = method,
            FillOrigin = origin,
            FillClockwise = true,
            Fill = fill,
            Uv = new Rect(0f, 0f, 1f, 1f),
        };
        var p = new List<Vector2>();
        PanelGeometry.Body(c, p, new List<Vector2>());

        float area = 0f;
        for (int i = 0; i < p.Count; i += 3)
        {
            area += MathF.Abs((p[i + 1].X - p[i].X) * (p[i + 2].Y - p[i].Y) - (p[i + 2].X - p[i].X) * (p[i + 1].Y - p[i].Y)) * 0.5f;
        }

        Assert.Equal(expected, area / 20000f, 3);
    }
}
