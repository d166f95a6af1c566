using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shahrah.Plugins.Ads;

/// <summary>One ad as the ad server describes it; the picture is fetched from its own address.</summary>
public sealed record AdCreative
{
    [JsonPropertyName("title")] public string Title { get; init; } = "";
    [JsonPropertyName("description")] public string Description { get; init; } = "";
    [JsonPropertyName("callToAction")] public string CallToAction { get; init; } = "";
    [JsonPropertyName("picture")] public string Picture { get; init; } = "";
    [JsonPropertyName("url")] public string Url { get; init; } = "";

    /// <summary>How long a video plays, in seconds; only rewarded videos have one.</summary>
    [JsonPropertyName("videoSeconds")] public float VideoSeconds { get; init; }

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The ad in a server's answer, or null when the answer is not one.</summary>
    public static AdCreative? Parse(string json)
    {
        try
        {
            var ad = JsonSerializer.Deserialize<AdCreative>(json, Options);
            return ad is { Title.Length: > 0, Picture.Length: > 0 } && ad.VideoSeconds >= 0 && float.IsFinite(ad.VideoSeconds) ? ad : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this);
}
