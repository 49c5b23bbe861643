using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>Switches a rider's camera and the audio listener on its object together.</summary>
public static class FlyerCameras
{
    public static void Switch(Camera? camera, bool on)
    {
        if (camera == null)
        {
            return;
        }

        camera.Enabled = on;
        var listener = camera.GetComponent<AudioListener>();
        if (listener != null)
        {
            listener.Enabled = on;
        }
    }

    /// <summary>The look axes as the rig turns by them: Euler x down by look-Y, y across by look-X, in degrees.</summary>
    public static (float X, float Y) Look(Transform rig, float speed, bool local)
    {
        var e = local ? rig.LocalEulerAngles : rig.EulerAngles;
        float dt = Time.DeltaTime;
        return (e.X - Input.GetAxis("Mouse Y") * speed * dt, e.Y + Input.GetAxis("Mouse X") * speed * dt);
    }

    /// <summary>
    /// The free touch camera: turns the rig in its own space by the look axes while the pointer is on the right
    /// half, then by every moved touch there (one finger can count twice in a frame).
    /// </summary>
    public static void TouchTurn(Transform rig, float speed, float screenCenterX)
    {
        float dt = Time.DeltaTime;
        if (PointerOnRightHalf(screenCenterX))
        {
            Turn(rig, Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), speed * dt);
        }

        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.position.X > screenCenterX && touch.phase == TouchPhase.Moved)
            {
                Turn(rig, touch.deltaPosition.X, touch.deltaPosition.Y, speed * dt);
            }
        }
    }

    private static void Turn(Transform rig, float x, float y, float scale)
    {
        rig.Rotate(System.Numerics.Vector3.UnitY, scale * x, Space.Self);
        rig.Rotate(-System.Numerics.Vector3.UnitX, scale * y, Space.Self);
    }

    /// <summary>Whether the primary pointer (mouse or first finger) is held on the right half of the screen.</summary>
    public static bool PointerOnRightHalf(float screenCenterX)
    {
        if (Input.touchCount > 0)
        {
            return Input.GetTouch(0).position.X > screenCenterX;
        }

        // Not on the frame a press begins: a tap lands the pointer where the finger came down, and that jump is no drag.
        return Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0) && Input.mousePosition.X > screenCenterX;
    }
}
