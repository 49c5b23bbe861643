using System.Numerics;
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>Eases the editor's camera between the whole figure and a close-up of the face.</summary>
public sealed class EditorCamera : Behaviour
{
    public Vector3 fullPosition;
    public Vector3 fullTarget;
    public Vector3 facePosition;
    public Vector3 faceTarget;
    public float speed = 4f;
    private float blend;

    /// <summary>Whether the camera frames the face.</summary>
    public bool CloseUp { get; set; }

    /// <summary>Puts the camera on its framing at once.</summary>
    public void Snap()
    {
        Transform.Position = CloseUp ? facePosition : fullPosition;
        Transform.LookAt(CloseUp ? faceTarget : fullTarget);
        blend = CloseUp ? 1f : 0f;
    }

    protected override void Update()
    {
        float goal = CloseUp ? 1f : 0f;
        if (blend == goal)
        {
            return;
        }

        blend = Mathf.MoveTowards(blend, goal, speed * Time.DeltaTime);
        float f = blend * blend * (3f - 2f * blend);
        Transform.Position = Vec3.Lerp(fullPosition, facePosition, f);
        Transform.LookAt(Vec3.Lerp(fullTarget, faceTarget, f));
    }
}
