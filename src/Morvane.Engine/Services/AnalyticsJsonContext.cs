using System.Text.Json.Serialization;

namespace Morvane.Engine.Services;

[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class AnalyticsJsonContext : JsonSerializerContext;
