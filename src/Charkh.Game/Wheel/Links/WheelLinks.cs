using Charkh.Game.Links;

namespace Charkh.Game.Wheel.Links;

/// <summary>
/// The wheel's links, the buttons that leave the game: the maker's site and articles, the partner site, the channel, e-mail, Instagram,
/// the store page, and the invitation share. Each operation opens its page only in the editions whose profile offers
/// it; the house ad of the ad icon (<see cref="adLink"/>) is in every edition.
/// </summary>
public sealed class WheelLinks(WheelController game)
{
    /// <summary>The invitation text of the share.</summary>
    public string ShareMessage { get; set; } = GameLinks.DefaultShareMessage;

    /// <summary>Appended to the invitation; the store page unless another is set.</summary>
    public string GameDownloadLink { get; set; } = "";

    private GameLinks links = null!;

    /// <summary>Edition j: the maker's home page. T and V: the page of the current ad stage.</summary>
    public void OpenAdLink()
    {
        if (game.Profile.Links.AdLinkByStage)
        {
            links.OpenAdLink(game.Ads.AdStage, game.Ads.AdStagePick);
        }
        else
        {
            links.OpenAdLink();
        }
    }

    public void OpenMakerHome() => Offered(OperationNames.OpenMakerHome, links.AdlinkQuorlaneTopics);

    public void OpenFilmsArticle() => Offered(OperationNames.OpenFilmsArticle, links.AdlinkQuorlanefilms);

    public void OpenGamesArticle() => Offered(OperationNames.OpenGamesArticle, links.AdlinkQuorlanegames);

    public void OpenFoodsArticle() => Offered(OperationNames.OpenFoodsArticle, links.AdlinkQuorlanefoods);

    public void OpenArticles() => Offered(OperationNames.OpenArticles, links.AdlinkQuorlaneposts);

    public void OpenPartnerHome() => Offered(OperationNames.OpenPartnerHome, links.AdlinkPinsavo);

    public void WriteToMaker() => Offered(OperationNames.WriteToMaker, links.QuorlaneEmailLink);

    public void OpenTelegramChannel() => Offered(OperationNames.OpenTelegramChannel, links.TelegramGroupLink);

    /// <summary>A post of the maker's channel: 6 in edition j, 1 in edition T.</summary>
    public void OpenTelegramPost()
    {
        if (game.Profile.Links.FendrixPost is { } post)
        {
            Offered(OperationNames.OpenTelegramPost, () => links.TelegramFendrixGroupLink(post));
        }
    }

    public void OpenDremloPost() => Offered(OperationNames.OpenDremloPost, links.TelegramDremloGroupLink);

    public void OpenInstagram() => Offered(OperationNames.OpenInstagram, links.InstagramQuorlaneLink);

    public void OpenStoreUpdatePage() => Offered(OperationNames.OpenStoreUpdatePage, links.OpenStoreUpdatePage);

    /// <summary>Shares the invitation: the message, one space, the download link.</summary>
    public void ShareInvitation() => Offered(OperationNames.ShareInvitation, () => links.ShareOnSocialMedia(ShareMessage, GameDownloadLink));

    /// <summary>The link operations the edition's buttons are bound to: the ad icon's, then those of its profile.</summary>
    public IEnumerable<(string Name, Action Operation)> Operations()
    {
        var all = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [OperationNames.OpenMakerHome] = OpenMakerHome,
            [OperationNames.OpenFilmsArticle] = OpenFilmsArticle,
            [OperationNames.OpenGamesArticle] = OpenGamesArticle,
            [OperationNames.OpenFoodsArticle] = OpenFoodsArticle,
            [OperationNames.OpenArticles] = OpenArticles,
            [OperationNames.OpenPartnerHome] = OpenPartnerHome,
            [OperationNames.WriteToMaker] = WriteToMaker,
            [OperationNames.OpenTelegramChannel] = OpenTelegramChannel,
            [OperationNames.OpenTelegramPost] = OpenTelegramPost,
            [OperationNames.OpenDremloPost] = OpenDremloPost,
            [OperationNames.OpenInstagram] = OpenInstagram,
            [OperationNames.OpenStoreUpdatePage] = OpenStoreUpdatePage,
            [OperationNames.ShareInvitation] = ShareInvitation,
        };
        return [(OperationNames.OpenAdLink, OpenAdLink), .. game.Profile.Links.Operations.Select(name => (name, all[name]))];
    }

    public void SetUp()
    {
        links = new GameLinks(game.Runtime);
        if (GameDownloadLink.Length == 0)
        {
            GameDownloadLink = links.GameDownloadLink;
        }
    }

    private void Offered(string operation, Action open)
    {
        if (game.Profile.Links.Offers(operation))
        {
            open();
        }
    }
}
