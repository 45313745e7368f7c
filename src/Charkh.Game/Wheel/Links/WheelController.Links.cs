using Charkh.Game.Links;

namespace Charkh.Game.Wheel;

/// <summary>
/// The buttons that leave the game: the maker's site and articles, the partner site, the channel, e-mail, Instagram,
/// the store page, and the invitation share. Each operation opens its page only in the editions whose profile offers
/// it; the house ad of the ad icon (<see cref="adLink"/>) is in every edition.
/// </summary>
public abstract partial class WheelController
{
    /// <summary>The invitation text of the share; the scene may set it.</summary>
    public string shareMessage = GameLinks.DefaultShareMessage;

    /// <summary>Appended to the invitation; the store page unless the scene sets another.</summary>
    public string gameDownloadLink = "";

    private GameLinks links = null!;

    /// <summary>Edition j: the maker's home page. T and V: the page of the current ad stage.</summary>
    public void adLink()
    {
        if (Profile.Links.AdLinkByStage)
        {
            links.adLink(adstage, adstageRand);
        }
        else
        {
            links.adLink();
        }
    }

    public void AdlinkQuorlaneTopics() => Offered(nameof(AdlinkQuorlaneTopics), links.AdlinkQuorlaneTopics);

    public void AdlinkQuorlanefilms() => Offered(nameof(AdlinkQuorlanefilms), links.AdlinkQuorlanefilms);

    public void AdlinkQuorlanegames() => Offered(nameof(AdlinkQuorlanegames), links.AdlinkQuorlanegames);

    public void AdlinkQuorlanefoods() => Offered(nameof(AdlinkQuorlanefoods), links.AdlinkQuorlanefoods);

    public void AdlinkQuorlaneposts() => Offered(nameof(AdlinkQuorlaneposts), links.AdlinkQuorlaneposts);

    public void AdlinkPinsavo() => Offered(nameof(AdlinkPinsavo), links.AdlinkPinsavo);

    public void QuorlaneEmailLink() => Offered(nameof(QuorlaneEmailLink), links.QuorlaneEmailLink);

    public void TelegramGroupLink() => Offered(nameof(TelegramGroupLink), links.TelegramGroupLink);

    /// <summary>A post of the maker's channel: 6 in edition j, 1 in edition T.</summary>
    public void TelegramFendrixGroupLink()
    {
        if (Profile.Links.FendrixPost is { } post)
        {
            Offered(nameof(TelegramFendrixGroupLink), () => links.TelegramFendrixGroupLink(post));
        }
    }

    public void TelegramDremloGroupLink() => Offered(nameof(TelegramDremloGroupLink), links.TelegramDremloGroupLink);

    public void InstagramQuorlaneLink() => Offered(nameof(InstagramQuorlaneLink), links.InstagramQuorlaneLink);

    public void updateGameLink() => Offered(nameof(updateGameLink), links.updateGameLink);

    /// <summary>Shares the invitation: the message, one space, the download link.</summary>
    public void ShareOnSocialMedia() => Offered(nameof(ShareOnSocialMedia), () => links.ShareOnSocialMedia(shareMessage, gameDownloadLink));

    /// <summary>The link operations the edition's buttons are bound to: the ad icon's, then those of its profile.</summary>
    protected IEnumerable<(string Name, Action Operation)> LinkOperations()
    {
        var all = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [nameof(AdlinkQuorlaneTopics)] = AdlinkQuorlaneTopics,
            [nameof(AdlinkQuorlanefilms)] = AdlinkQuorlanefilms,
            [nameof(AdlinkQuorlanegames)] = AdlinkQuorlanegames,
            [nameof(AdlinkQuorlanefoods)] = AdlinkQuorlanefoods,
            [nameof(AdlinkQuorlaneposts)] = AdlinkQuorlaneposts,
            [nameof(AdlinkPinsavo)] = AdlinkPinsavo,
            [nameof(QuorlaneEmailLink)] = QuorlaneEmailLink,
            [nameof(TelegramGroupLink)] = TelegramGroupLink,
            [nameof(TelegramFendrixGroupLink)] = TelegramFendrixGroupLink,
            [nameof(TelegramDremloGroupLink)] = TelegramDremloGroupLink,
            [nameof(InstagramQuorlaneLink)] = InstagramQuorlaneLink,
            [nameof(updateGameLink)] = updateGameLink,
            [nameof(ShareOnSocialMedia)] = ShareOnSocialMedia,
        };
        return [(nameof(adLink), adLink), .. Profile.Links.Operations.Select(name => (name, all[name]))];
    }

    private void SetUpLinks()
    {
        links = new GameLinks(Runtime);
        if (gameDownloadLink.Length == 0)
        {
            gameDownloadLink = links.GameDownloadLink;
        }
    }

    private void Offered(string operation, Action open)
    {
        if (Profile.Links.Offers(operation))
        {
            open();
        }
    }
}
