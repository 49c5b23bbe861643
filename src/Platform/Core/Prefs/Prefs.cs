namespace Roamtown.Platform;

// Placeholder until the preference store lands.
public static class Prefs
{
    public static void Save()
    {
    }
}
