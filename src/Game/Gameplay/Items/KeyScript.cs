using Roamtown.Platform;

namespace Quindle;

/// <summary>A key in the world (tag "Item"): interacting hands <see cref="Key_ID"/> to the hero, who keeps it under "Keys", and the key goes.</summary>
public sealed class KeyScript : Behaviour
{
    public int Key_ID;
    public new string Name = "";

    private bool grabbed;

    public void GrabIt()
    {
        // Its object lingers until the end of the frame; a second interaction then must not play or report again.
        if (grabbed)
        {
            return;
        }

        grabbed = true;
        if (HeroController.instance != null)
        {
            HeroController.instance.Grab_Key(Key_ID);
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Grab();
        }

        Destroy(GameObject);
    }
}
