/*
 * Moves one spark object to the point of contact while the body keeps touching something, aligns
 * it with the surface and shows it. The same object is reused for each contact, so only one place
 * sparks at a time.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Flight;

/// <summary>Shows a spark effect where the body touches something, turned to face out of the surface.</summary>
public sealed class CollisioManager : Behaviour, ICollisionStayHandler
{
    public GameObject? sparks;

    protected override void Awake()
    {
        if (sparks == null)
        {
            Log.Info("Missing sparks particle prefab!");
        }
    }

    public void OnCollisionStay(Collision collision)
    {
        // With no contact points there is nothing for GetContact(0) to return.
        if (sparks == null || collision.ContactCount == 0 || collision.Transform == null)
        {
            return;
        }

        var contact = collision.GetContact(0);
        sparks.Transform.Position = contact.Point;
        // The right-hand turn applies first: -90 degrees about X brings the effect's forward axis
        // to +Y, and the left-hand one carries +Y onto the surface normal. On a level floor the
        // second turn changes nothing.
        sparks.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, contact.Normal) * Quat.Euler(-90f, 0f, 0f);
        // Repeated for each contact report, so sparks hidden in the meantime show again while the
        // touch lasts.
        sparks.SetActive(true);
    }
}
