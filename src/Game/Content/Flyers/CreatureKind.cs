namespace Roamtown.Content;

/// <summary>The rideable creatures of the flying hub.</summary>
public enum CreatureKind
{
    Duck,
    Dragon,
    Eagle,
}
