/*
 * Saves and loads player progress through SaveSystem and checks both the values and the files left
 * behind. xunit builds a new instance for each test, so each one works in a temporary folder of
 * its own. LoadPlayer is the strict read: it throws InvalidDataException for a bad file and leaves
 * it in place. LoadPlayerOrDefaults moves the bad file aside and carries on with the backup or the
 * defaults. Many tests first plant bytes, a link or a folder at the save's name or its .bak or
 * .tmp neighbour, then load or save.
 */
using System.Reflection;
using System.Text;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Game.Tests.Support;
using Morvane.Testing;
using Morvane.Testing.Storage;

namespace Morvane.Game.Tests.Game;

[Collection(GameCollection.Name)]
public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// The order matters: it is the order of the names in the file and of the fields in PlayerData,
    /// and the type codes and values in the byte test follow it.
    /// </summary>
    private static readonly string[] MemberNames =
        ["level", "highscore", "coins", "maxEnergy", "energyFillrate", "maxSpeed", "acceleration", "deceleration", "vibration", "tutorialPlayed", "failCounter"];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SaveFile => folder.File("Morvane.save");

    /// <summary>
    /// Builds a player with values that are easy to lose on the way. Level and coins sit at their
    /// upper limits, and float.MaxValue and float.Epsilon are the largest and the smallest positive
    /// float, so any rounding would show. The tests that compare a loaded record with this player
    /// rely on its differing from the defaults.
    /// </summary>
    private static Player NewPlayer(World world)
    {
        var player = world.CreateGameObject("Progress").AddComponent<Player>();
        player.level = Player.MaxLevel;
        player.highscore = 123456;
        player.coins = Player.MaxCoins;
        player.maxEnergy = 12.5f;
        player.energyFillrate = -0.25f;
        player.maxSpeed = float.MaxValue;
        player.acceleration = float.Epsilon;
        player.deceleration = 3;
        player.vibration = false;
        player.tutorialPlayed = false;
        player.failCounter = 2;
        return player;
    }

    [Fact]
    public void A_saved_player_loads_back_with_all_eleven_values()
    {
        var player = NewPlayer(new World(EngineServices.CreateForTests()));
        SaveSystem.SavePlayer(player, folder.FullPath);
        // PlayerData compares by value, so one Equal covers the whole record.
        Assert.Equal(new PlayerData(player), SaveSystem.LoadPlayer(folder.FullPath));
    }

    [Fact]
    public void Without_a_file_the_defaults_are_written_and_returned()
    {
        // A load with no save and no backup is also a write: the defaults it returns must be on
        // disk afterwards.
        var loaded = SaveSystem.LoadPlayer(folder.FullPath);
        Assert.True(File.Exists(SaveFile));
        var expected = new PlayerData(null);
        Assert.Equal(expected, loaded);
        Assert.Equal((1, 0, 0, 0f, true, false, 0), (expected.level, expected.highscore, expected.coins, expected.maxSpeed, expected.vibration, expected.tutorialPlayed, expected.failCounter));
    }

    [Fact]
    public void A_destroyed_player_saves_the_defaults()
    {
        var host = new HeadlessHost();
        var player = NewPlayer(host.World);
        host.World.Destroy(player.GameObject);
        // The step lets the destruction take effect. The variable still refers to the player
        // object, with all its values set, yet the save must treat it as no player at all.
        host.Step();

        SaveSystem.SavePlayer(player, folder.FullPath);

        Assert.Equal(new PlayerData(null), SaveSystem.LoadPlayer(folder.FullPath));
    }

    [Fact]
    public void The_file_is_header_library_class_with_member_types_inline_values_and_message_end_byte_by_byte()
    {
        var player = NewPlayer(new World(EngineServices.CreateForTests()));
        SaveSystem.SavePlayer(player, folder.FullPath);

        // The expected bytes are put together by hand and not with PlayerDataFormat, so a change
        // that alters writer and reader alike still fails here instead of making existing saves
        // unreadable.
        var expected = new List<byte>();
        void Int(int v) => expected.AddRange(BitConverter.GetBytes(v));
        void Str(string s)
        {
            // The length prefix is a 7-bit encoded number, which takes one byte below 128. The
            // names here are short and plain ASCII, so the character count is also the byte count.
            expected.Add((byte)s.Length);
            expected.AddRange(Encoding.UTF8.GetBytes(s));
        }

        // Serialization header: record 0, root id 1, header id -1, version 1.0.
        expected.Add(0);
        Int(1);
        Int(-1);
        Int(1);
        Int(0);
        // Library record 12, id 2, name.
        expected.Add(12);
        Int(2);
        Str("Morvane.Game");
        // Class with members and types, record 5: object id 1, name, member count and names.
        expected.Add(5);
        Int(1);
        Str("PlayerData");
        Int(11);
        foreach (var name in MemberNames)
        {
            Str(name);
        }
        // Every member primitive (0), then Int32 = 8, Single = 11, Boolean = 1; then the library id.
        expected.AddRange(Enumerable.Repeat((byte)0, 11));
        // One code per member in the order of MemberNames: three Int32, five Single, two Boolean,
        // and the Int32 failCounter last.
        expected.AddRange(new byte[] { 8, 8, 8, 11, 11, 11, 11, 11, 1, 1, 8 });
        Int(2);
        // The values inline, little-endian.
        Int(999_999);
        Int(123456);
        Int(999_999_999);
        foreach (var f in new[] { 12.5f, -0.25f, float.MaxValue, float.Epsilon, 3f })
        {
            expected.AddRange(BitConverter.GetBytes(f));
        }
        // The two zero bytes are vibration and tutorialPlayed, both false; a Boolean takes one
        // byte, not four. The Int32 after them is failCounter.
        expected.Add(0);
        expected.Add(0);
        Int(2);
        // Message end.
        expected.Add(11);

        // BitConverter follows the byte order of the machine, so the expected bytes are right only
        // where that is little-endian.
        Assert.True(BitConverter.IsLittleEndian);
        Assert.Equal(expected.ToArray(), File.ReadAllBytes(SaveFile));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("header only")]
    [InlineData("too large")]
    [InlineData("wrong members")]
    public void A_file_that_is_not_a_save_fails_with_a_clear_error_and_is_left_alone(string kind)
    {
        // The cases fail at different depths. The garbage starts with 0, a valid first record
        // type, and goes wrong in the root id after it. 17 bytes are exactly the header: one type
        // byte and four Int32. The large file is a whole save with 70,000 zero bytes behind it,
        // and the last case has the right class name but one member instead of eleven. ValidSave
        // writes to SaveFile itself, so the bytes are made before the file is written below.
        var bytes = kind switch
        {
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 256)).ToArray(),
            "empty" => [],
            "text" => Encoding.UTF8.GetBytes("{\"level\": 3}"),
            "header only" => ValidSave()[..17],
            "too large" => [.. ValidSave(), .. new byte[70_000]],
            _ => OtherClass("PlayerData", "level"),
        };
        File.WriteAllBytes(SaveFile, bytes);
        var error = Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));
        Assert.Contains("Morvane.save is not a save file", error.Message, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(SaveFile));
    }

    [Fact]
    public void A_save_cut_short_anywhere_fails_with_a_clear_error()
    {
        var bytes = ValidSave();
        // The cuts fall in different records: 1 keeps only the first type byte, 10 ends inside the
        // 17-byte header, 21 inside the library id, 40 just before the length of the class name,
        // and 120 inside the member name "acceleration". Five bytes off the end take failCounter
        // and the end mark; one byte takes the end mark alone, so a save with all its values is
        // still refused without it.
        foreach (var length in new[] { 1, 10, 21, 40, 120, bytes.Length - 5, bytes.Length - 1 })
        {
            File.WriteAllBytes(SaveFile, bytes[..length]);
            Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));
        }
    }

    [Fact]
    public void A_record_of_another_class_yields_nothing()
    {
        // The payload is well formed, so this is not an error: the class name alone makes the
        // result null. Under the name PlayerData the same shape is refused for its members.
        File.WriteAllBytes(SaveFile, OtherClass("Scoreboard", "best"));
        Assert.Null(SaveSystem.LoadPlayer(folder.FullPath));
    }

    [Fact]
    public void The_forgiving_read_moves_a_bad_file_aside_logs_it_and_returns_the_defaults()
    {
        File.WriteAllBytes(SaveFile, [1, 2, 3]);
        var logger = new ListLogger();
        Assert.Equal(new PlayerData(null), SaveSystem.LoadPlayerOrDefaults(folder.FullPath, logger));
        // Nothing is written in place of the bad file: the defaults are only returned, and the old
        // bytes stay under the corrupt name.
        Assert.False(File.Exists(SaveFile));
        Assert.Single(Directory.GetFiles(folder.FullPath, "Morvane.save.corrupt-*"));
        Assert.NotEmpty(logger.Messages);
    }

    [Fact]
    public void Saving_goes_through_the_data_folder_of_the_players_world()
    {
        var services = EngineServices.CreateForTests();
        services.DataFolder = AppDataFolder.Prepare(folder.FullPath);
        var world = new World(services);
        var player = NewPlayer(world);
        // No folder is passed, so the save has to find it through the world the player lives in,
        // and the load through the world it is given.
        SaveSystem.SavePlayer(player);
        Assert.Equal(new PlayerData(player), SaveSystem.LoadPlayer(world));
        Assert.False(File.Exists(SaveFile + ".tmp"));
    }

    [Fact]
    public void A_negative_string_length_in_a_save_is_a_clear_error_naming_the_file()
    {
        var bytes = ValidSave();
        // Offset 40 is the length of the class name "PlayerData"; FF FF FF FF 0C reads as -805306369.
        Assert.Equal(0x0A, bytes[40]);
        // The single length byte gives way to five and the rest stays as it was. Each FF adds
        // seven one bits, 28 in all, and 0C shifted left by 28 sets the top two bits: 0xCFFFFFFF,
        // which is negative as an Int32.
        File.WriteAllBytes(SaveFile, [.. bytes[..40], 0xFF, 0xFF, 0xFF, 0xFF, 0x0C, .. bytes[41..]]);

        var error = Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));

        Assert.StartsWith(SaveFile + " is not a save file:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_the_saves_place_is_a_clear_error_and_is_left_alone()
    {
        // The inner folder makes the one at the save's name non-empty, so its survival shows that
        // nothing was cleared or replaced.
        Directory.CreateDirectory(Path.Combine(SaveFile, "inside"));

        var error = Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));

        Assert.Contains(SaveFile, error.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(SaveFile, "inside")));
    }

    [Fact]
    public void A_save_linked_to_a_file_that_fails_to_read_is_a_clear_error_unread_and_left_alone()
    {
        // Reading a process's memory file at offset 0 fails with an I/O error, as a failing disk
        // does; the link is refused before any read.
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/mem"))
        {
            return;
        }
        File.CreateSymbolicLink(SaveFile, "/proc/self/mem");

        var error = Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));

        Assert.StartsWith(SaveFile + " is not a save file: it is a link", error.Message, StringComparison.Ordinal);
        // LinkTarget is null for an ordinary file, so this shows that the link itself is still
        // there.
        Assert.NotNull(new FileInfo(SaveFile).LinkTarget);
    }

    [Fact]
    public void A_save_the_game_may_not_read_is_a_clear_error_and_is_left_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        SaveSystem.SavePlayer(null, folder.FullPath);
        // Takes every right away, from the owner too. Unix file modes do not exist on Windows,
        // hence the early return above.
        File.SetUnixFileMode(SaveFile, UnixFileMode.None);
        try
        {
            // Root reads it all the same; then there is nothing to refuse.
            if (TryRead(SaveFile))
            {
                return;
            }

            var error = Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));

            Assert.StartsWith(SaveFile + " cannot be read", error.Message, StringComparison.Ordinal);
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(SaveFile));
        }
        finally
        {
            File.SetUnixFileMode(SaveFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// <summary>
    /// Tells whether the file mode really stops this process. Only a refusal of access counts as
    /// false; any other error passes through and fails the test.
    /// </summary>
    private static bool TryRead(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void With_only_the_backup_left_the_backup_is_restored_not_hidden_by_defaults()
    {
        var player = NewPlayer(new World(EngineServices.CreateForTests()));
        SaveSystem.SavePlayer(player, folder.FullPath);
        // Leaves the state in which the save's name is free but progress survives in the backup. A
        // load that looked only at the save would take this for a first start and write defaults.
        File.Move(SaveFile, SaveFile + ".bak");

        var loaded = SaveSystem.LoadPlayer(folder.FullPath);

        Assert.Equal(new PlayerData(player), loaded);
        // The restore is a copy: the backup stays, and the save holds the same bytes.
        Assert.Equal(File.ReadAllBytes(SaveFile + ".bak"), File.ReadAllBytes(SaveFile));
    }

    [Fact]
    public void With_only_a_broken_backup_left_the_error_names_both_files_and_nothing_is_written()
    {
        // The first byte is a valid record type, but the file ends inside the header, so the
        // backup cannot be used. Writing defaults now would hide that progress was lost, so the
        // save must stay missing.
        File.WriteAllBytes(SaveFile + ".bak", [0, 1, 2]);

        var error = Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));

        Assert.Contains(SaveFile + " is missing", error.Message, StringComparison.Ordinal);
        Assert.Contains(SaveFile + ".bak is not a save file", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void Saving_keeps_the_previous_save_as_the_backup()
    {
        var player = NewPlayer(new World(EngineServices.CreateForTests()));
        SaveSystem.SavePlayer(player, folder.FullPath);
        // The record is taken before the level changes, so it describes the first save and not the
        // second.
        var first = new PlayerData(player);
        player.level = 40;
        SaveSystem.SavePlayer(player, folder.FullPath);

        Assert.Equal(40, SaveSystem.LoadPlayer(folder.FullPath)!.level);
        // With the newer save gone, the load falls back to the backup, which must hold the first
        // one.
        File.Delete(SaveFile);
        Assert.Equal(first, SaveSystem.LoadPlayer(folder.FullPath));
    }

    [Fact]
    public void Saving_without_a_player_writes_the_defaults_into_the_running_games_folder()
    {
        var game = new GameFixture();
        try
        {
            game.Services.DataFolder = AppDataFolder.Prepare(folder.FullPath);
            game.Step();

            // With neither player nor folder given, SaveSystem can only find the folder through
            // the running game, so the fixture must be set up and stepped before this call.
            SaveSystem.SavePlayer(null);

            Assert.Equal(new PlayerData(null), SaveSystem.LoadPlayer(folder.FullPath));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Every_field_of_the_player_is_a_member_of_the_save_and_travels_through_it()
    {
        // DeclaredOnly leaves out the fields that Player inherits, which are not part of a save.
        const BindingFlags Fields = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var playerFields = typeof(Player).GetFields(Fields);
        var recordFields = typeof(PlayerData).GetFields(Fields);

        // Names, types and order must agree, so a field added to Player alone fails here. The
        // pairing by position at the end of the test depends on it too.
        Assert.Equal(playerFields.Select(f => (f.Name, f.FieldType)), recordFields.Select(f => (f.Name, f.FieldType)));
        Assert.Equal(MemberNames, recordFields.Select(f => f.Name));

        // A value of its own in every field, none of them a default, must come back from the file.
        var player = new World(EngineServices.CreateForTests()).CreateGameObject("Progress").AddComponent<Player>();
        for (var i = 0; i < playerFields.Length; i++)
        {
            var field = playerFields[i];
            // The value depends on the position, so two swapped members of one type would show:
            // level at 0 gets 2, maxEnergy at 3 gets 3.5, failCounter at 10 gets 12. Halves are
            // exact in a float, and a flag gets the opposite of its default. The cast to object
            // keeps each value in its own type, so an int field is not handed a float.
            field.SetValue(player, field.FieldType == typeof(int) ? i + 2
                : field.FieldType == typeof(float) ? i + 0.5f
                : (object)!(bool)field.GetValue(player)!);
        }
        SaveSystem.SavePlayer(player, folder.FullPath);
        var loaded = SaveSystem.LoadPlayer(folder.FullPath)!;

        Assert.All(playerFields.Zip(recordFields), pair => Assert.Equal(pair.First.GetValue(player), pair.Second.GetValue(loaded)));
    }

    /// <summary>
    /// The limits run from 1 to MaxLevel for level and from 0 to MaxCoins for coins and highscore,
    /// while failCounter has only the lower limit 0. In the first row coins of int.MinValue come
    /// back as 0 and -5 fails as 0; in the second int.MaxValue fails stay as they are. The third
    /// row's highscore of 1,000,000,000 is one above the limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, -5, Player.MaxLevel, 0, Player.MaxCoins, 0)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue, 1, Player.MaxCoins, 0, int.MaxValue)]
    [InlineData(0, -1, 1_000_000_000, 3, 1, 0, Player.MaxCoins, 3)]
    public void Numbers_out_of_range_in_a_save_come_back_clamped_as_the_store_clamps_them(
        int level, int coins, int highscore, int fails, int wantLevel, int wantCoins, int wantHighscore, int wantFails)
    {
        File.WriteAllBytes(SaveFile, PlayerDataFormat.Write(new PlayerData { level = level, coins = coins, highscore = highscore, failCounter = fails }));

        var loaded = SaveSystem.LoadPlayer(folder.FullPath)!;

        Assert.Equal((wantLevel, wantCoins, wantHighscore, wantFails), (loaded.level, loaded.coins, loaded.highscore, loaded.failCounter));
    }

    [Theory]
    [InlineData("maxEnergy", float.NaN)]
    [InlineData("maxSpeed", float.PositiveInfinity)]
    [InlineData("deceleration", float.NegativeInfinity)]
    public void A_save_holding_a_number_that_is_not_finite_is_refused_and_the_backup_plays(string member, float value)
    {
        // The backup holds values that differ from the defaults, so the last comparison can tell a
        // restored backup from a fresh start.
        var good = new PlayerData { level = 4, coins = 9, maxSpeed = 6 };
        var bad = member switch
        {
            "maxEnergy" => good with { maxEnergy = value },
            "maxSpeed" => good with { maxSpeed = value },
            _ => good with { deceleration = value },
        };
        File.WriteAllBytes(SaveFile, PlayerDataFormat.Write(bad));
        File.WriteAllBytes(SaveFile + ".bak", PlayerDataFormat.Write(good));

        // The strict load throws even though a good backup lies beside the save; only the
        // forgiving one below goes on to use it.
        var error = Assert.Throws<InvalidDataException>(() => SaveSystem.LoadPlayer(folder.FullPath));
        Assert.Contains($"its {member} is", error.Message, StringComparison.Ordinal);

        Assert.Equal(good, SaveSystem.LoadPlayerOrDefaults(folder.FullPath, new ListLogger()));
        Assert.Single(Directory.GetFiles(folder.FullPath, "Morvane.save.corrupt-*"));
    }

    [Theory]
    [InlineData("Morvane.save", "fifo")]
    [InlineData("Morvane.save", "link")]
    [InlineData("Morvane.save.bak", "fifo")]
    public void A_pipe_or_link_at_the_saves_name_is_refused_never_read_and_the_forgiving_read_moves_it_aside(string name, string kind)
    {
        var outside = folder.File("outside.bin");
        // The link's target is a valid save with level 77, so a load that followed the link would
        // succeed and fail the test.
        File.WriteAllBytes(outside, PlayerDataFormat.Write(new PlayerData { level = 77 }));
        var planted = folder.File(name);
        if (kind == "fifo")
        {
            PipeFiles.MakeFifo(planted);
        }
        else
        {
            File.CreateSymbolicLink(planted, outside);
        }

        // Opening a named pipe for reading waits until something opens it for writing, so a load
        // that tried to read it would hang. That is why both loads go through PipeFiles.Finishes.
        var error = PipeFiles.Finishes(() => Record.Exception(() => SaveSystem.LoadPlayer(folder.FullPath)), 30, planted);
        Assert.IsType<InvalidDataException>(error);
        Assert.Contains(kind == "fifo" ? "named pipe" : "link", error.Message, StringComparison.Ordinal);

        var loaded = PipeFiles.Finishes(() => SaveSystem.LoadPlayerOrDefaults(folder.FullPath, new ListLogger()), 30, planted);
        Assert.Equal(new PlayerData(null), loaded);
        Assert.Equal(FileKind.Missing, FileKinds.Of(planted));
        Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, name + ".in-the-way-*"));
        // The link was moved and not its target, which still reads as level 77.
        Assert.Equal(77, PlayerDataFormat.Read(File.ReadAllBytes(outside), "outside")!.level);
    }

    [Theory]
    [InlineData("Morvane.save.tmp")]
    [InlineData("Morvane.save.bak.tmp")]
    public void A_link_planted_at_a_temporary_name_is_never_written_through(string name)
    {
        // The first save gives the later ones something to back up, so the path that writes the
        // .bak file is taken as well.
        SaveSystem.SavePlayer(null, folder.FullPath);
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "someone else's file");
        File.CreateSymbolicLink(folder.File(name), outside);

        var player = NewPlayer(new World(EngineServices.CreateForTests()));
        SaveSystem.SavePlayer(player, folder.FullPath);
        // After the first of these two saves the backup still holds the defaults; the second
        // replaces it with the player's own save.
        SaveSystem.SavePlayer(player, folder.FullPath);

        Assert.Equal("someone else's file", File.ReadAllText(outside));
        // Both names must be regular files: a planted link that was renamed into place would show
        // up here as another kind.
        Assert.Equal(FileKind.File, FileKinds.Of(SaveFile));
        Assert.Equal(FileKind.File, FileKinds.Of(SaveFile + ".bak"));
        Assert.Equal(new PlayerData(player), SaveSystem.LoadPlayer(folder.FullPath));
    }

    /// <summary>
    /// Returns the bytes of a save holding the defaults. It leaves that save on disk at SaveFile,
    /// so callers overwrite the file with their own bytes afterwards.
    /// </summary>
    private byte[] ValidSave()
    {
        SaveSystem.SavePlayer(null, folder.FullPath);
        return File.ReadAllBytes(SaveFile);
    }

    /// <summary>A well-formed payload of a class with one Int32 member.</summary>
    private static byte[] OtherClass(string className, string member)
    {
        // Follows the layout checked byte by byte above: header, library record, class record with
        // one member, the value 42 and the end mark. BinaryWriter writes numbers little-endian and
        // puts a 7-bit length before a string, as the format needs.
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((byte)0);
        writer.Write(1);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
        writer.Write((byte)12);
        writer.Write(2);
        writer.Write("Other.Library");
        writer.Write((byte)5);
        writer.Write(1);
        writer.Write(className);
        writer.Write(1);
        writer.Write(member);
        writer.Write((byte)0);
        writer.Write((byte)8);
        writer.Write(2);
        writer.Write(42);
        writer.Write((byte)11);
        // Pushes out whatever the writer still holds before the stream is copied.
        writer.Flush();
        return stream.ToArray();
    }
}
