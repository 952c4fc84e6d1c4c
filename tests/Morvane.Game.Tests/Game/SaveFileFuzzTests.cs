using System.Diagnostics;
using System.Globalization;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Game.Tests.Support;
using Morvane.Testing;
using Xunit.Abstractions;

namespace Morvane.Game.Tests.Game;

/// <summary>
/// The save reader against save files mutated at random from a fixed seed: whatever the bytes,
/// it returns a record, nothing (another class), or the documented error naming the file. The
/// mutated saves in memory are read in parts, each from a seed of its own, side by side.
/// </summary>
[SpreadOverShards]
public sealed class SaveFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 20261223;
    private const int Parts = 4;
    private const int CasesPerPart = 100_000;

    /// <summary>Values that sit on the edges of lengths, counts and ids.</summary>
    private static readonly int[] EdgeInts = [0, 1, -1, 2, 11, 12, 255, 256, 65535, 0x7FFFFFFF, int.MinValue, -805306369, 0x0FFFFFFF, 1 << 20];

    /// <summary>Record types, primitive type codes and 7-bit length bytes.</summary>
    private static readonly byte[] EdgeBytes = [0, 1, 2, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 21, 22, 0x0A, 0x0C, 0x7F, 0x80, 0xFE, 0xFF];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static List<byte[]> Corpus()
    {
        var world = new World(EngineServices.CreateForTests());
        var player = world.CreateGameObject("Progress").AddComponent<Player>();
        (player.level, player.coins, player.highscore, player.maxSpeed, player.vibration, player.failCounter) = (37, 1250, 400, 10, false, 3);
        return [PlayerDataFormat.Write(new PlayerData(null)), PlayerDataFormat.Write(new PlayerData(player))];
    }

    public static TheoryData<int> PartsOfTheRun() => [.. Enumerable.Range(0, Parts)];

    [Theory]
    [MemberData(nameof(PartsOfTheRun))]
    public void Mutated_saves_give_only_a_record_nothing_or_the_documented_error(int part)
    {
        // Counted down from the seed, as the disk run's is Seed + 1.
        var random = new RandomNumbers(Seed - part);
        var corpus = Corpus();
        var failures = new List<string>();
        var outcomes = new int[3];
        var clock = Stopwatch.StartNew();
        for (var n = 0; n < CasesPerPart && failures.Count < 5; n++)
        {
            var bytes = Mutate(corpus[random.Range(0, corpus.Count)], random);
            try
            {
                var read = PlayerDataFormat.Read(bytes, "fuzz.save");
                outcomes[read is null ? 1 : 0]++;
            }
            catch (InvalidDataException e) when (e.Message.StartsWith("fuzz.save is not a save file: ", StringComparison.Ordinal))
            {
                outcomes[2]++;
            }
            catch (Exception e)
            {
                failures.Add($"part {part} case {n}: {e.GetType().Name}: {e.Message}\n  bytes: {Convert.ToHexString(bytes)}");
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{CasesPerPart} mutated saves of part {part} in {clock.Elapsed.TotalSeconds:F1} s: {outcomes[0]} records, {outcomes[1]} of another class, {outcomes[2]} refused"));

        Assert.True(failures.Count == 0, string.Join('\n', failures));
        // The mutations must reach past the header, or the run proves little.
        Assert.True(outcomes[0] > CasesPerPart / 100, $"only {outcomes[0]} mutated saves still read as a record");
    }

    [Fact]
    public void Mutated_save_files_on_disk_give_the_error_naming_the_file_and_stay_as_they_were()
    {
        var random = new RandomNumbers(Seed + 1);
        var corpus = Corpus();
        var path = SaveSystem.SavePath(folder.FullPath);
        for (var n = 0; n < 2_000; n++)
        {
            var bytes = Mutate(corpus[random.Range(0, corpus.Count)], random);
            File.WriteAllBytes(path, bytes);
            try
            {
                SaveSystem.LoadPlayer(folder.FullPath);
            }
            catch (InvalidDataException e)
            {
                Assert.StartsWith(path + " is not a save file: ", e.Message, StringComparison.Ordinal);
            }
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
    }

    /// <summary>One to four mutations of the kinds that break binary readers.</summary>
    private static byte[] Mutate(byte[] source, RandomNumbers random)
    {
        var bytes = new List<byte>(source);
        var count = random.Range(1, 5);
        for (var i = 0; i < count; i++)
        {
            var at = random.Range(0, bytes.Count + 1);
            switch (random.Range(0, 8))
            {
                case 0 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << random.Range(0, 8));
                    break;
                case 1 when at < bytes.Count:
                    bytes[at] = EdgeBytes[random.Range(0, EdgeBytes.Length)];
                    break;
                case 2 when at + 4 <= bytes.Count:
                    var value = BitConverter.GetBytes(EdgeInts[random.Range(0, EdgeInts.Length)]);
                    for (var k = 0; k < 4; k++)
                    {
                        bytes[at + k] = value[k];
                    }
                    break;
                case 3:
                    // A 7-bit length that runs negative or far past the end.
                    bytes.InsertRange(at, random.Range(0, 2) == 0 ? [0xFF, 0xFF, 0xFF, 0xFF, 0x0C] : [0xFF, 0xFF, 0xFF, 0x7F]);
                    break;
                case 4:
                    bytes.RemoveRange(at, Math.Min(random.Range(1, 9), bytes.Count - at));
                    break;
                case 5:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 6 when bytes.Count > 0:
                    var start = random.Range(0, bytes.Count);
                    var length = Math.Min(random.Range(1, 33), bytes.Count - start);
                    bytes.InsertRange(at, bytes.GetRange(start, length));
                    break;
                default:
                    bytes.Insert(at, (byte)random.Range(0, 256));
                    break;
            }
        }
        return [.. bytes];
    }
}
