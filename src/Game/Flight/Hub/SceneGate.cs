using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Flight;

/// <summary>
/// A gate to another scene: while the player stands in its trigger a prompt shows, and its key (or the prompt's
/// button) takes the player there. Walking through alone never moves anyone.
/// </summary>
public sealed class SceneGate : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public string sceneName = "";
    public KeyCode key = KeyCode.G;
    public GameObject? prompt;
    public bool playerInside;

    protected override void Start() => Manager.Show(prompt, false);

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            playerInside = true;
            Manager.Show(prompt, true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            playerInside = false;
            Manager.Show(prompt, false);
        }
    }

    protected override void Update()
    {
        if (playerInside && Input.GetKeyUp(key))
        {
            Go();
        }
    }

    /// <summary>Loads the gate's scene.</summary>
    public void Go()
    {
        if (sceneName.Length == 0)
        {
            Log.Warning($"Gate '{GameObject.Name}' leads nowhere.");
            return;
        }

        SceneManager.LoadScene(sceneName);
    }
}
