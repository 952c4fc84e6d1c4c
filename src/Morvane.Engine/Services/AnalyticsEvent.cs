using System.Text.Json.Serialization;

namespace Morvane.Engine.Services;

/// <summary>One line of the analytics log. Fields that do not apply to an event are left out.</summary>
internal sealed class AnalyticsEvent
{
    [JsonPropertyName("event")]
    public required string Event { get; init; }

    [JsonPropertyName("completed")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? Completed { get; init; }

    [JsonPropertyName("score")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public float? Score { get; init; }

    [JsonPropertyName("level")]
    public required string Level { get; init; }

    [JsonPropertyName("time")]
    public required string Time { get; init; }
}
