namespace Charkh.Game.Wheel.Ads;

/// <summary>
/// The game's identifiers with the ad service, in one place: the app and one placement per kind of ad. The three
/// wheel editions and <see cref="BannerAdPanel"/> use the same ones.
/// </summary>
public static class AdIdentifiers
{
    public const string App = "5c0d7a1e-3b9f-4e62-a8d4-c71f2e9b6a03";
    public const string Interstitial = "9e4b2f70-1c8d-4a35-b6e9-0d3f5a7c2e18";
    public const string Rewarded = "3a7f9c21-6e0b-4d58-9f13-b2c8e4a60d97";
    public const string Banner = "d1e6b3a8-7f24-4c09-8e5a-2b9c0f4d7e61";
    public const string Native = "68c2e0f4-9a3d-4b71-a5e8-4f1d7b2c9e30";
}
