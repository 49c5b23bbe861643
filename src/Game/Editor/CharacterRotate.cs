using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>
/// Turns the stage by dragging across the view: each pixel of sideways drag is a fixed turn, so the turn does not
/// depend on the frame rate. While a drag is held the room's keys and hold buttons are paused.
/// </summary>
public sealed class CharacterRotate : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public RoomControler? roomControler;

    /// <summary>Degrees per pixel of drag.</summary>
    public float rotateSpeed = 0.4f;

    public bool IsDragging { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsDragging = true;
        eventData.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (roomControler == null)
        {
            return;
        }

        foreach (var node in roomControler.elementsToRotate)
        {
            node.Rotate(new Vector3(0f, -eventData.Delta.X * rotateSpeed, 0f));
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsDragging = false;
        if (roomControler != null)
        {
            roomControler.continuousDirection = 0f;
        }
    }
}
