using Charkh.Engine.Ads;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Edition V alternates service ads with house ads: pictures of the game's own that promote pages.</summary>
public sealed class EditionVAds : WheelAds
{
    public EditionVAds(EditionVController game)
        : base(game)
    {
    }

    /// <summary>The next-level house-ad pictures, by pick 1 to 5.</summary>
    private static readonly string[] NextLevelPictures =
        ["AdImageAdGoToNextLevelfilm", "AdImageAdGoToNextLevelfood", "AdImageAdGoToNextLevelgame", "AdImageAdGoToNextLevelPinsavo", "AdImageAdGoToNextLevelqvPosts"];

    /// <summary>The ad-icon house-ad pictures, by pick 1 to 5.</summary>
    private static readonly string[] AdIconPictures = ["AdImageQvFilm", "AdImageQvGame", "AdImageQvFoods", "AdImageQvPosts", "AdImageQv"];

    /// <summary>The hint panel's pictures, by pick 0 to 3.</summary>
    private static readonly string[] HintPictures = ["AdImageQvPostsHint", "AdImageQvFilmHint", "AdImageQvGameHint", "AdImageQvFoodsHint"];

    private const string PartnerPicture = "AdImagePpinsavo";
    private const string PartnerHintPicture = "AdImagePpinsavoHint";

    [Scene(Optional = true)] public SceneObject? plus500Notif;
    [Scene(Optional = true)] public SceneObject? bgAdGoToNextLevel;
    [Scene(Optional = true)] public SceneObject? bgGoAd10;
    [Scene(Optional = true)] public Label? nativeAdHeadline;
    [Scene(Optional = true)] public Label? nativeAdDescription;
    [Scene(Optional = true)] public Picture? nativeAdImgForHint;
    [Scene(Optional = true)] public Picture? nativeAdIconForHint;
    [Scene(Optional = true)] public SceneObject? bgNativeAdForHint;
    [Scene(Optional = true)] public SceneObject? bgnativeAdIconForHint;
    [Scene(Optional = true)] public SceneObject? bgPicAd;

    /// <summary>The next-level control: an interstitial and the next level, or a house ad whose own controls move on.</summary>
    public override void ShowInterstitial()
    {
        if (Service.IsLoaded(InterstitialPlacement))
        {
            if (AdStage is 1 or 2)
            {
                Service.Show(InterstitialPlacement);
                Game.Progress.GoToNextLevel();
                return;
            }

            bgAdGoToNextLevel?.SetActive(true);
            if (AdStage != 3)
            {
                AdStage = 1;
                return;
            }
        }
        else
        {
            bgAdGoToNextLevel?.SetActive(true);
        }

        AdStagePick = Game.Chance.Next(1, 6);
        Show(NextLevelPictures[AdStagePick - 1]);
    }

    public override void ShowAdIconHouseAd()
    {
        NativeAd.Load();
        foreach (var name in AdIconPictures.Append(PartnerPicture))
        {
            Game.Scene.Find(name)?.SetActive(false);
        }

        if (Service.IsLoaded(InterstitialPlacement))
        {
            AdStage = Game.Chance.Next(1, 15);
            if (AdStage >= 3)
            {
                Service.Show(InterstitialPlacement);
                Runtime.Log.Write($"adstage: {AdStage} AdStagePick: {AdStagePick}");
                return;
            }
        }

        bgGoAd10?.SetActive(true);
        switch (AdStage)
        {
            case 2:
                AdStagePick = Game.Chance.Next(1, 6);
                Show(AdIconPictures[AdStagePick - 1]);
                break;
            case 1:
                Show(PartnerPicture);
                break;
            default:
                AdStage = 1;
                break;
        }

        Runtime.Log.Write($"adstage: {AdStage} AdStagePick: {AdStagePick}");
    }

    /// <summary>Picks the hint panel's house-ad picture.</summary>
    public void PickHintHouseAd()
    {
        AdStagePick = Game.Chance.Next(0, 4);
        foreach (var name in HintPictures.Append(PartnerHintPicture))
        {
            Game.Scene.Find(name)?.SetActive(false);
        }

        switch (AdStage)
        {
            case 2:
                Show(HintPictures[AdStagePick]);
                break;
            case 1:
                Show(PartnerHintPicture);
                break;
            default:
                Runtime.Log.Write($"adstage {AdStage}: no house ad on the hint panel");
                break;
        }
    }

    public void OnInterstitialAdClicked(string placementId)
    {
        if (Game.Ended)
        {
            return;
        }

        plus500Notif?.SetActive(true);
        ShowBannerAd();
        Service.PrepareInterstitial(InterstitialPlacement);
    }

    public void ShowNativeAd()
    {
        NativeAd.Load();
        ReportNativeTap();
    }

    public void NativeAdTappedForHint() => ShowNativeAd();

    protected override bool NativeReloadsOnReport => true;

    /// <summary>
    /// Each control of the ad icon's house ad counts as a press of the ad icon. The hint panel opens on the house ad
    /// of the stage (its own card follows <c>OpenAdLink</c>); its control <c>PickHintHouseAd</c> puts up a picture.
    /// </summary>
    public override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        (OperationNames.PickHintHouseAd, PickHintHouseAd),
        (OperationNames.NativeAdTappedForHint, NativeAdTappedForHint),
        (OperationNames.Award10, AdvanceAdStage),
        (OperationNames.Award100, AdvanceAdStage),
    ];

    protected override void ListenToInterstitial(AdListener interstitial) => interstitial.InterstitialClicked += OnInterstitialAdClicked;

    protected override void NativeTexts(string headline, string description)
    {
        nativeAdHeadline?.Text = headline;
        nativeAdDescription?.Text = description;
    }

    protected override void NativeImageDrawn(string texture)
    {
        nativeAdImgForHint?.Asset = texture;
        bgNativeAdForHint?.SetActive(true);
        bgPicAd?.SetActive(false);
    }

    protected override void NativeIconDrawn(string texture)
    {
        nativeAdIconForHint?.Asset = texture;
        bgnativeAdIconForHint?.SetActive(true);
    }

    private void Show(string pictureName) => Game.Scene.Find(pictureName)?.SetActive(true);
}
