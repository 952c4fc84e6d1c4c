using System.Globalization;
using System.Runtime.InteropServices;

namespace Morvane.Desktop.Input;

/// <summary>
/// Finds a function that a loaded Linux shared library defines but does not export. Its
/// address is that of an exported function of the same library plus the distance between the
/// two in the library file's symbol table: the file is the one the process has mapped at the
/// exported function's address, and every exported function named must agree on that load
/// address, so a file that is not the loaded library is never trusted.
/// </summary>
public static class PrivateFunctions
{
    private const string MapsFile = "/proc/self/maps";

    /// <summary>
    /// Looks <paramref name="name"/> up in <paramref name="library"/> (a handle from
    /// <see cref="NativeLibrary"/>) through the exported functions <paramref name="exported"/>.
    /// Returns false with the reason where that cannot be done (another platform, a stripped
    /// library, the function missing).
    /// </summary>
    public static bool TryFind(nint library, string name, ReadOnlySpan<string> exported, out nint address, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        address = 0;
        if (exported.IsEmpty)
        {
            throw new ArgumentException("At least one exported function is needed to place the library.", nameof(exported));
        }
        if (!NativeLibrary.TryGetExport(library, exported[0], out var anchor))
        {
            problem = $"the library exports no {exported[0]}";
            return false;
        }
        if (MappedFile(anchor) is not { } path)
        {
            problem = $"no mapped file holds {exported[0]} (no {MapsFile}: not Linux)";
            return false;
        }
        ElfSymbols symbols;
        try
        {
            symbols = ElfSymbols.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
            return false;
        }
        if (!symbols.TryGetFunction(exported[0], out var anchorValue))
        {
            problem = $"'{path}' lists no {exported[0]} in its symbol table";
            return false;
        }
        var loadAddress = anchor - (nint)anchorValue;
        foreach (var check in exported[1..])
        {
            if (!NativeLibrary.TryGetExport(library, check, out var real) || !symbols.TryGetFunction(check, out var value) || loadAddress + (nint)value != real)
            {
                problem = $"'{path}' does not match the loaded library at {check}";
                return false;
            }
        }
        if (!symbols.TryGetFunction(name, out var wanted))
        {
            problem = $"'{path}' lists no {name} in its symbol table";
            return false;
        }
        address = loadAddress + (nint)wanted;
        problem = "";
        return true;
    }

    /// <summary>The file the process has mapped at <paramref name="address"/>, from the kernel's list of mappings; null without one.</summary>
    public static string? MappedFile(nint address)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(MapsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var at = (ulong)address;
        foreach (var line in lines)
        {
            // start-end perms offset device inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var path = fields.Length == 6 ? fields[5].Trim() : "";
            if (!path.StartsWith('/'))
            {
                continue;
            }
            var range = fields[0].Split('-');
            if (range.Length == 2
                && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && at >= start && at < end)
            {
                return path;
            }
        }
        return null;
    }
}
