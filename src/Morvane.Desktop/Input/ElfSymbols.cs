using System.Buffers.Binary;
using System.Text;

namespace Morvane.Desktop.Input;

/// <summary>
/// The functions a 64-bit little-endian ELF file (a Linux shared library) names in its full
/// symbol table (<c>.symtab</c>), exported or not, with their addresses relative to the
/// library's load address. raylib's build keeps its GLFW functions private but leaves them in
/// that table, which is how the window finds the one it needs to see every click.
/// </summary>
public sealed class ElfSymbols
{
    private const int SectionTypeSymbols = 2;
    private const int SymbolSize = 24;
    private const int SymbolTypeFunction = 2;
    private const int SectionHeaderSize = 64;

    private readonly Dictionary<string, ulong> functions;

    private ElfSymbols(Dictionary<string, ulong> functions) => this.functions = functions;

    /// <summary>
    /// Reads the table of the file at <paramref name="path"/>. Throws <see cref="InvalidDataException"/>
    /// when the file is not such an ELF file or has no symbol table (a stripped library), and the
    /// file system's exceptions when it cannot be read.
    /// </summary>
    public static ElfSymbols Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Parse(File.ReadAllBytes(path), path);
    }

    /// <summary>The address of a function defined in the library, relative to its load address.
    /// A name defined twice at different addresses (two private functions) counts as missing.</summary>
    public bool TryGetFunction(string name, out ulong address) => functions.TryGetValue(name, out address) && address != 0;

    internal static ElfSymbols Parse(ReadOnlySpan<byte> file, string path)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007FELF"u8))
        {
            throw Bad(path, "not an ELF file");
        }
        if (file[4] != 2 || file[5] != 1)
        {
            throw Bad(path, "not a 64-bit little-endian ELF file");
        }
        var sectionsAt = U64(file, 0x28, path);
        var sectionSize = U16(file, 0x3A, path);
        var sectionCount = U16(file, 0x3C, path);
        if (sectionsAt > (ulong)file.Length)
        {
            throw Bad(path, "the section headers lie outside the file");
        }
        if (sectionSize != SectionHeaderSize)
        {
            throw Bad(path, $"section headers of {sectionSize} bytes");
        }
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Slice(file, sectionsAt + ((ulong)i * SectionHeaderSize), SectionHeaderSize, path);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionTypeSymbols)
            {
                continue;
            }
            var symbols = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]), path);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount)
            {
                throw Bad(path, "the symbol table names no string table");
            }
            var stringsHeader = Slice(file, sectionsAt + ((ulong)link * SectionHeaderSize), SectionHeaderSize, path);
            var strings = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]), path);
            return new ElfSymbols(Functions(symbols, strings, path));
        }
        throw Bad(path, "no symbol table (the library is stripped)");
    }

    private static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, string path)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var section = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
            // Only functions defined here: section 0 is an import, 0xFFF1 an absolute value.
            if ((symbol[4] & 0xF) != SymbolTypeFunction || section == 0 || section >= 0xFF00)
            {
                continue;
            }
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= strings.Length)
            {
                throw Bad(path, "a symbol's name lies outside the string table");
            }
            var rest = strings[(int)nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = Encoding.UTF8.GetString(end < 0 ? rest : rest[..end]);
            var address = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (found.TryGetValue(name, out var earlier) && earlier != address)
            {
                twice.Add(name);
            }
            found[name] = address;
        }
        foreach (var name in twice)
        {
            found.Remove(name);
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length, string path) =>
        offset <= (ulong)file.Length && length <= (ulong)file.Length - offset
            ? file.Slice((int)offset, (int)length)
            : throw Bad(path, "a table lies outside the file");

    private static ulong U64(ReadOnlySpan<byte> file, int at, string path) => BinaryPrimitives.ReadUInt64LittleEndian(Slice(file, (ulong)at, 8, path));

    private static ushort U16(ReadOnlySpan<byte> file, int at, string path) => BinaryPrimitives.ReadUInt16LittleEndian(Slice(file, (ulong)at, 2, path));

    private static InvalidDataException Bad(string path, string what) => new($"'{path}': {what}.");
}
