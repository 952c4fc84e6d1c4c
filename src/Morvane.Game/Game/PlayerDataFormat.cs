using System.Formats.Nrbf;
using System.Globalization;
using System.Runtime.Serialization;
using System.Text;

namespace Morvane.Game;

/// <summary>
/// The save file's bytes: one <see cref="PlayerData"/> in the .NET Remoting Binary Format
/// [MS-NRBF]. Written by hand, record by record; read back with the safe decoder, which builds
/// no objects of its own, never with BinaryFormatter.
/// </summary>
internal static class PlayerDataFormat
{
    public const string ClassName = "PlayerData";
    public const string LibraryName = "Morvane.Game";

    /// <summary>A real save is about 250 bytes; anything this big is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>The members in file order with their primitive types.</summary>
    private static readonly (string Name, byte Type)[] Members =
    [
        ("level", PrimitiveInt32),
        ("highscore", PrimitiveInt32),
        ("coins", PrimitiveInt32),
        ("maxEnergy", PrimitiveSingle),
        ("energyFillrate", PrimitiveSingle),
        ("maxSpeed", PrimitiveSingle),
        ("acceleration", PrimitiveSingle),
        ("deceleration", PrimitiveSingle),
        ("vibration", PrimitiveBoolean),
        ("tutorialPlayed", PrimitiveBoolean),
        ("failCounter", PrimitiveInt32),
    ];

    public static byte[] Write(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream(256);
        // BinaryWriter writes strings with the 7-bit length prefix the format asks for, and
        // numbers little-endian.
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), leaveOpen: true))
        {
            writer.Write(SerializedStreamHeader);
            writer.Write(RootId);
            writer.Write(-1); // header id
            writer.Write(1); // major version
            writer.Write(0); // minor version

            writer.Write(BinaryLibrary);
            writer.Write(LibraryId);
            writer.Write(LibraryName);

            writer.Write(ClassWithMembersAndTypes);
            writer.Write(RootId);
            writer.Write(ClassName);
            writer.Write(Members.Length);
            foreach (var (name, _) in Members)
            {
                writer.Write(name);
            }
            foreach (var _ in Members)
            {
                writer.Write(BinaryTypePrimitive);
            }
            foreach (var (_, type) in Members)
            {
                writer.Write(type);
            }
            writer.Write(LibraryId);

            writer.Write(data.level);
            writer.Write(data.highscore);
            writer.Write(data.coins);
            writer.Write(data.maxEnergy);
            writer.Write(data.energyFillrate);
            writer.Write(data.maxSpeed);
            writer.Write(data.acceleration);
            writer.Write(data.deceleration);
            writer.Write(data.vibration);
            writer.Write(data.tutorialPlayed);
            writer.Write(data.failCounter);

            writer.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Reads one record: a <see cref="PlayerData"/>, or null when the file holds an object of
    /// another class. Bytes that are not such a file throw <see cref="InvalidDataException"/>
    /// whose message begins "<paramref name="fileName"/> is not a save file:" and says what is
    /// wrong; no other exception comes out, whatever the bytes.
    /// </summary>
    public static PlayerData? Read(byte[] bytes, string fileName)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(fileName);
        try
        {
            return Read(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{fileName} is not a save file: {e.Message}", e);
        }
    }

    private static PlayerData? Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"it is {bytes.Length} bytes long, far more than a save file ({MaxFileBytes} bytes at most)");
        }
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                throw new InvalidDataException("it does not start with a binary serialization header");
            }
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new InvalidDataException($"it is not a readable binary serialization payload ({e.Message})", e);
        }
        if (root is not ClassRecord record || record.TypeName.FullName != ClassName)
        {
            return null;
        }
        try
        {
            CheckMembers(record);
            // An edited save, or one written by a build that let the numbers wrap, is brought into
            // the range the store keeps; a number that is no number at all makes no save.
            return new PlayerData
            {
                level = Player.ClampLevel(record.GetInt32("level")),
                highscore = Player.ClampCoins(record.GetInt32("highscore")),
                coins = Player.ClampCoins(record.GetInt32("coins")),
                maxEnergy = Finite(record, "maxEnergy"),
                energyFillrate = Finite(record, "energyFillrate"),
                maxSpeed = Finite(record, "maxSpeed"),
                acceleration = Finite(record, "acceleration"),
                deceleration = Finite(record, "deceleration"),
                vibration = record.GetBoolean("vibration"),
                tutorialPlayed = record.GetBoolean("tutorialPlayed"),
                failCounter = Math.Max(0, record.GetInt32("failCounter")),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or InvalidCastException)
        {
            throw new InvalidDataException($"its {ClassName} record does not have the save file's members ({e.Message})", e);
        }
    }

    private static float Finite(ClassRecord record, string member)
    {
        var value = record.GetSingle(member);
        return float.IsFinite(value)
            ? value
            : throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"its {member} is {value}, not a finite number"));
    }

    private static void CheckMembers(ClassRecord record)
    {
        var names = record.MemberNames.ToList();
        if (names.Count != Members.Length || !names.SequenceEqual(Members.Select(m => m.Name)))
        {
            throw new InvalidDataException($"its {ClassName} record has the members {string.Join(", ", names)}, not those of a save file");
        }
    }

    /// <summary>What the decoder throws for bytes that are not a payload it can read. A string
    /// length that is negative or too long comes out of its reader as a bare IOException.</summary>
    private static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or IOException or NotSupportedException or DecoderFallbackException
            or FormatException or OverflowException or ArgumentException or InvalidOperationException
            or InvalidCastException or KeyNotFoundException or IndexOutOfRangeException;
}
