using System.Text.Json;

namespace Morvane.Engine.Tests.Services;

/// <summary>Reads and writes store files the plain way, to set up and check what is on disk.</summary>
public static class StoreFile
{
    public static Dictionary<string, int> Read(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(path)) ?? [];

    public static void Write(string path, Dictionary<string, int> values) =>
        File.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(values));
}
