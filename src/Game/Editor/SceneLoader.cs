using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Torvane.Common;

/// <summary>A button that opens another scene in place of this one.</summary>
public sealed class SceneLoader : Behaviour
{
    public string sceneName = "";

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.OnClick.AddListener(Load);
        }
    }

    public void Load() => SceneManager.LoadScene(sceneName);
}
