using System.Collections.Concurrent;
using System.Diagnostics;
using Morvane.Desktop.Tests.Window;

namespace Morvane.Desktop.Tests.Packages;

/// <summary>
/// The Linux package, published once per test run with the repository's own profile into a
/// temporary folder, for every test that needs it, and the archives packaging/pack makes of it
/// and of the Windows and macOS builds; the folder goes with the fixture. The three publishes
/// take most of the packages' time, so where they can be made they start at once, side by side,
/// each building in folders of its own.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    private static readonly string[] OtherSystems = ["win-x64", "osx-arm64"];

    private readonly TempFolder folder = new();
    private readonly Lazy<Task<string>> published;
    private readonly ConcurrentDictionary<string, Lazy<Task<string>>> archives = new();

    public PublishedBuild()
    {
        published = new Lazy<Task<string>>(() => Task.Run(Publish));
        if (PublishFactAttribute.CanPublish)
        {
            _ = published.Value;
            foreach (var rid in OtherSystems)
            {
                _ = Packing(rid);
            }
        }
    }

    /// <summary>The package's folder: the executable, libraylib.so and content, published on first use.</summary>
    public string Folder => published.Value.GetAwaiter().GetResult();

    public string Executable => Path.Combine(Folder, "Morvane");

    /// <summary>
    /// The archive packaging/pack makes for a system, packed on first use: the Linux one from
    /// <see cref="Folder"/>, the others from a publish of their own.
    /// </summary>
    public string Archive(string rid) => Packing(rid).GetAwaiter().GetResult();

    /// <summary>Waits for the publishes still running, so none writes into the folder once it is gone.</summary>
    public void Dispose()
    {
        Task[] running = [.. archives.Values.Where(a => a.IsValueCreated).Select(a => a.Value)];
        if (published.IsValueCreated)
        {
            running = [.. running, published.Value];
        }
        // Waited for, not rethrown: a failed publish fails the tests that use it.
        Task.WaitAny([Task.WhenAll(running)]);
        folder.Dispose();
    }

    private Task<string> Packing(string rid) => archives.GetOrAdd(rid, r => new Lazy<Task<string>>(() => Task.Run(() => Pack(r)))).Value;

    private string Publish()
    {
        var output = Path.Combine(folder.FullPath, "linux-x64") + Path.DirectorySeparatorChar;
        Build("linux-x64", "dotnet", TimeSpan.FromMinutes(10), [
            "publish", Path.Combine("src", "Morvane", "Morvane.csproj"), "-p:PublishProfile=linux-x64",
            $"-p:PublishDir={output}", "-nodeReuse:false", "-nologo",
        ]);
        return output;
    }

    private string Pack(string rid)
    {
        var output = Path.Combine(folder.FullPath, "artifacts");
        string[] from = rid == "linux-x64" ? ["--from", Folder] : [];
        var printed = Build(rid, "bash", TimeSpan.FromMinutes(15), [Path.Combine("packaging", "pack"), rid, .. from, "--out", output]);
        const string Packed = "pack: ";
        var line = printed.Split('\n').LastOrDefault(l => l.StartsWith(Packed, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"packaging/pack {rid} named no archive:\n{printed}");
        return line[Packed.Length..].Trim();
    }

    /// <summary>
    /// Runs a build step for system <paramref name="rid"/> from the repository's root; its output,
    /// or an exception with it when it fails. It compiles through the compiler server the test
    /// run's own build warmed (a cold compiler for each of the five projects took most of a
    /// publish); no build node stays behind holding the output open. Its restore and build go to
    /// folders of its own (MSBuild's artifacts layout, set through the environment so
    /// packaging/pack's publish has it too): publishes for two systems at once would otherwise
    /// write the same restore file.
    /// </summary>
    private string Build(string rid, string program, TimeSpan patience, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = GameProcess.RepositoryRoot,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The test host's own build settings must not leak into the publish.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }
        start.Environment["UseArtifactsOutput"] = "true";
        start.Environment["ArtifactsPath"] = Path.Combine(folder.FullPath, "build-" + rid);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not finish within {patience.TotalMinutes} minutes.");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed with exit code {process.ExitCode}:\n{stdout.Result}{stderr.Result}");
        }
        return stdout.Result;
    }
}
