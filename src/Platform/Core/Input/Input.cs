namespace Roamtown.Platform;

// Placeholder until the input model lands.
public static class Input
{
    public static void BeginFrame(float unscaledDeltaTime)
    {
        _ = unscaledDeltaTime;
    }

    public static void Reset()
    {
    }
}
