using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Desktop.Settings;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Testing;
using Xunit.Abstractions;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// A child process saves the store, the settings and the save file round after round and is
/// killed with SIGKILL at a random moment, hundreds of times. After every kill each file must
/// hold a whole round, the last one the child reported or the one it was writing, and its
/// backup the round before it or the same one; the next start goes on from there.
/// </summary>
public sealed class CrashInjectionTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 80;
    private const double VolumeScale = 1_000_000;

    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    private static string ChildPath
    {
        get
        {
            var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var dir = new DirectoryInfo(here);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Morvane.slnx")))
            {
                dir = dir.Parent;
            }
            var framework = new DirectoryInfo(here).Name;
            var configuration = new DirectoryInfo(here).Parent!.Name;
            return Path.Combine(dir!.FullName, "tests", "Morvane.SaveLoop", "bin", configuration, framework, "Morvane.SaveLoop.dll");
        }
    }

    [Fact]
    public async Task After_every_kill_each_file_and_its_backup_hold_a_whole_round()
    {
        Assert.True(File.Exists(ChildPath), $"{ChildPath} is not built");
        var clock = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => RunLane(Directory.CreateDirectory(root.File("lane" + lane)).FullName, seed: 77 + lane)))
            .ToArray();
        var rounds = (await Task.WhenAll(lanes)).Sum();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Lanes * KillsPerLane} kills in {clock.Elapsed.TotalSeconds:F1} s, {rounds} rounds of three saves reported; every file held a whole round after every kill"));
        Assert.True(rounds >= Lanes * KillsPerLane / 2, $"only {rounds} rounds were saved: the kills came before the saves");

        // The next start after losing every main file writes each one back from its backup.
        var lane0 = root.File("lane0");
        var (storeBackup, settingsBackup, saveBackup) = (Store(lane0 + "/store.json.bak"), Settings(lane0 + "/settings.json.bak"), Save(lane0 + "/Morvane.save.bak"));
        foreach (var name in new[] { "store.json", "settings.json", "Morvane.save" })
        {
            File.Delete(Path.Combine(lane0, name));
        }
        Assert.Equal(storeBackup, new FileKeyValueStore(lane0, NullLogger.Instance).GetInt("level"));
        new SettingsFile(lane0, NullLogger.Instance).Load();
        SaveSystem.LoadPlayerOrDefaults(lane0, NullLogger.Instance);
        Assert.Equal((storeBackup, settingsBackup, saveBackup), (Store(lane0 + "/store.json"), Settings(lane0 + "/settings.json"), Save(lane0 + "/Morvane.save")));
        Assert.Empty(Directory.GetFiles(lane0, "*.tmp*"));
    }

    /// <summary>Starts, kills and checks the child again and again in one folder; returns the rounds it reported.</summary>
    private static int RunLane(string folder, int seed)
    {
        var random = new RandomNumbers(seed);
        var done = 0;
        var rounds = 0;
        // How long a round of three saves takes here, so the kills spread over whole rounds on a
        // fast disk and a slow, busy one alike.
        var roundMs = 5.0;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var (reported, measured) = RunAndKill(folder, done + 1, random.Range(0, 3), random.Value, roundMs);
            roundMs = measured ?? roundMs;
            rounds += reported - done;
            done = Math.Max(done, reported);
            CheckFiles(folder, done, $"kill {kill} in {folder}");
        }
        return rounds;
    }

    /// <summary>
    /// Runs the child from round <paramref name="first"/>, lets it report <paramref name="wholeRounds"/>
    /// rounds, then kills it a random part (<paramref name="part"/>) of one more round later
    /// (<paramref name="roundMs"/> long, unless this run measures it). Returns the last round it
    /// reported (first - 1 if none) and the time a round took, when it was measured.
    /// </summary>
    private static (int Reported, double? RoundMs) RunAndKill(string folder, int first, int wholeRounds, float part, double roundMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ChildPath, folder, first.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        using var child = Process.Start(start)!;
        using var lines = new SemaphoreSlim(0);
        var last = first - 1;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            if (int.TryParse(e.Data, CultureInfo.InvariantCulture, out var n))
            {
                Volatile.Write(ref last, n);
            }
            lines.Release();
        };
        child.BeginOutputReadLine();
        var timer = Stopwatch.StartNew();
        double? measured = null;
        for (var i = 0; i <= wholeRounds; i++)
        {
            if (!lines.Wait(TimeSpan.FromSeconds(30)))
            {
                child.Kill();
                throw new TimeoutException($"The saving child stopped reporting: {child.StandardError.ReadToEnd()}");
            }
            if (i > 0)
            {
                measured = timer.Elapsed.TotalMilliseconds / i;
            }
            else
            {
                timer.Restart();
            }
        }
        var wait = TimeSpan.FromMilliseconds(part * (measured ?? roundMs));
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < wait;)
        {
            Thread.SpinWait(100);
        }
        child.Kill();
        child.WaitForExit();
        return (Volatile.Read(ref last), measured);
    }

    /// <summary>Each file holds round <paramref name="done"/> or the one after; its backup that round or the one before.</summary>
    private static void CheckFiles(string folder, int done, string when)
    {
        CheckPair(done, when, "store.json", Store);
        CheckPair(done, when, "settings.json", Settings);
        CheckPair(done, when, "Morvane.save", Save);

        void CheckPair(int expected, string at, string name, Func<string, int> read)
        {
            var path = Path.Combine(folder, name);
            if (expected == 0 && !File.Exists(path))
            {
                return;
            }
            Assert.True(File.Exists(path), $"{name} is missing after {at}");
            var round = Read(read, path, at);
            Assert.True(round == expected || round == expected + 1, $"{name} holds round {round} after {at}, reported {expected}");
            if (round < 2)
            {
                return;
            }
            Assert.True(File.Exists(path + ".bak"), $"{name}.bak is missing after {at}");
            var backup = Read(read, path + ".bak", at);
            Assert.True(backup == round || backup == round - 1, $"{name}.bak holds round {backup} beside {round} after {at}");
        }
    }

    private static int Read(Func<string, int> read, string path, string when)
    {
        try
        {
            return read(path);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException)
        {
            throw new InvalidOperationException($"{path} is torn after {when}: {Convert.ToHexString(File.ReadAllBytes(path))}", e);
        }
    }

    private static int Store(string path)
    {
        var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(path))!;
        Assert.Equal(2 * values["level"], values["coins"]);
        return values["level"];
    }

    private static int Settings(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var round = (int)Math.Round(json.RootElement.GetProperty("volume").GetSingle() * VolumeScale);
        Assert.Equal(round % 2 == 1, json.RootElement.GetProperty("vSync").GetBoolean());
        return round;
    }

    private static int Save(string path)
    {
        var data = PlayerDataFormat.Read(File.ReadAllBytes(path), path)!;
        Assert.Equal((2 * data.level, data.level % 7), (data.coins, data.failCounter));
        return data.level;
    }
}
