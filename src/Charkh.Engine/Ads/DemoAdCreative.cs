namespace Charkh.Engine.Ads;

/// <summary>
/// One ad of the demo network: what it promotes, in the player's language, with a picture and an icon (image assets
/// relative to the content folder) and the colour its card is drawn in.
/// </summary>
public sealed record DemoAdCreative(string Headline, string Description, string Action, string Image, string Icon, Scene.Rgba Color)
{
    /// <summary>A plain ad for when the game gives the network none of its own.</summary>
    public static readonly DemoAdCreative Plain = new("Charkh", "Word games", "OK", "ads/promo-wordguess.svg", "ads/icon-wordguess.svg", new(60, 40, 120));
}
