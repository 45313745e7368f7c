using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.SceneBehaviours;
using Charkh.Game.Ui;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Scenes;

// The word-guess screen's notices and panels: the outcome notices, the won and lost panels, the statistics card and the help.
public static partial class WordGuessScene
{
    private static GameUIManager Outcomes(SceneObject root)
    {
        var notEnough = Notice(root, "NotEnoughLettersUIobject", "حروف کافی نیست؛ کلمه‌ای پنج‌حرفی بنویسید");
        var notInList = Notice(root, "NotInListUIobject", "این کلمه در فهرست واژه‌ها نیست");
        var hardMode = Notice(root, "HardModeUIobject", "");

        var won = EndPanel(root, "GameWonUIobject", "آفرین! کلمه را پیدا کردید", Theme.Good);
        var guesses = Layout.Text(won, "GameWonGuesses", 0, -30, 440, 44, "", 24, Theme.Text);
        won.AddComponent(new GuessCountText { Label = guesses });
        Layout.Text(won, "GameWonSubtitle", 0, 12, 440, 36, "برای کلمه‌ای دیگر «بازی تازه» را بزنید", 19, Theme.TextDim);

        var lost = EndPanel(root, "GameLostUIobject", "فرصت‌های شما تمام شد", Theme.Bad);
        var lostText = Layout.Text(lost, "GameLostText", 0, -28, 440, 48, "", 32, Theme.Text, bold: true);
        Layout.Text(lost, "GameLostSubtitle", 0, 14, 440, 36, "کلمهٔ پنهان را دیدید؛ یک بار دیگر امتحان کنید", 19, Theme.TextDim);

        return root.AddChild("GameUIManager").AddComponent(new GameUIManager
        {
            NotEnoughLettersObject = notEnough,
            NotInListObject = notInList,
            HardModeObject = hardMode,
            HardModeText = hardMode.GetComponentInChildren<Label>(),
            GameWonObject = won,
            GameLostObject = lost,
            GameLostText = lostText,
        });
    }

    /// <summary>
    /// The statistics card over the board and the keyboard's upper rows; the top bar and the won or lost panel's
    /// buttons below it stay in reach.
    /// </summary>
    private static WordStatsPanel StatsPanel(SceneObject root)
    {
        var card = Layout.Panel(root, "wordStatsPanel", 0, Layout.At(0, 528).Y, 510, 600, Theme.BackgroundDeep, 22);
        card.GetComponent<Picture>()!.StrokeColor = Theme.Info;
        card.GetComponent<Picture>()!.StrokeWidth = 3;
        var panel = new WordStatsPanel { BarColor = Theme.PanelLight, LastBarColor = Theme.Good };
        panel.Heading = Layout.Text(card, "wordStatsHeading", 30, -262, 400, 44, "آمار", 24, Theme.Accent, bold: true);
        Layout.Button(card, "CloseStats", -205, -262, 76, 40, "بستن", () => panel.Close(), Theme.PanelLight, 18, Theme.Text, 10);

        (string Name, string Caption)[] numbers =
        [
            ("wordStatsPlayed", "بازی"), ("wordStatsWinPercent", "درصد برد"), ("wordStatsStreak", "پیاپی اکنون"), ("wordStatsBestStreak", "بهترین پیاپی"),
        ];
        var labels = new List<Label>();
        for (var i = 0; i < numbers.Length; i++)
        {
            var x = 180 - (i * 120);
            labels.Add(Layout.Text(card, numbers[i].Name, x, -196, 110, 50, "0", 36, Theme.Text, bold: true));
            Layout.Text(card, numbers[i].Name + "Caption", x, -158, 116, 30, numbers[i].Caption, 16, Theme.TextDim);
        }

        (panel.Played, panel.WinPercent, panel.Streak, panel.BestStreak) = (labels[0], labels[1], labels[2], labels[3]);
        Layout.Text(card, "wordStatsDistributionCaption", 0, -112, 440, 32, "شمار حدس‌ها در بردها", 19, Theme.TextDim);
        for (var g = 1; g <= WordGuessController.TriesPerGame; g++)
        {
            var y = -72 + ((g - 1) * 38);
            Layout.Text(card, "wordStatsGuess" + g, 200, y, 30, 34, PersianLetters.Digits(g.ToString(System.Globalization.CultureInfo.InvariantCulture)), 20, Theme.Text, bold: true);
            var area = Layout.Group(card, "wordStatsBarArea" + g, 30, y, WordStatsPanel.BarWidth, 34);
            var bar = Layout.Panel(area, "wordStatsBar" + g, 0, 0, 34, 32, Theme.PanelLight, 6, blocksInput: false);
            var count = Layout.Text(bar, "wordStatsDist" + g, 0, 0, 60, 30, "0", 18, Theme.Text, bold: true);
            panel.Bars.Add((bar, count));
        }

        // How the game just played ended, so the card never hides the result it opens over.
        panel.Result = Layout.Text(card, "wordStatsResult", 0, 158, 460, 32, "", 19, Theme.Text, bold: true);
        panel.Countdown = Layout.Text(card, "wordStatsCountdown", 0, 194, 440, 32, "", 20, Theme.Accent, bold: true);
        // Over an ended game the card also starts the next one, as the won or lost card it puts away did.
        panel.NewGame = Layout.Button(card, ResetGameButton, 122, 250, 220, 56, "بازی تازه", () => Game(card)?.ResetGame(), Theme.Accent, 22).Owner;
        panel.Share = Layout.Button(card, ShareResultButton, -122, 250, 220, 56, "اشتراک نتیجه", () => Game(card)?.ShareResult(), Theme.Good, 22, Theme.Text);
        panel.Share.IsMainAction = true;
        card.AddComponent(panel);
        card.Hidden();
        return panel;
    }

    /// <summary>The rules and the hamza rule, over the board; its close control, Escape or the help button again close it.</summary>
    private static SceneObject HelpCard(SceneObject root)
    {
        var card = Layout.Panel(root, "wordHelpPanel", 0, Layout.At(0, 430).Y, 510, 460, Theme.BackgroundDeep, 22);
        card.GetComponent<Picture>()!.StrokeColor = Theme.Info;
        card.GetComponent<Picture>()!.StrokeWidth = 3;
        Layout.Text(card, "wordHelpHeading", 30, -190, 400, 44, WordGuessHelp.Heading, 24, Theme.Accent, bold: true);
        Layout.Button(card, "CloseHelp", -205, -190, 76, 40, WordGuessHelp.Close, () => card.SetActive(false), Theme.PanelLight, 18, Theme.Text, 10);
        Layout.Text(card, "wordHelpRules", 0, -95, 460, 130, WordGuessHelp.Rules, 19, Theme.Text, TextAlign.Right, wrap: true);
        Layout.Text(card, "wordHelpHamza", 0, 90, 460, 190, WordGuessHelp.Hamza, 19, Theme.Text, TextAlign.Right, wrap: true);
        return card.Hidden();
    }

    private static void OpenHelp(SceneObject root)
    {
        var card = root.Find("wordHelpPanel")!;
        card.SetActive(!card.ActiveSelf);
        if (card.ActiveSelf)
        {
            card.BringToFront();
        }
    }

    /// <summary>The store key that remembers the how-to card was shown once (at the first start of the game).</summary>
    public const string HowToSeenKey = "WordHowToSeen";

    /// <summary>
    /// How to play, with an example row for each colour; it opens by itself the first time the game is played (the
    /// rules stay a tap away on «؟»). It lies over the board only and never stands in the way: the first key, letter or tap puts it
    /// away and still does what it would have done.
    /// </summary>
    private static SceneObject HowToPlay(SceneObject root, GameRuntime runtime)
    {
        var layer = Layout.Group(root, "howToPlayPanel", 0, Layout.At(0, 426).Y, 500, 450).Hidden();
        layer.AddComponent(new PutAwayOnInput());

        // Taps go through the card to what lies beneath (only the board's cells do): nothing pressed is lost.
        var card = Layout.Panel(layer, "howToPlayCard", 0, 0, 500, 450, Theme.Panel, 24, blocksInput: false);
        card.GetComponent<Picture>()!.StrokeColor = Theme.Info;
        card.GetComponent<Picture>()!.StrokeWidth = 3;
        Layout.Text(card, "howToPlayTitle", 0, -192, 440, 44, "چطور بازی کنیم؟", 27, Theme.Accent, bold: true);
        var body = Layout.Text(card, "howToPlayBody", 0, -138, 450, 58, "کلمهٔ پنهان پنج‌حرفی را در شش حدس پیدا کنید؛ پس از هر حدس رنگ خانه‌ها می‌گوید چقدر نزدیک شده‌اید.", 16, Theme.Text, TextAlign.Right, wrap: true);

        // At a large text size the body scrolls with the mouse wheel; taps still go through (any tap puts the card away).
        ScrollText.Around(body.Owner, takeTaps: false);

        // Each example: a word, the cell that shows the colour, the colour and what it says; the other cells stay plain.
        (string Name, string Word, int Cell, Rgba Colour, string Says)[] examples =
        [
            ("howToRightPlace", "CRANE", 0, WordGuessColors.RightPlace, "حرف C در کلمه هست و در جای درست."),
            ("howToInWord", "PILOT", 2, WordGuessColors.InWord, "حرف L در کلمه هست، اما در جای دیگری."),
            ("howToWrong", "VAGUE", 3, WordGuessColors.Wrong, "حرف U در کلمه نیست."),
        ];
        for (var i = 0; i < examples.Length; i++)
        {
            var (name, word, cell, colour, says) = examples[i];
            var y = -72 + (i * 84);
            var row = Layout.Group(card, name, 0, y, 250, 42);
            for (var p = 0; p < word.Length; p++)
            {
                var box = Layout.Panel(row, name + "Cell" + p, -100 + (p * 50), 0, 42, 42, p == cell ? colour : WordGuessColors.Typed, 7, blocksInput: false);
                Layout.Text(box, name + "Letter" + p, 0, 0, 40, 40, word[p].ToString(), 22, WordGuessColors.Letter, bold: true);
            }

            Layout.Text(card, name + "Says", 0, y + 33, 440, 24, says, 15, Theme.TextDim, TextAlign.Right);
        }

        Layout.Button(card, "howToPlayClose", 0, 190, 180, 46, "فهمیدم", () => layer.SetActive(false), Theme.Accent, 21, radius: 23).IsMainAction = true;

        if (!runtime.Settings.HasKey(HowToSeenKey))
        {
            runtime.Settings.SetInt(HowToSeenKey, 1);
            layer.SetActive(true);
        }

        return layer;
    }

    /// <summary>A short notice over the legend that hides itself.</summary>
    private static SceneObject Notice(SceneObject root, string name, string text)
    {
        var notice = Layout.Panel(root, name, 0, Layout.At(0, 642).Y, 470, 50, WordGuessColors.Toast, 16, blocksInput: false);
        Layout.Text(notice, name + "Text", 0, 0, 450, 44, text, 21, Theme.TextDark, bold: true);
        notice.AddComponent(new DisableAfterTime { Seconds = 2f });
        return notice.Hidden();
    }

    /// <summary>A won or lost card over the keyboard; the board above stays in view.</summary>
    private static SceneObject EndPanel(SceneObject root, string name, string heading, Rgba accent)
    {
        var panel = Layout.Panel(root, name, 0, Layout.At(0, 795).Y, 532, 330, Theme.BackgroundDeep, 24);
        panel.GetComponent<Picture>()!.StrokeColor = accent;
        panel.GetComponent<Picture>()!.StrokeWidth = 3;
        Layout.Text(panel, name + "Heading", 0, -100, 460, 54, heading, 32, accent, bold: true);
        Layout.Button(panel, ResetGameButton, 122, 92, 220, 72, "بازی تازه", () => Game(panel)?.ResetGame(), Theme.Accent, 26).IsMainAction = true;
        Layout.Button(panel, "loadMainMenu", -122, 92, 220, 72, "بازگشت به منو", () => Game(panel)?.LoadHub(), Theme.PanelLight, 24, Theme.Text);
        panel.AddComponent(new HideWhenGameRestarts());
        return panel.Hidden();
    }
}
