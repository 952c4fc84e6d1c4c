using System.Text.Json.Serialization;

namespace Morvane.Engine.Services;

/// <summary>The store file: one JSON object of integer values by key.</summary>
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
