namespace Charkh.Game.Links;

/// <summary>
/// Every address the game opens outside itself, in one place. The defaults are the game's own site, channel and store
/// entries; a host may put another <see cref="LinkAddresses"/> into <see cref="GameServices.Links"/> to change them. The
/// winners page is not here: it lives on the game's server, under the server's base address.
/// </summary>
public sealed record LinkAddresses
{
    public static LinkAddresses Default { get; } = new();

    /// <summary>The maker's site.</summary>
    public string MakerHome { get; init; } = "https://quorlane.ir/";

    public string MakerTopics { get; init; } = "https://quorlane.ir/topics/";

    public string MakerFilmsArticle { get; init; } = "https://quorlane.ir/best-movies-of-the-world/";

    public string MakerGamesArticle { get; init; } = "https://quorlane.ir/best-mobile-games/";

    public string MakerFoodsArticle { get; init; } = "https://quorlane.ir/best-foods-of-the-world/";

    public string MakerArticles { get; init; } = "https://quorlane.ir/posts/";

    public string MakerEmail { get; init; } = "mailto:hello@quorlane.ir";

    /// <summary>The partner site's home page.</summary>
    public string PartnerHome { get; init; } = "https://pinsavo.ir/";

    /// <summary>The maker's Telegram channel; a post is the channel address followed by "/" and its number.</summary>
    public string TelegramChannel { get; init; } = "https://t.me/quorlane";

    public string InstagramInvite { get; init; } = "https://www.instagram.com/quorlane.ir/";

    /// <summary>The game's page in the app store, on the web: appended to the invitation text.</summary>
    public string StorePage { get; init; } = "https://cafebazaar.ir/app/ir.quorlane.charkh";

    /// <summary>The store page with a share referral, for updating the game.</summary>
    public string StoreUpdatePage { get; init; } = "https://cafebazaar.ir/app/ir.quorlane.charkh?ref=share";

    /// <summary>The game's details page in the store's own app, for rating.</summary>
    public string StoreRatePage { get; init; } = "bazaar://details?id=ir.quorlane.charkh";

    public string TelegramPost(int post) => TelegramChannel.TrimEnd('/') + "/" + post.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
