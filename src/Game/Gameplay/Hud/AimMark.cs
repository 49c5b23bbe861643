using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// The small mark at the screen centre while the camera aims: shots go to what lies under it. Shows
/// <see cref="Mark"/> only while aiming.
/// </summary>
public sealed class AimMark : Behaviour
{
    public GameObject? Mark;

    protected override void LateUpdate()
    {
        if (Mark == null)
        {
            return;
        }

        var cam = AdvancedTPSCamera.Instance;
        bool aiming = cam != null && cam.aimingMode;
        if (Mark.ActiveSelf != aiming)
        {
            Mark.SetActive(aiming);
        }
    }
}
