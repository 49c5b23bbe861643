using Roamtown.Platform;

namespace Roamtown.Frontend;

#pragma warning disable CS8981 // The lower-case name is the one the scenes know this bootstrap by.

/// <summary>A bootstrap loader: loads "MainMenu" as soon as it starts.</summary>
public class loadscene : Behaviour
{
    protected override void Start() => sceneload();

    public void sceneload() => SceneManager.LoadScene("MainMenu");
}
