using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>What a shown native ad hands to the game's own panel.</summary>
public sealed class NativeAdContent
{
    public required string ResponseId { get; init; }
    public required string Title { get; init; }
    public required string Description { get; init; }
    public required string CallToActionText { get; init; }
    public required Texture2D LandscapeBannerImage { get; init; }

    /// <summary>Where a click on a registered view leads.</summary>
    public required string Url { get; init; }
}
