/*
 * Checks that settings survive a trip through the settings file in both directions. Going out, a
 * SettingsKeeper watches the services' frame-rate cap and key bindings, and Keep writes them when
 * they changed; coming back, SettingsFile.Load and SettingsKeeper.Apply put them into a services
 * object. The tests compare the raw JSON and the resulting services, and two of them start from
 * hand-written JSON instead.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Desktop.Settings;
using Morvane.Engine;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Tests.Settings;

/// <summary>The frame-rate cap and the key bindings kept in settings.json with the other settings, and what an edited file does to them.</summary>
public sealed class SettingsKeeperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's settings file.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call makes a new SettingsFile on the same folder, standing in for a restart. Its name
    /// hides the File class here, hence the written-out System.IO.File.
    /// </summary>
    private SettingsFile File() => new(folder.FullPath, NullLogger.Instance);

    private string Written => System.IO.File.ReadAllText(Path.Combine(folder.FullPath, SettingsFile.FileName));

    [Fact]
    public void The_cap_and_the_rebound_keys_are_written_when_they_change_and_come_back_at_the_next_start()
    {
        var services = EngineServices.CreateForTests();
        var keeper = new SettingsKeeper(services, File(), new DesktopSettings());
        Assert.False(keeper.Keep());

        services.FrameRateCap.FramesPerSecond = 144;
        services.Keys.Bind(Key.Space, Key.X);
        services.Keys.Bind(Key.N, Key.M);
        Assert.True(keeper.Keep());
        // Nothing changed since the last Keep, so the keeper must compare with what it last wrote,
        // not with the settings it was constructed with.
        Assert.False(keeper.Keep());
        Assert.Matches("\"frameRateCap\":\\s*144", Written);
        Assert.Contains("\"Space\": \"X\"", Written, StringComparison.Ordinal);

        var restarted = EngineServices.CreateForTests();
        SettingsKeeper.Apply(File().Load(), restarted);
        Assert.Equal(144, restarted.FrameRateCap.FramesPerSecond);
        Assert.Equal(services.Keys.Changes(), restarted.Keys.Changes());

        // Back to the defaults: the file says so, and a start from it has every key in its place.
        services.Keys.Reset();
        Assert.True(keeper.Keep());
        // The restarted services still hold the earlier rebinds, so Apply has to undo bindings the
        // file no longer lists, not just add to them.
        SettingsKeeper.Apply(File().Load(), restarted);
        Assert.Empty(restarted.Keys.Changes());
        Assert.DoesNotContain("\"keys\": {", Written, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"frameRateCap\": 75}", 60)]
    [InlineData("{\"frameRateCap\": -1}", 60)]
    [InlineData("{\"frameRateCap\": 0}", 0)]
    [InlineData("{\"frameRateCap\": 30}", 30)]
    [InlineData("{}", 60)]
    public void A_cap_the_game_does_not_offer_is_brought_back_to_60(string json, int cap)
    {
        System.IO.File.WriteAllText(Path.Combine(folder.FullPath, SettingsFile.FileName), json);
        var services = EngineServices.CreateForTests();
        SettingsKeeper.Apply(File().Load(), services);
        Assert.Equal(cap, services.FrameRateCap.FramesPerSecond);
    }

    [Fact]
    public void An_edited_binding_that_names_no_key_or_a_fixed_one_is_skipped_and_the_others_hold()
    {
        System.IO.File.WriteAllText(Path.Combine(folder.FullPath, SettingsFile.FileName),
            "{\"keys\": {\"Space\": \"Escape\", \"Bogus\": \"X\", \"N\": \"5\", \"7\": \"A\", \"Enter\": \"Q\", \"up\": \"W\", \"S\": \"M\", \"Left\": null}}");
        var services = EngineServices.CreateForTests();
        SettingsKeeper.Apply(File().Load(), services);
        // Of the eight entries only S to M holds. It shows up as two changes because the keys
        // swap: M takes S's place.
        Assert.Equal([(Key.M, Key.S), (Key.S, Key.M)], services.Keys.Changes().Order());
    }
}
