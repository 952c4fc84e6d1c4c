namespace Morvane.Forge;

/// <summary>Finds the repository the forge is run in: the nearest folder up from the working one that holds Morvane.slnx.</summary>
public static class Repository
{
    public static string? Find(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Morvane.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
