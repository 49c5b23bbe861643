using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>
/// Turns the stage by dragging across the view: each pixel of sideways drag is a fixed turn, so the turn does not
/// depend on the frame rate. Over the view the pointer becomes a turn cursor, kept while a drag goes on outside.
/// While a drag is held the room's keys and hold buttons are paused.
/// </summary>
public sealed class CharacterRotate : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public RoomControler? roomControler;

    /// <summary>Degrees per pixel of drag.</summary>
    public float rotateSpeed = 0.4f;

    /// <summary>The cursor shown over the view; hot spot at its top-left.</summary>
    public Texture? cursorTexture;

    public bool IsDragging { get; private set; }

    public bool IsInside { get; private set; }

    public void OnPointerEnter(PointerEventData eventData)
    {
        SoftwareCursor.Set(cursorTexture, Vector2.Zero);
        IsInside = true;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsInside = false;
        if (!IsDragging)
        {
            SoftwareCursor.Set(null);
        }
    }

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
        if (!IsInside)
        {
            SoftwareCursor.Set(null);
        }

        if (roomControler != null)
        {
            roomControler.continuousDirection = 0f;
        }
    }

    // Leaving the editor gives the system cursor back.
    protected override void OnDestroy()
    {
        if (cursorTexture != null && SoftwareCursor.Texture == cursorTexture)
        {
            SoftwareCursor.Set(null);
        }
    }
}
