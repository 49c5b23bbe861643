using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Torvane.Plimm;

/// <summary>
/// The character being edited: the game's skinned humanoid, re-dressed from every part's choice whenever one
/// changes, so the figure the editor shows is the one the game draws.
/// </summary>
public sealed class EditorCharacter
{
    private readonly List<PartCustomization> parts = new();
    private bool refreshing;

    public EditorCharacter(HumanoidRig rig)
    {
        Rig = rig;
        Face = rig.GetComponent<CharacterFace>()!;
        Look = CharacterFactory.LookOf(rig);
        BaseLook = Look;
    }

    /// <summary>Builds the editable figure with every wardrobe model it can wear (hidden until chosen).</summary>
    public static EditorCharacter Create(string name, Transform? parent = null)
    {
        var rig = CharacterFactory.Build(name, CharacterLook.Default, parent);
        Wardrobe.Outfits(rig);
        return new EditorCharacter(rig);
    }

    public HumanoidRig Rig { get; }

    public Transform Root => Rig.Transform;

    public CharacterFace Face { get; }

    /// <summary>The look the parts start from.</summary>
    public CharacterLook BaseLook { get; }

    /// <summary>The look being composed (during a refresh) or worn.</summary>
    public CharacterLook Look { get; set; }

    /// <summary>Parts whose choices make the look, applied in this order (later ones win).</summary>
    public void Compose(params PartCustomization[] order)
    {
        parts.Clear();
        parts.AddRange(order);
        Refresh();
    }

    /// <summary>Rebuilds the look from every part's choice and re-dresses the figure.</summary>
    public void Refresh()
    {
        if (refreshing || parts.Count == 0)
        {
            return;
        }

        refreshing = true;
        Look = BaseLook;
        foreach (var part in parts)
        {
            part.Apply(this);
        }

        CharacterFactory.Restyle(Rig, Look);
        refreshing = false;
    }
}
