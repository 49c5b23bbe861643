/*
 * Checks that pointer events reach 3D colliders and world-space canvases through a camera.
 * MainCamera and Box build the scene, Swatch records the events its object receives, and the tests
 * send clicks at window positions where (960, 540) is the centre. The scene is stepped once after
 * it is built and before the first click or hit test.
 */
using System.Numerics;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class PointerRaycasterTests : UiTest
{
    private sealed class Swatch : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        public Camera? PressCamera;

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

        public void OnPointerExit(PointerEventData e) => Log.Add("exit");

        public void OnPointerDown(PointerEventData e)
        {
            Log.Add("down");
            // Kept so the test can check that the event names the camera whose view was pressed.
            PressCamera = e.PressEventCamera;
        }

        public void OnPointerUp(PointerEventData e) => Log.Add("up");

        public void OnPointerClick(PointerEventData e) => Log.Add("click");
    }

    /// <summary>
    /// The camera stays at its default position and rotation, so a ray through the window centre
    /// runs along the z axis. The raycaster component is the link between the pointer and
    /// colliders.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        go.AddComponent<PhysicsPointerRaycaster>();
        return cam;
    }

    private static Swatch Box(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go.AddComponent<Swatch>();
    }

    [Fact]
    public void The_nearest_collider_under_the_pointer_gets_pointer_events_and_ui_on_top_wins()
    {
        var cam = MainCamera();
        var near = Box("Near", new Vector3(0f, 0f, 5f));
        // Directly behind the near box on the same ray, so an empty log here shows that only the
        // closest hit is served.
        var far = Box("Far", new Vector3(0f, 0f, 12f));
        Host.Step();

        Ui.ClickAt(new Vector2(960f, 540f));
        // Moving away is what produces the final "exit"; clicking alone leaves the pointer over
        // the box.
        Ui.MoveMouse(new Vector2(10f, 10f));

        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, near.Log);
        Assert.Empty(far.Log);
        Assert.Same(cam, near.PressCamera);

        // A UI element over the same point takes the press instead.
        var canvas = MakeCanvas();
        Panel("Hud", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        Ui.ClickAt(new Vector2(960f, 540f));
        Assert.Equal("Hud", UiDriver.HitAt(new Vector2(960f, 540f))!.Name);
        // Still the five entries from before: the panel also keeps the box from getting an
        // "enter", not just the press.
        Assert.Equal(5, near.Log.Count);
    }

    [Fact]
    public void A_screen_point_maps_onto_a_world_space_canvas_through_its_camera()
    {
        var cam = MainCamera();
        var canvas = Canvas.Create("Sign");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = cam;
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(4f, 2f);
        // The canvas is 4 wide and centred at x = 1, so it spans -1 to 3. The ray through the
        // window centre meets it at world x = 0, which is 0 - 1 = -1 in its own frame.
        rt.Position = new Vector3(1f, 0f, 10f);
        rt.GameObject.AddComponent<Image>();
        Host.Step();

        Assert.True(RectUtility.ScreenPointToWorldPointInRectangle(rt, new Vector2(960f, 540f), cam, out var world));
        Assert.Equal(0f, world.X, 3);
        Assert.Equal(10f, world.Z, 3);
        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(960f, 540f), cam, out var local));
        Assert.Equal(-1f, local.X, 3);
        Assert.Equal("Sign", UiDriver.HitAt(new Vector2(960f, 540f))!.Name);
        // A pixel far to the left gives a ray that passes the canvas by, so the hit area is the
        // projected rectangle and not the whole window.
        Assert.Null(UiDriver.HitAt(new Vector2(100f, 540f)));
    }
}
