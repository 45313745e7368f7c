using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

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
            case Charkh.Game.Wheel.Editions.WheelEdition.J:
                BuildPictureTopic(card);
                break;
            case Charkh.Game.Wheel.Editions.WheelEdition.T:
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
        var picture = frame.AddChild(N.TopicPicture, 0, 0, 136, 130);
        topicPicture = TopicPicture(picture);
        var zoom = WheelUi.Box(frame, "topicImgZoomBadge", 56, 52, 28, 28, profile.Accent, 14, false, Rgba.White, 2);
        WheelUi.Text(zoom, "topicImgZoomSign", 0, -1, 24, 24, "+", 20, Theme.TextDark, bold: true);

        WheelUi.Text(card, "topicQuestion", -70, -58, 330, 28, "این تصویر چه چیزی را نشان می‌دهد؟", 17, profile.Accent, bold: true, align: TextAlign.Right);
        pictureHelp = WheelUi.Text(card, N.PictureHelp, -70, -12, 330, 62, "", 16, Theme.Text, align: TextAlign.Right, wrap: true);
        var hintStrip = WheelUi.Box(card, "hintStrip", -70, 48, 336, 48, new Rgba(255, 255, 255, 18), 12);
        hint = WheelUi.Text(hintStrip, profile.HintTextLabel, 0, 0, 320, 44, "", 15, new Rgba(255, 226, 150), align: TextAlign.Right, wrap: true);
        contentFault = WheelUi.Text(card, N.ContentFaultLabel, -70, 72, 330, 16, "", 12, WheelTheme.Bad, align: TextAlign.Right);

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
        zoomDialog = (zoom, close);
        var c = WheelUi.InCover(zoom, 0, -60);
        var frame = WheelUi.Box(zoom, "topicImgBigFrame", c.X, c.Y, 430, 430, Rgba.White, 24);
        var big = frame.AddChild(N.ZoomedPicture, 0, 0, 410, 410);
        zoomedPicture = TopicPicture(big);
        var text = WheelUi.InCover(zoom, 0, 230);
        description = WheelUi.Text(zoom, N.Description, text.X, text.Y, 460, 90, "", 19, Theme.Text, align: TextAlign.Right, wrap: true);
        var tip = WheelUi.InCover(zoom, 0, 330);
        WheelUi.Text(zoom, "topicBigViewTip", tip.X, tip.Y, 460, 30, "برای بستن هر جای صفحه را لمس کن", 15, Theme.TextDim);
        Animate(frame, Clips.PopIn(0.3f));
        WheelUi.ShowOnClick(opener, zoom);
        WheelUi.HideOnClick(close, zoom);
        zoom.SetActive(false);
    }

    private void BuildTextTopic(SceneObject card)
    {
        topicTitle = WheelUi.Text(card, N.TopicTitle, 56, -46, 390, 44, "", 27, profile.Accent, bold: true, align: TextAlign.Right);
        description = WheelUi.Text(card, N.Description, 0, 4, 496, 52, "", 16, Theme.Text, align: TextAlign.Right, wrap: true);
        var hintStrip = WheelUi.Box(card, "hintStrip", 0, 54, 500, 42, new Rgba(255, 255, 255, 18), 12);
        hint = WheelUi.Text(hintStrip, profile.HintTextLabel, 0, 0, 484, 38, "", 15, new Rgba(190, 236, 255), align: TextAlign.Right, wrap: true);
    }

    /// <summary>
    /// Edition V: the topic and the level's hint on the card, then four buttons that open the description and the
    /// three extra hints, each on a panel of its own where a long text wraps at a readable size.
    /// </summary>
    private void BuildHintedTopic(SceneObject card)
    {
        topicTitle = WheelUi.Text(card, N.TopicTitle, 0, -58, 496, 32, "", 24, profile.Accent, bold: true, align: TextAlign.Right);
        hint = WheelUi.Text(card, profile.HintTextLabel, 0, -12, 496, 56, "", ReadableText, new Rgba(255, 214, 232), align: TextAlign.Right, wrap: true);

        // Right to left: the description, then the first, second and third hint.
        (string Opens, string Caption)[] chips =
        [
            ("topicDescriptionPanel", "توضیح"),
            ("topicHintHover1VPanel", $"راهنمای {Persian(1)}"),
            ("topicHintHover2VPanel", $"راهنمای {Persian(2)}"),
            ("topicHintHover3VPanel", $"راهنمای {Persian(3)}"),
        ];
        for (var n = 0; n < chips.Length; n++)
        {
            var x = 186 - (n * 124);
            var name = n == 0 ? "topicDescriptionOpen" : $"topicHintHover{n}VCover";
            var chip = WheelUi.Button(card, name, x, 50, 116, 42, chips[n].Caption, n == 0 ? WheelTheme.Board : profile.Accent, n == 0 ? Theme.Text : Theme.TextDark, 16, 12);
            topicReaders.Add((chip, chips[n].Opens));
        }
    }

    /// <summary>Text the player reads at length is never drawn smaller than this (at the 540 × 960 design).</summary>
    public const int ReadableText = 16;

    private readonly List<(Button Opener, string Panel)> topicReaders = [];

    /// <summary>Edition V's reading panels: the description and the extra hints, wrapped at a readable size.</summary>
    private void BuildTopicReaders()
    {
        foreach (var (opener, name) in topicReaders)
        {
            var label = name == "topicDescriptionPanel" ? N.Description : name.Replace("Panel", "Text", StringComparison.Ordinal);
            var title = name == "topicDescriptionPanel" ? "توضیح" : opener.Owner.GetComponentInChildren<Label>()!.Text;
            var panel = WheelUi.Cover(root, name, WheelTheme.Shade);
            var c = WheelUi.InCover(panel, 0, At(0, 330).Y);
            var readCard = WheelUi.Card(panel, name + "Card", c.X, c.Y, 480, 360);
            WheelUi.Text(readCard, name + "Title", 0, -140, 420, 40, title, 24, profile.Accent, bold: true);
            var text = WheelUi.Text(readCard, label, 0, 0, 440, 220, "", 19, Theme.Text, align: TextAlign.Right, wrap: true);
            ScrollText.Around(text.Owner);
            if (label == N.Description)
            {
                description = text;
            }
            else
            {
                extraHints.Add(text);
            }
            var close = WheelUi.Button(readCard, name + "Close", 0, 144, 150, 46, "بستن", WheelTheme.Board, Theme.TextDim, 17);
            readerDialogs.Add((panel, close));
            WheelUi.HideOnClick(close, panel);
            Animate(readCard);
            WheelUi.ShowOnClick(opener, panel);
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// A place for the level's picture on a white frame: blank white until the level gives it its picture (giving a
    /// picture its asset makes it an image).
    /// </summary>
    private static Picture TopicPicture(SceneObject place) =>
        place.AddComponent(new Picture { Shape = PictureShape.Rect, Color = Rgba.White, BlocksInput = false });

    /// <summary>A small number in Persian digits.</summary>
    private static string Persian(int n) => string.Concat(n.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(ch => (char)('۰' + (ch - '0'))));
}
