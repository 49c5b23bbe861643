using System.Globalization;
using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Flight;

/// <summary>
/// Flies a model plane by keys: the arrows pitch and roll, A and D yaw, S toggles the smoke. The propeller runs
/// and pulls the plane forward; each control surface follows its key and springs back to level when let go.
/// </summary>
public sealed class EdgePlaneControl : Behaviour
{
    public const float ForwardSpeed = 40f;
    public const float PropellerSpeed = 5000f;
    public const float PlaneTurnSpeed = 200f;
    public const float SurfaceSpeed = 100f;

    public bool propRunning = true;
    public bool smokeIsOn;
    public GameObject? propOff;
    public GameObject? propOn;
    public GameObject? smoke;
    public GameObject? WingFR;
    public GameObject? WingFL;
    public GameObject? WingBR;
    public GameObject? WingBL;
    public GameObject? tail;
    public GameObject? plane;

    // The hinge angles as the frame began: both rules of a surface judge the same angle, so near level they cancel.
    private float rearAngle;
    private float frontRightAngle;
    private float frontLeftAngle;
    private float tailAngle;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        rearAngle = Angle(WingBR, 0);
        frontRightAngle = Angle(WingFR, 0);
        frontLeftAngle = Angle(WingFL, 0);
        tailAngle = Angle(tail, 1);
        Propeller(dt);
        Pitch(dt);
        Roll(dt);
        Yaw(dt);
        if (Input.GetKeyDown(KeyCode.S))
        {
            Presence.SetActive(smoke, !smokeIsOn);
            smokeIsOn = !smokeIsOn;
        }
    }

    private void Propeller(float dt)
    {
        Presence.SetActive(propOff, !propRunning);
        Presence.SetActive(propOn, propRunning);
        if (!propRunning)
        {
            return;
        }

        if (propOn != null)
        {
            propOn.Transform.Rotate(Vector3.UnitY, PropellerSpeed * dt, Space.Self);
        }

        if (plane != null)
        {
            plane.Transform.Translate(new Vector3(0f, 0f, ForwardSpeed * dt), Space.Self);
        }
    }

    // The rear flaps: nose up on the up arrow, down on the down arrow.
    private void Pitch(float dt)
    {
        float step = SurfaceSpeed * dt;
        if (Input.GetKey(KeyCode.UpArrow))
        {
            Turn(plane, Vector3.UnitX, PlaneTurnSpeed * dt);
            if (Near(rearAngle, 40f, 325f))
            {
                TurnFlaps(WingBR, WingBL, -step);
            }

            Report(WingBR, 0);
        }
        else if (Near(rearAngle, 1f, 322f))
        {
            TurnFlaps(WingBR, WingBL, step);
        }

        if (Input.GetKey(KeyCode.DownArrow))
        {
            Turn(plane, Vector3.UnitX, -PlaneTurnSpeed * dt);
            if (Near(rearAngle, 35f, 322f))
            {
                TurnFlaps(WingBR, WingBL, step);
            }

            Report(WingBR, 0);
        }
        else if (Near(rearAngle, 40f, 359f))
        {
            TurnFlaps(WingBR, WingBL, -step);
        }
    }

    // The front flaps move against each other.
    private void Roll(float dt)
    {
        float step = SurfaceSpeed * dt;
        if (Input.GetKey(KeyCode.LeftArrow))
        {
            Turn(plane, Vector3.UnitZ, PlaneTurnSpeed * dt);
            Surface(WingFR, frontRightAngle, 40f, 325f, -step);
            Surface(WingFL, frontLeftAngle, 35f, 322f, step);
            Report(WingFR, 0);
        }
        else
        {
            Surface(WingFL, frontLeftAngle, 40f, 359f, -step);
            Surface(WingFR, frontRightAngle, 1f, 322f, step);
        }

        if (Input.GetKey(KeyCode.RightArrow))
        {
            Turn(plane, Vector3.UnitZ, -PlaneTurnSpeed * dt);
            Surface(WingFL, frontLeftAngle, 40f, 325f, -step);
            Surface(WingFR, frontRightAngle, 35f, 322f, step);
            Report(WingFL, 0);
        }
        else
        {
            Surface(WingFR, frontRightAngle, 40f, 359f, -step);
            Surface(WingFL, frontLeftAngle, 1f, 322f, step);
        }
    }

    private void Yaw(float dt)
    {
        float step = SurfaceSpeed * dt;
        if (Input.GetKey(KeyCode.A))
        {
            Turn(plane, Vector3.UnitY, -PlaneTurnSpeed * dt);
            Surface(tail, tailAngle, 35f, 322f, step);
            Report(tail, 1);
        }
        else
        {
            Surface(tail, tailAngle, 40f, 359f, -step);
        }

        if (Input.GetKey(KeyCode.D))
        {
            Turn(plane, Vector3.UnitY, PlaneTurnSpeed * dt);
            Surface(tail, tailAngle, 40f, 325f, -step);
            Report(tail, 1);
        }
        else
        {
            Surface(tail, tailAngle, 1f, 322f, step);
        }
    }

    /// <summary>A surface's hinge angle in [0, 360): local x for the wings (axis 0), local y for the tail (axis 1).</summary>
    public static float Angle(GameObject? surface, int axis)
    {
        if (surface == null)
        {
            return 0f;
        }

        var e = surface.Transform.LocalEulerAngles;
        return axis == 0 ? e.X : e.Y;
    }

    // Within [0, low] or [high, 360): the surface still has room on that side.
    private static bool Near(float angle, float low, float high) => angle <= low || angle >= high;

    private void Surface(GameObject? surface, float angle, float low, float high, float degrees)
    {
        if (Near(angle, low, high))
        {
            Turn(surface, surface == tail ? Vector3.UnitY : Vector3.UnitX, degrees);
        }
    }

    private static void TurnFlaps(GameObject? right, GameObject? left, float degrees)
    {
        Turn(right, Vector3.UnitX, degrees);
        Turn(left, Vector3.UnitX, degrees);
    }

    private static void Turn(GameObject? go, Vector3 axis, float degrees)
    {
        if (go != null)
        {
            go.Transform.Rotate(axis, degrees, Space.Self);
        }
    }

    private static void Report(GameObject? surface, int axis)
    {
        if (surface != null)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{surface.Name}: {Angle(surface, axis):F1}"));
        }
    }
}
