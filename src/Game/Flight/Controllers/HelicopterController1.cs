/*
 * Adds sideways and forward flight to the turn and climb keys of RotorRider, and ties an engine
 * sound to being ridden. Held keys reach Move through KeyMove, and the public Move methods end
 * there too, so each of them lifts the craft off before pushing it.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Flight;

/// <summary>Rider of the hub's helicopter: its turn and climb keys also move it, and its engine sounds while ridden.</summary>
public sealed class HelicopterController1 : RotorRider
{
    public Transform? topRotorTransform;
    public Transform? tailRotorTransform;
    public AudioSource? audioSource;

    /// <summary>
    /// Kept and refilled so that handing the rotors to Update on each frame allocates nothing.
    /// </summary>
    private readonly Transform?[] rotors = new Transform?[2];

    protected override float RotorSpeed => 1280f;

    protected override void Start()
    {
        // Has to precede base.Start, which may call Activate; with the source still null the
        // engine would stay silent.
        audioSource = GetComponent<AudioSource>();
        base.Start();
    }

    public override void Activate()
    {
        base.Activate();
        if (audioSource != null)
        {
            audioSource.Play();
        }
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (audioSource != null)
        {
            audioSource.Stop();
        }
    }

    public void MoveForward() => Move(new Vector2(0f, 1f));

    public void MoveBackward() => Move(new Vector2(0f, -1f));

    public void MoveLeft() => Move(new Vector2(-1f, 0f));

    public void MoveRight() => Move(new Vector2(1f, 0f));

    /// <summary>
    /// Uses the model's yaw stop, the same call that ends a mouse or joystick drag.
    /// </summary>
    public void StopHorizontalMovement() => Model?.StopYawInput();

    private void Move(Vector2 direction)
    {
        // Lifting off first means the direction reaches a model that has already been told to fly;
        // when it is in the air, TakeOff returns at once.
        TakeOff();
        Model?.AddHorizontalInput(direction);
    }

    protected override ReadOnlySpan<Transform?> Rotors()
    {
        // Copied on each call, so a transform assigned later is picked up. Either may be null,
        // since the caller skips empty entries.
        rotors[0] = topRotorTransform;
        rotors[1] = tailRotorTransform;
        return rotors;
    }

    /// <summary>
    /// A held turn of 1 arrives as (1, 0) and slides the craft to the right, after which the base
    /// class also yaws it.
    /// </summary>
    protected override void KeyMove(Vector2 direction) => Move(direction);
}
