namespace Roamtown.Bench.Rendering;

internal static class CityBench
{
    public static int Run(string[] args) => 0;
}
