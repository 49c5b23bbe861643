using Roamtown.Platform.Rendering;
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>
/// The hair, which follows the cap: full hair without a cap, the hair's under-cap form beneath one, and none at
/// all under the cap that hides every hair (item code 52). The chosen hair stays chosen meanwhile and shows again
/// when the cap changes.
/// </summary>
public sealed class HairCustomization : PartCustomization
{
    /// <summary>The item code of the cap that hides all hair.</summary>
    public const int NoHairCapCode = 52;

    /// <summary>The item code of a cap the hair is flattened under.</summary>
    public const int UnderCapCode = 51;

    public enum HairStyle
    {
        Full = 0,
        Cap = 1,
        Bald = 2,
    }

    private readonly Func<Roamtown.Content.HairStyle, Roamtown.Content.HairStyle> underCap;

    /// <summary>A hair part whose hairdos take the form <paramref name="underCap"/> gives them under a cap.</summary>
    public HairCustomization(string prefix, IReadOnlyList<PartItem> database, Gradient slider, Func<Roamtown.Content.HairStyle, Roamtown.Content.HairStyle> underCap)
        : base(prefix, database, slider)
    {
        this.underCap = underCap;
    }

    public HairStyle Style { get; private set; } = HairStyle.Full;

    public void ChangeToFull()
    {
        Style = HairStyle.Full;
        Character?.Refresh();
    }

    public void ChangeToCap(int capVersion)
    {
        Style = capVersion == NoHairCapCode ? HairStyle.Bald : HairStyle.Cap;
        Character?.Refresh();
    }

    internal override void Apply(EditorCharacter editable)
    {
        base.Apply(editable);
        var worn = editable.Look.HairStyle;
        editable.Look = editable.Look with
        {
            HairStyle = Style switch
            {
                HairStyle.Bald => Roamtown.Content.HairStyle.Bald,
                HairStyle.Cap => underCap(worn),
                _ => worn,
            },
        };
    }
}
