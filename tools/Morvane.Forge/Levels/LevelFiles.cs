using System.Globalization;

namespace Morvane.Forge.Levels;

/// <summary>Where a level's three files live in the content folder, by the level's number.</summary>
public static class LevelFiles
{
    /// <summary><c>level-07</c>, <c>level-42</c>, <c>level-100</c>.</summary>
    public static string Name(int number) => "level-" + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The description, as the scene's list names it: <c>levels/level-NN</c>.</summary>
    public static string Description(int number) => "levels/" + Name(number);

    public static string DescriptionFile(string content, int number) => Path.Combine(content, "levels", Name(number) + ".json");

    public static string TrackFile(string content, int number) => Path.Combine(content, "templates", "tracks", Name(number) + ".json");

    public static string ContentFile(string content, int number) => Path.Combine(content, "templates", "levels", Name(number) + ".json");
}
