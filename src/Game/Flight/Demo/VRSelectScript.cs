/*
 * Fills and empties a gaze button and loads a scene once it is full. Each frame, Update casts a
 * ray along the view, turns the result into buttonFill and copies that value to whichever circles
 * are set. The frame in which the fill reaches 1 starts the LoadLevel coroutine, which waits and
 * then loads.
 */
using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Roamtown.Flight;

/// <summary>
/// A gaze button: while the view rests on an object tagged "Respawn", two circles fill in 2 s; when full, the
/// drone scene loads 2 s later. Looking away empties them at once.
/// </summary>
public sealed class VRSelectScript : Behaviour
{
    public const string TargetTag = "Respawn";
    public const string SceneName = "_Drone_VR";
    public const float Reach = 100f;
    public const float FillRate = 0.5f;
    public const float LoadDelay = 2f;

    public RaycastHit hit;
    public float buttonFill;
    public Image? circleLoad_left;
    public Image? circleLoad_right;
    public float x_Rotation;
    public float y_Rotation;

    protected override void Update()
    {
        var forward = Transform.Forward;
        float length = forward.Length();
        // The length test comes first so that a near-zero vector is never divided by, and hit is
        // read only after the ray has struck something.
        bool looking = length >= 0.00001f && Physics.Raycast(Transform.Position, forward / length, out hit, Reach)
            && hit.Collider != null && hit.Collider.GameObject.CompareTag(TargetTag);
        if (!looking)
        {
            buttonFill = 0f;
        }
        else if (buttonFill < 1f)
        {
            // At 0.5 per second an empty circle needs 1 / 0.5 = 2 s. The last step may pass 1, as
            // in 0.995 + 0.5 * 0.02 = 1.005, hence the test with >=.
            buttonFill += FillRate * Time.DeltaTime;
            if (buttonFill >= 1f)
            {
                StartCoroutine(LoadLevel(SceneName));
            }
        }
        else
        {
            buttonFill = 0f;
        }

        if (circleLoad_left != null)
        {
            circleLoad_left.FillAmount = buttonFill;
        }

        if (circleLoad_right != null)
        {
            circleLoad_right.FillAmount = buttonFill;
        }
    }

    public IEnumerator LoadLevel(string sceneName)
    {
        yield return new WaitForSeconds(LoadDelay);
        SceneManager.LoadScene(sceneName);
    }
}
