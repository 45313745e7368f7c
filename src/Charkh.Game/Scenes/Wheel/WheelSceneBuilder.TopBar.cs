using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using Charkh.Game.Wheel;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>Level, coins and points on the right (where a Persian reader starts); menu and sound on the left.</summary>
    private void BuildTopBar()
    {
        var bar = WheelUi.Box(root, "topBar", 0, At(0, WheelUi.TopBarHeight / 2).Y, 540, WheelUi.TopBarHeight, Theme.BackgroundDeep, 0, true);
        WheelUi.Box(bar, "topBarEdge", 0, (WheelUi.TopBarHeight / 2) - 1, 540, 2, profile.Accent.WithAlpha(120));

        var levelBadge = WheelUi.Box(bar, "levelBadge", 222, 0, 80, 50, profile.Accent, 14);
        WheelUi.Text(levelBadge, "levelCaption", 0, -13, 76, 20, "مرحله", 13, Theme.TextDark, bold: true);
        levelNumber = WheelUi.Text(levelBadge, N.LevelLabel, 0, 9, 76, 30, "1", 24, Theme.TextDark, bold: true);

        var coinBox = WheelUi.Box(bar, "coinBox", 118, 0, 112, 44, WheelTheme.Card, 22, false, WheelTheme.CardEdge, 1.5f);
        var coin = this.coin = WheelUi.Coin(coinBox, N.Coin, 34, 0, 44);
        coin.Scale = new(0.7f, 0.7f); // the coin's resting size; the coin pulse returns it here
        coins = WheelUi.Text(coinBox, N.CoinsLabel, -18, 1, 66, 38, "0", 24, WheelTheme.Gold, bold: true);
        coins.FitToBox = false; // it pulses

        var scoreBox = WheelUi.Box(bar, "scoreBox", -8, 0, 128, 44, WheelTheme.Card, 22, false, WheelTheme.CardEdge, 1.5f);
        WheelUi.Text(scoreBox, "scoreCaption", 40, 0, 46, 30, "امتیاز", 14, Theme.TextDim);
        total = WheelUi.Text(scoreBox, profile.TotalScoreLabel, -20, 1, 80, 38, "0", 24, Theme.Text, bold: true);

        // The way back to the menu is always on top and never covered by the game's panels.
        var home = homeButton = WheelUi.Button(bar, OperationNames.LoadHub, -236, 0, 52, 48, "", WheelTheme.Card, Theme.Text, radius: 14);
        WheelUi.HouseIcon(home.Owner, 30, Theme.Text);

        var music = musicSwitch = WheelUi.Button(bar, N.MusicSwitch, -178, 0, 52, 48, "", WheelTheme.Card, Theme.Text, radius: 14);
        WheelUi.NoteIcon(music.Owner, 30, Theme.Text);
        musicMuted = WheelUi.MutedBar(music.Owner, N.MusicMuted, 34);
        musicMuted.SetActive(false);

        var effects = effectsSwitch = WheelUi.Button(bar, N.EffectsSwitch, -120, 0, 52, 48, "", WheelTheme.Card, Theme.Text, radius: 14);
        WheelUi.SpeakerIcon(effects.Owner, 30, Theme.Text);
        effectsMuted = WheelUi.MutedBar(effects.Owner, N.EffectsMuted, 34);
        effectsMuted.SetActive(false);

        // A point taken for a repeated key shows beside the score.
        var minusOne = repeatedKeyPenalty = WheelUi.Box(root, N.RepeatedKeyPenalty, -8 + 0, At(0, 88).Y, 64, 34, WheelTheme.Bad, 17, false, Rgba.White, 2);
        WheelUi.Text(minusOne, N.RepeatedKeyPenalty + "Text", 0, 0, 60, 30, "-1", 20, Rgba.White, bold: true);
        Animate(minusOne, Clips.PopIn(0.25f));
        minusOne.SetActive(false);
    }
}
