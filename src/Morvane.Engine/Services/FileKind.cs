namespace Morvane.Engine.Services;

/// <summary>What stands at a path in the data folder, the entry itself and never what a link points at.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file: the only kind the game reads or writes as a data file.</summary>
    File,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A symbolic link (or, on Windows, another reparse point), whatever it points at.</summary>
    Link,

    /// <summary>A named pipe, a device or a socket: reading one may never end.</summary>
    Special,
}
