using Charkh.Contract;
using Charkh.Engine.Runtime;
using Charkh.Game.ServerLink;
using Charkh.Game.Ui;

namespace Charkh.Game.Links;

/// <summary>The house-ad page an ad stage leads to.</summary>
public enum AdStagePage
{
    MakerHome,
    PartnerHome,
    FilmsArticle,
    GamesArticle,
    FoodsArticle,
    Articles,
}

/// <summary>
/// The buttons that leave the game: outside pages and the invitation share. Every address goes through the device's
/// open-link (the game's own schemes only, never a shell).
/// <para>
/// A scene binds an operation to a button of the same name, for example
/// <c>var links = new GameLinks(runtime); Layout.Button(root, "AdlinkPinsavo", x, y, w, h, "…", links.AdlinkPinsavo);</c>.
/// Operations that differ by wheel edition carry the edition's post number or stage as an argument:
/// <c>() => links.TelegramFendrixGroupLink(GameLinks.FendrixPostJ)</c>, <c>() => links.OpenAdLink(adstage, adstageRand)</c>,
/// <c>() => links.ShareOnSocialMedia(shareMessage, gameDownloadLink)</c>.
/// </para>
/// </summary>
public sealed class GameLinks(GameRuntime runtime)
{
    public const string DefaultShareMessage = "Use this funny game! نصب کن ،این بازی عالیه";

    /// <summary>Posts of the maker's channel that the buttons open.</summary>
    public const int FendrixPostJ = 6;
    public const int FendrixPostT = 1;
    public const int DremloPostV = 2;
    public const int CoinPost = 15;

    public LinkAddresses Addresses => GameServices.Of(runtime).Links ?? LinkAddresses.Default;

    /// <summary>The default of every owner's <c>gameDownloadLink</c>.</summary>
    public string GameDownloadLink => Addresses.StorePage;

    // The maker's pages (the house ads' targets).
    public void AdlinkQuorlaneTopics() => Open(Addresses.MakerHome);

    public void AdlinkQuorlanefilms() => Open(Addresses.MakerFilmsArticle);

    public void AdlinkQuorlanegames() => Open(Addresses.MakerGamesArticle);

    public void AdlinkQuorlanefoods() => Open(Addresses.MakerFoodsArticle);

    public void AdlinkQuorlaneposts() => Open(Addresses.MakerArticles);

    public void AdlinkPinsavo() => Open(Addresses.PartnerHome);

    public void QuorlaneEmailLink() => Open(Addresses.MakerEmail);

    public void InstagramQuorlaneLink() => Open(Addresses.InstagramInvite);

    public void OpenStoreUpdatePage() => Open(Addresses.StoreUpdatePage);

    public void TelegramGroupLink() => Open(Addresses.TelegramChannel);

    /// <summary>A post of the channel: 6 in edition j, 1 in edition T.</summary>
    public void TelegramFendrixGroupLink(int post) => Open(Addresses.TelegramPost(post));

    /// <summary>Post 2 of the channel (edition V).</summary>
    public void TelegramDremloGroupLink() => Open(Addresses.TelegramPost(DremloPostV));

    /// <summary>Edition j's house ad: always the maker's home page.</summary>
    public void OpenAdLink() => AdlinkQuorlaneTopics();

    /// <summary>Editions T and V: the page follows the ad stage (edition T keeps <paramref name="adstageRand"/> at 1).</summary>
    public void OpenAdLink(int adstage, int adstageRand) => Open(AddressOf(ChooseAdStagePage(adstage, adstageRand)));

    // The hub's own buttons.
    public void TelegramCoinLink() => Open(Addresses.TelegramPost(CoinPost));

    /// <summary>The winners page of the server the game talks to, at the port the embedded server got.</summary>
    public void WinnersQuorlaneLink()
    {
        var server = ServerPaths.Server(runtime);
        if (!server.Known)
        {
            runtime.ShowNotice(server.Failed ? ServerTexts.Unreachable : ServerStartingNotice, 3f);
            return;
        }

        Open(server.Url(WirePaths.WinnersPage));
    }

    public void QuorlaneLink() => Open(Addresses.MakerTopics);

    public void StarRate() => Open(Addresses.StoreRatePage);

    public void OpenPartnerHome() => Open(Addresses.PartnerHome);

    /// <summary>Opens the share with the invitation; the hub counts the shares itself.</summary>
    public void ShareOnSocialMedia(string shareMessage, string gameDownloadLink) => runtime.Device.Share(ShareText(shareMessage, gameDownloadLink));

    public static string ShareText(string shareMessage, string gameDownloadLink) => shareMessage + " " + gameDownloadLink;

    public static AdStagePage ChooseAdStagePage(int adstage, int adstageRand) => adstage switch
    {
        2 => adstageRand switch
        {
            1 => AdStagePage.FilmsArticle,
            2 => AdStagePage.GamesArticle,
            3 => AdStagePage.FoodsArticle,
            _ => AdStagePage.Articles,
        },
        1 => AdStagePage.PartnerHome,
        _ => AdStagePage.MakerHome,
    };

    public string AddressOf(AdStagePage page) => page switch
    {
        AdStagePage.PartnerHome => Addresses.PartnerHome,
        AdStagePage.FilmsArticle => Addresses.MakerFilmsArticle,
        AdStagePage.GamesArticle => Addresses.MakerGamesArticle,
        AdStagePage.FoodsArticle => Addresses.MakerFoodsArticle,
        AdStagePage.Articles => Addresses.MakerArticles,
        _ => Addresses.MakerHome,
    };

    /// <summary>
    /// Opens an address and tells the player, in a short notice, whether it opened. One that did not open is copied
    /// to the clipboard, so the player can paste it into a browser; the notice says so and shows it.
    /// </summary>
    private void Open(string address)
    {
        var known = false;
        runtime.Device.OpenLink(address, opened =>
        {
            known = true;
            if (opened)
            {
                runtime.ShowNotice(OpenedNotice(address));
            }
            else
            {
                runtime.ShowNotice(NotOpenedNotice(address, runtime.Device.CopyText(address)), NotOpenedSeconds);
            }
        });

        if (!known)
        {
            // The system's opener has not said yet; its answer replaces this within a few seconds.
            runtime.ShowNotice(OpeningNotice, OpeningSeconds);
        }
    }

    public const string OpeningNotice = "در حال باز کردن پیوند…";
    public const float OpeningSeconds = 10f;
    public const float NotOpenedSeconds = 5f;

    public static string OpenedNotice(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
        ? "در مرورگر باز شد: " + LatinRun.Isolate(uri.Host)
        : "باز شد: " + LatinRun.Isolate(address);

    /// <summary>The address stays readable in the notice, so the player can open it by hand.</summary>
    public static string NotOpenedNotice(string address, bool copied) => copied
        ? "این پیوند باز نشد؛ نشانی‌اش در کلیپ‌بورد رونوشت شد:\n" + LatinRun.Isolate(address)
        : "این پیوند باز نشد؛ نشانی‌اش:\n" + LatinRun.Isolate(address);

    public const string ServerStartingNotice = "سرور بازی هنوز راه نیفتاده؛ چند لحظهٔ دیگر دوباره بزن.";
}
