namespace Morvane.Engine.Services;

/// <summary>What reading a data file with its backup came to.</summary>
public enum FileReadOutcome
{
    /// <summary>Neither the file nor its backup is there: a first run.</summary>
    Missing,

    /// <summary>The file was read.</summary>
    Loaded,

    /// <summary>The file was missing or bad; its backup was read and written back as the file.</summary>
    Restored,

    /// <summary>The file (or the backup that stands for it) is there but cannot be read:
    /// permissions or a failing disk. It is left as it is and must not be written over, since
    /// it may hold newer progress than anything else; the value, if any, comes from the backup.</summary>
    Unreadable,

    /// <summary>The file and its backup hold no valid value; they were moved aside or left, and
    /// the caller starts from defaults.</summary>
    Defaults,
}
