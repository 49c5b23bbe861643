using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>
/// Turns the editor's stage: a hold button or a drag sets a direction; without one, Left Arrow or A turns one way
/// and Right Arrow or D the other.
/// </summary>
public sealed class RoomControler : Behaviour
{
    public Transform[] elementsToRotate = Array.Empty<Transform>();
    public float rotateSpeed = 90f;
    public float continuousDirection;

    protected override void Update()
    {
        if (continuousDirection != 0f)
        {
            InternalRotate(rotateSpeed * continuousDirection);
            return;
        }

        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A))
        {
            InternalRotate(rotateSpeed);
        }

        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D))
        {
            InternalRotate(-rotateSpeed);
        }
    }

    private void InternalRotate(float degreesPerSecond)
    {
        foreach (var node in elementsToRotate)
        {
            node.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
        }
    }
}
