using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Frontend;

/// <summary>
/// The character screen's captions: the name of the character on the stand and a highlight on its thumbnail.
/// It follows whichever character is shown (also during the showcase), so it never disagrees with the stand.
/// </summary>
public class DollShowcaseView : Behaviour
{
    public SelectionManager? selection;
    public Text? nameText;

    /// <summary>One highlight per thumbnail, in catalogue order.</summary>
    public GameObject?[] thumbnailRings = Array.Empty<GameObject?>();

    private int shown = -1;

    protected override void Update()
    {
        if (selection == null)
        {
            return;
        }

        int index = selection.dollno;
        for (int i = 0; i < selection.Hover.Length; i++)
        {
            var hover = selection.Hover[i];
            if (hover != null && hover.ActiveSelf)
            {
                index = i;
                break;
            }
        }

        if (index == shown)
        {
            return;
        }

        shown = index;
        if (nameText != null)
        {
            nameText.Value = CharacterCatalogue.Get(index).Name;
        }

        for (int i = 0; i < thumbnailRings.Length; i++)
        {
            if (thumbnailRings[i] != null)
            {
                thumbnailRings[i]!.SetActive(i == index);
            }
        }
    }
}
