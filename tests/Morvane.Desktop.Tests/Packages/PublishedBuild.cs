using System.Diagnostics;
using Morvane.Desktop.Tests.Window;

namespace Morvane.Desktop.Tests.Packages;

/// <summary>
/// The Linux package, published once per test run with the repository's own profile into a
/// temporary folder, for every test that needs it; the folder goes with the fixture.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Lazy<string> published;

    public PublishedBuild() => published = new Lazy<string>(Publish);

    /// <summary>The package's folder: the executable, libraylib.so and content, published on first use.</summary>
    public string Folder => published.Value;

    public string Executable => Path.Combine(Folder, "Morvane");

    public void Dispose() => folder.Dispose();

    private string Publish()
    {
        var output = Path.Combine(folder.FullPath, "linux-x64") + Path.DirectorySeparatorChar;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = GameProcess.RepositoryRoot,
        };
        foreach (var a in new[]
        {
            "publish", Path.Combine("src", "Morvane", "Morvane.csproj"), "-p:PublishProfile=linux-x64",
            $"-p:PublishDir={output}", "--disable-build-servers", "-nologo",
        })
        {
            start.ArgumentList.Add(a);
        }
        // The test host's own build settings must not leak into the publish.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The publish did not finish within ten minutes.");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish failed with exit code {process.ExitCode}:\n{stdout.Result}{stderr.Result}");
        }
        return output;
    }
}
