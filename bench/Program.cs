/*
 * Dispatches on the first command-line word to one benchmark class and turns the outcome into the
 * process exit code. Benchmarks that return an int decide the code themselves, those that return
 * nothing count as 0, and an unknown name gives 2. Words after the name are handed on to the
 * benchmarks that take arguments.
 */
namespace Roamtown.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "core";
        switch (name)
        {
            case "core":
                Core.EngineOverheadBench.Run();
                return 0;
            case "churn":
                Core.ChurnBench.Run(args.Skip(1).ToArray());
                return 0;
            // Guarded cases are tried from top to bottom, so the longer forms of "city busy" must
            // stay above the shorter ones. "city busy shots" without a path fails this guard and
            // the next, and so runs BusyCityBench.
            case "city" when args.Length > 3 && args[1] == "busy" && args[2] == "shots":
                return Traffic.BusyCityShots.Run(args[3]);
            case "city" when args.Length > 2 && args[1] == "busy" && args[2] == "engine":
                return Traffic.BusyEngineBench.Run();
            case "city" when args.Length > 1 && args[1] == "busy":
                // Takes the first positive integer after "busy", or 2 if there is none: "city busy
                // sync 4" passes true and 4, because "sync" does not parse, becomes 0 and is
                // passed over.
                return Traffic.BusyCityBench.Run(args.Contains("sync"), args.Skip(2).Select(a => int.TryParse(a, out int n) ? n : 0).FirstOrDefault(n => n > 0, 2));
            case "city":
                return Rendering.CityFrameBench.Run(args.Skip(1).ToArray());
            case "ui":
                return Rendering.UiPassBench.Run(args.Skip(1).ToArray());
            case "walk":
                return Rendering.WalkBench.Run(args.Skip(1).ToArray());
            case "rendering":
                return Rendering.RenderBench.Run(args.Skip(1).ToArray());
            case "animation":
                Animation.AnimationBench.Run(args.Length > 1 ? args[1] : "");
                return 0;
            case "navigation":
                Navigation.NavigationBench.Run();
                return 0;
            case "people":
                return People.PeopleBench.Run(args.Skip(1).ToArray());
            case "static-step":
                Physics.StaticStepBench.Run(args.Skip(1).ToArray());
                return 0;
            case "flight":
                Flight.FlightBench.Run();
                return 0;
            case "enemies":
                Enemies.EnemiesBench.Run();
                return 0;
            case "traffic":
                return Traffic.TrafficBench.Run();
            case "physics":
                Physics.PhysicsBench.Run();
                return 0;
            case "view-cast":
                Physics.ViewCastBench.Run();
                return 0;
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: core, churn, rendering, walk, city, ui, navigation, animation, physics, static-step, view-cast, people, enemies, flight, traffic");
                return 2;
        }
    }
}
