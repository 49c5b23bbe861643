/*
 * Checks which project folders get TreatWarningsAsErrors from the repository's
 * Directory.Build.props. The test copies that file into a temporary clone, writes a bare project
 * in the given folder and asks the dotnet command for the evaluated property, so nothing is
 * compiled.
 */
using System.Diagnostics;

namespace Roamtown.Game.Tests.Executable;

public sealed class BuildSettingsTests : IDisposable
{
    // A clone whose own path runs through a folder called "tests", as CI checkouts often do.
    private readonly string clone = Path.Combine(Path.GetTempPath(), "roamtown-props-" + Guid.NewGuid().ToString("N"), "tests", "clone");

    public void Dispose()
    {
        try
        {
            // Two levels up from the clone is the uniquely named folder, so this also removes the
            // "tests" folder between them.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(clone))!, true);
        }
        catch (IOException)
        {
        }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Roamtown.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("Roamtown.sln not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("src/Game", "true")]
    [InlineData("src/Roamtown", "true")]
    [InlineData("tests/Game.Tests", "false")]
    [InlineData("bench", "false")]
    public async Task Warnings_are_errors_outside_the_repositorys_test_and_bench_folders(string folder, string expected)
    {
        Directory.CreateDirectory(clone);
        File.Copy(Path.Combine(RepoRoot(), "Directory.Build.props"), Path.Combine(clone, "Directory.Build.props"));
        string project = Path.Combine(clone, folder, "P.csproj");
        Directory.CreateDirectory(Path.GetDirectoryName(project)!);
        // The project sets nothing itself, so MSBuild's upward search for Directory.Build.props
        // finds the copy at the clone's root.
        File.WriteAllText(project, "<Project Sdk=\"Microsoft.NET.Sdk\" />");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "msbuild", project, "-getProperty:TreatWarningsAsErrors", "-nologo" })
        {
            psi.ArgumentList.Add(a);
        }

        // A build node or server that outlived the command could keep the redirected pipes open,
        // and the reads below would wait for it.
        psi.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        psi.Environment["DOTNET_CLI_DO_NOT_USE_MSBUILD_SERVER"] = "1";
        using var p = Process.Start(psi)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Reading stderr starts before stdout is awaited, since a child blocked on a full stderr
        // pipe would never close stdout.
        var stderr = p.StandardError.ReadToEndAsync(limit.Token);
        string output = (await p.StandardOutput.ReadToEndAsync(limit.Token)).Trim();
        await p.WaitForExitAsync(limit.Token);
        Assert.True(p.ExitCode == 0, output + await stderr);
        Assert.Equal(expected, output);
    }
}
