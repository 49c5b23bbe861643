/*
 * Treats two part customizers as one skin, passing each call to the base tone first and then to
 * the detail. Saving reduces both entries to their keys, and loading applies each entry
 * independently.
 */
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>The skin: a base tone and a detail, chosen and saved as a pair.</summary>
public sealed class SkinCustomization
{
    public SkinCustomization(PartCustomization skinBase, PartCustomization detail)
    {
        Base = skinBase;
        Detail = detail;
    }

    public PartCustomization Base { get; }

    public PartCustomization Detail { get; }

    public void Init(EditorCharacter editable)
    {
        Base.Init(editable);
        Detail.Init(editable);
    }

    public void Randomize(Rng rng)
    {
        Base.Randomize(rng);
        Detail.Randomize(rng);
    }

    public (SaveItemInfo Base, SaveItemInfo Detail) GetSaveItemInfo() => (Plain(Base.GetSaveItemInfo()), Plain(Detail.GetSaveItemInfo()));

    public void ChangeWithSaveItemInfo(SaveItemInfo? skinBase, SaveItemInfo? detail)
    {
        // A null entry leaves its part as it is, so a record holding just one of the two still
        // applies.
        if (skinBase != null)
        {
            Base.ChangeWithSaveItemInfo(skinBase);
        }

        if (detail != null)
        {
            Detail.ChangeWithSaveItemInfo(detail);
        }
    }

    // Skin entries carry only their key.
    private static SaveItemInfo Plain(SaveItemInfo info)
    {
        // Resets the received object itself, not a copy; only its key survives.
        info.SetToDefault();
        return info;
    }
}
