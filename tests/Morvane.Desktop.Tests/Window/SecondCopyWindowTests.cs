using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// A second copy started from a desktop, on a data folder a running copy holds: a player there
/// sees no terminal, so the message stands in a window too, and nothing of the folder is touched.
/// </summary>
public sealed class SecondCopyWindowTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [XvfbFact]
    public void A_second_copy_shows_its_one_line_in_a_window_and_exits_with_its_code()
    {
        var data = Path.Combine(folder.FullPath, "data");
        var shot = Path.Combine(folder.FullPath, "message.png");
        using (EngineServices.CreateDefault(data, NullLoggerFactory.Instance))
        {
            var (code, output) = GameProcess.RunUnderXvfb("--data-dir", data, "--frames", "5", "--screenshot", shot);

            Assert.True(code == 4, $"exit {code}: {output}");
            Assert.Contains($"another copy of the game is running on the data folder {data}", output, StringComparison.Ordinal);
        }
        var picture = Picture.Load(shot);
        var letters = picture.Region(0, 1, 0, 0.5f).Count(p => p.C.R > 200 && p.C.G > 200 && p.C.B > 200);
        Assert.True(letters > 200, $"only {letters} pixels of text");
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")));
        Assert.False(Directory.Exists(Path.Combine(data, "replays")));
    }
}
