namespace Roamtown.Platform;

/// <summary>Well-known tags. Any string is a valid tag.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}
