using Charkh.Engine.Scene;
using Charkh.Game.Ui;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    private const float TopicTop = 70;
    private const float TopicHeight = 160;

    private Button? pictureZoomOpener;

    /// <summary>The puzzle: edition j's picture, T's topic with its clock, V's topic with three extra hints.</summary>
    private void BuildTopic()
    {
        var card = WheelUi.Card(root, "topicCard", 0, At(0, TopicTop + (TopicHeight / 2)).Y, 524, TopicHeight, radius: 20, blocks: false);
        switch (profile.Edition)
        {
            case Charkh.Game.Wheel.WheelEdition.J:
                BuildPictureTopic(card);
                break;
            case Charkh.Game.Wheel.WheelEdition.T:
                BuildTextTopic(card);
                break;
            default:
                BuildHintedTopic(card);
                break;
        }
    }

    private void BuildPictureTopic(SceneObject card)
    {
        // The picture sits on the right, where the eye starts; a tap shows it large.
        var frame = WheelUi.Box(card, "topicImgFrame", 178, 0, 148, 142, Rgba.White, 14, true);
        frame.AddComponent(new Button());
        var picture = frame.AddChild("topicImg", 0, 0, 136, 130);
        TopicPicture(picture);
        var zoom = WheelUi.Box(frame, "topicImgZoomBadge", 56, 52, 28, 28, profile.Accent, 14, false, Rgba.White, 2);
        WheelUi.Text(zoom, "topicImgZoomSign", 0, -1, 24, 24, "+", 20, Theme.TextDark, bold: true);

        WheelUi.Text(card, "topicQuestion", -70, -58, 330, 28, "این تصویر چه چیزی را نشان می‌دهد؟", 17, profile.Accent, bold: true, align: TextAlign.Right);
        WheelUi.Text(card, "imageHelpjText", -70, -12, 330, 62, "", 16, Theme.Text, align: TextAlign.Right, wrap: true);
        var hintStrip = WheelUi.Box(card, "hintStrip", -70, 48, 336, 48, new Rgba(255, 255, 255, 18), 12);
        WheelUi.Text(hintStrip, "helpByHintText", 0, 0, 320, 44, "", 15, new Rgba(255, 226, 150), align: TextAlign.Right, wrap: true);
        WheelUi.Text(card, "errorWarning", -70, 72, 330, 16, "", 12, Theme.Bad, align: TextAlign.Right);

        pictureZoomOpener = frame.GetComponent<Button>();
    }

    /// <summary>The topic picture shown large, over everything but the top bar (edition j).</summary>
    private void BuildPictureZoom()
    {
        if (pictureZoomOpener is not { } opener)
        {
            return;
        }

        var zoom = WheelUi.Cover(root, "topicBigView", WheelTheme.Shade);
        var close = zoom.AddComponent(new Button());
        var c = WheelUi.InCover(zoom, 0, -60);
        var frame = WheelUi.Box(zoom, "topicImgBigFrame", c.X, c.Y, 430, 430, Rgba.White, 24);
        var big = frame.AddChild("topicImgBig", 0, 0, 410, 410);
        TopicPicture(big);
        var text = WheelUi.InCover(zoom, 0, 230);
        WheelUi.Text(zoom, "topicDescriptionRtlText", text.X, text.Y, 460, 90, "", 19, Theme.Text, align: TextAlign.Right, wrap: true);
        var tip = WheelUi.InCover(zoom, 0, 330);
        WheelUi.Text(zoom, "topicBigViewTip", tip.X, tip.Y, 460, 30, "برای بستن هر جای صفحه را لمس کن", 15, Theme.TextDim);
        Animate(frame, Clips.PopIn(0.3f));
        WheelUi.ShowOnClick(opener, zoom);
        WheelUi.HideOnClick(close, zoom);
        zoom.SetActive(false);
    }

    private void BuildTextTopic(SceneObject card)
    {
        WheelUi.Text(card, "textTopicText", 56, -46, 390, 44, "", 27, profile.Accent, bold: true, align: TextAlign.Right);
        WheelUi.Text(card, "topicDescriptionRtlText", 0, 4, 496, 52, "", 16, Theme.Text, align: TextAlign.Right, wrap: true);
        var hintStrip = WheelUi.Box(card, "hintStrip", 0, 54, 500, 42, new Rgba(255, 255, 255, 18), 12);
        WheelUi.Text(hintStrip, profile.HintTextLabel, 0, 0, 484, 38, "", 15, new Rgba(190, 236, 255), align: TextAlign.Right, wrap: true);
    }

    private void BuildHintedTopic(SceneObject card)
    {
        WheelUi.Text(card, "textTopicText", 0, -56, 496, 36, "", 25, profile.Accent, bold: true, align: TextAlign.Right);
        WheelUi.Text(card, "topicDescriptionRtlText", 0, -24, 496, 30, "", 14, Theme.TextDim, align: TextAlign.Right, wrap: true);
        WheelUi.Text(card, profile.HintTextLabel, 0, 4, 496, 26, "", 15, new Rgba(255, 214, 232), align: TextAlign.Right, wrap: true);

        // Three more hints, each under a cover the player lifts when stuck (right to left: first, second, third).
        for (var n = 1; n <= 3; n++)
        {
            var x = 168 - ((n - 1) * 168);
            var chip = WheelUi.Box(card, $"topicHintHover{n}VChip", x, 50, 160, 48, new Rgba(255, 255, 255, 24), 12, false, profile.Accent.WithAlpha(120), 1.5f);
            WheelUi.Text(chip, $"topicHintHover{n}VText", 0, 0, 150, 44, "", 13, Theme.Text, wrap: true);
            var cover = WheelUi.Button(chip, $"topicHintHover{n}VCover", 0, 0, 160, 48, $"راهنمای {Persian(n)}", profile.Accent, Theme.TextDark, 15, 12);
            WheelUi.HideOnClick(cover, cover.Owner);
        }
    }

    /// <summary>
    /// A place for the level's picture on a white frame: blank white until the level gives it its picture (giving a
    /// picture its asset makes it an image).
    /// </summary>
    private static void TopicPicture(SceneObject place) =>
        place.AddComponent(new Picture { Shape = PictureShape.Rect, Color = Rgba.White, BlocksInput = false });

    /// <summary>A small number in Persian digits.</summary>
    private static string Persian(int n) => string.Concat(n.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(ch => (char)('۰' + (ch - '0'))));
}
