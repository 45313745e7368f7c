/*
 * Decides between a service interstitial and a house-ad picture at the next-level control and the
 * ad icon, and fills the hint panel with a house or native ad. AdStage picks the kind of ad and
 * AdStagePick the picture; both live in the base class and are shared, so a stage left by one
 * control steers the next. SetUp of the base must run first, since it creates Service and NativeAd
 * and hooks up the overrides below. Award10 and Award100 are listed again in Operations, so one
 * press gives the award and then advances the stage.
 */
using Charkh.Engine.Ads;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Ads;

/// <summary>Edition V alternates service ads with house ads: pictures of the game's own that promote pages.</summary>
public sealed class EditionVAds : WheelAds
{
    private readonly HouseAdsView house;

    public EditionVAds(EditionVController game, HouseAdsView house)
        : base(game) => this.house = house;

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

            house.NextLevelHouseAd?.SetActive(true);
            // The ad icon can leave a stage above 3: a stage of 9 opens the panel without choosing
            // a picture, goes back to 1, and the next call can show an interstitial again.
            if (AdStage != 3)
            {
                AdStage = 1;
                return;
            }
        }
        else
        {
            house.NextLevelHouseAd?.SetActive(true);
        }

        // Reached at stage 3, or at any stage when no interstitial is loaded. The pick counts from
        // 1, so pick 4 shows the picture at index 3.
        AdStagePick = Game.Chance.Next(1, 6);
        Show(house.NextLevelPictures.ByPick.ElementAtOrDefault(AdStagePick - 1));
    }

    public override void ShowAdIconHouseAd()
    {
        NativeAd.Load();
        foreach (var picture in house.AdIconPictures.All)
        {
            picture.SetActive(false);
        }

        if (Service.IsLoaded(InterstitialPlacement))
        {
            // The stage is redrawn only when an interstitial is loaded; otherwise the one left by
            // earlier presses decides below.
            AdStage = Game.Chance.Next(1, 15);
            if (AdStage >= 3)
            {
                Service.Show(InterstitialPlacement);
                Runtime.Log.Write($"adstage: {AdStage} AdStagePick: {AdStagePick}");
                return;
            }
        }

        house.AdIconHouseAd?.SetActive(true);
        switch (AdStage)
        {
            case 2:
                AdStagePick = Game.Chance.Next(1, 6);
                Show(house.AdIconPictures.ByPick.ElementAtOrDefault(AdStagePick - 1));
                break;
            case 1:
                Show(house.AdIconPictures.Partner);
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
        // This pick is used as the index itself, without the subtraction made for the other two
        // panels, and only stage 2 reads it.
        AdStagePick = Game.Chance.Next(0, 4);
        foreach (var picture in house.HintPictures.All)
        {
            picture.SetActive(false);
        }

        switch (AdStage)
        {
            case 2:
                Show(house.HintPictures.ByPick.ElementAtOrDefault(AdStagePick));
                break;
            case 1:
                Show(house.HintPictures.Partner);
                break;
            default:
                Runtime.Log.Write($"adstage {AdStage}: no house ad on the hint panel");
                break;
        }
    }

    public void OnInterstitialAdClicked(string placementId)
    {
        // The click arrives through the frame queue, possibly after the scene has ended.
        if (Game.Ended)
        {
            return;
        }

        house.Gift?.SetActive(true);
        ShowBannerAd();
        Service.PrepareInterstitial(InterstitialPlacement);
    }

    public void ShowNativeAd()
    {
        NativeAd.Load();
        ReportNativeTap();
    }

    public void NativeAdTappedForHint() => ShowNativeAd();

    /// <summary>
    /// Makes NativeAdTapped load only while taps are left: the fourth tap brings the count to -1
    /// and returns before loading. It also keeps SetUp from showing the tile.
    /// </summary>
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
        house.NativeHeadline?.Text = headline;
        house.NativeDescription?.Text = description;
    }

    protected override void NativeImageDrawn(string texture)
    {
        // Replaces the base version, so the tile and image frame stay as they are; the native ad
        // takes the house ad's place on the hint panel.
        house.NativeImageForHint?.Asset = texture;
        house.NativeForHint?.SetActive(true);
        house.HintHouseAd?.SetActive(false);
    }

    protected override void NativeIconDrawn(string texture)
    {
        house.NativeIconForHint?.Asset = texture;
        house.NativeIconFrameForHint?.SetActive(true);
    }

    /// <summary>
    /// Accepts null because ElementAtOrDefault returns it for a pick beyond the list; then no
    /// picture appears.
    /// </summary>
    private static void Show(SceneObject? picture) => picture?.SetActive(true);
}
