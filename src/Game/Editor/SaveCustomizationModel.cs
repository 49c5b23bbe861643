namespace Torvane.Plimm;

/// <summary>
/// The whole edited character as saved: one entry per part (null where a record lacks it, which leaves that
/// part as it is) and the face shapes in the face customizer's order.
/// </summary>
public sealed class SaveCustomizationModel
{
    public SaveItemInfo? torsoSelected;
    public SaveItemInfo? legsSelected;
    public SaveItemInfo? feetSelected;
    public SaveItemInfo? handsSelected;
    public SaveItemInfo? fullTorsoSelected;
    public SaveItemInfo? torsoPropSelected;
    public SaveItemInfo? hairSelected;
    public SaveItemInfo? capSelected;
    public SaveItemInfo? glassesSelected;
    public SaveItemInfo? eyesSelected;
    public SaveItemInfo? skinBaseSelected;
    public SaveItemInfo? skinDetailSelected;
    public SaveItemInfo? eyebrowsSelected;
    public List<SaveItemInfo> faceCharacteristicsSelected = new();
}
