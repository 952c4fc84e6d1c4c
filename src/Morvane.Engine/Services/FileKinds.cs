using System.Runtime.InteropServices;

namespace Morvane.Engine.Services;

/// <summary>
/// Tells what kind of entry stands at a path without following a link or opening it, so a named
/// pipe at a data file's name cannot hang the game and a link cannot lead a write out of the data
/// folder. On Linux the kernel says (statx); elsewhere the runtime's attributes tell folders and
/// links apart, and other special files show as files.
/// </summary>
public static class FileKinds
{
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint TypeWanted = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;
    private const int MissingError = 2;
    private const int NotAFolderError = 20;

    public static FileKind Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind))
        {
            return kind;
        }

        var attributes = new FileInfo(path).Attributes;
        if ((int)attributes == -1)
        {
            return FileKind.Missing;
        }
        if (attributes.HasFlag(FileAttributes.ReparsePoint))
        {
            return FileKind.Link;
        }
        return attributes.HasFlag(FileAttributes.Directory) ? FileKind.Folder : FileKind.File;
    }

    /// <summary>True when nothing at all stands at <paramref name="path"/>, not even a dangling link.</summary>
    public static bool IsMissing(string path) => Of(path) == FileKind.Missing;

    /// <summary>The player's words for a kind of entry, for log lines and messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "link",
        FileKind.Folder => "folder",
        FileKind.Special => "named pipe, device or socket",
        FileKind.Missing => "missing file",
        _ => "file",
    };

    private static bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(CurrentFolder, path, NoFollow, TypeWanted, buffer) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                // A missing entry, or a path through something that is not a folder, has nothing there.
                return error is MissingError or NotAFolderError;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        var type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        kind = type switch
        {
            RegularType => FileKind.File,
            FolderType => FileKind.Folder,
            LinkType => FileKind.Link,
            _ => FileKind.Special,
        };
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
