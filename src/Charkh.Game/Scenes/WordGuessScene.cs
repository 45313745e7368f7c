using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using Charkh.Game.SceneBehaviours;
using Charkh.Game.Settings;
using Charkh.Game.Ui;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Scenes;

/// <summary>
/// The word-guess screen: the edition and mode choices, a 6 × 5 board, two tallies, a QWERTY and a Persian keyboard
/// (one shows at a time), short notices, the won and lost panels and the statistics card. The board runs left to
/// right for English words and right to left for Persian ones.
/// </summary>
public static class WordGuessScene
{
    public const string SecretList = "words/secret.txt";
    public const string ValidList = "words/valid.txt";

    private const float Cell = 60;
    private const float CellGap = 7;
    private const float BoardTop = 214;
    private const float KeyHeight = 62;
    private const float RowGap = 6;

    public static GameScene Build(GameRuntime runtime)
    {
        var scene = new GameScene(SceneCatalog.WordGuess, "wordGuess") { Background = Theme.Background };
        var root = scene.Root;

        // The colours first, so the rows made below start in the empty-cell colour.
        root.AddChild("ColorDataStore").AddComponent(new ColorDataStore
        {
            WrongLetterColor = WordGuessColors.Wrong,
            LetterInWordColor = WordGuessColors.InWord,
            LetterInRightPlaceColor = WordGuessColors.RightPlace,
            EmptyCellColor = WordGuessColors.Empty,
            EmptyOutlineColor = WordGuessColors.EmptyOutline,
            TypedCellColor = WordGuessColors.Typed,
            TypedOutlineColor = WordGuessColors.TypedOutline,
        });

        var words = root.AddChild("WordsManager").AddComponent(new WordsManager
        {
            ValidWordsTextAsset = TextResource.FromFile(ContentPaths.Content(ValidList), runtime.Log),
            CorrectGuessWordsTextAsset = TextResource.FromFile(ContentPaths.Content(SecretList), runtime.Log),
        });
        foreach (var edition in WordEdition.All)
        {
            words.EditionLists[edition.Id] = edition == WordEdition.English
                ? (words.ValidWordsTextAsset, words.CorrectGuessWordsTextAsset)
                : (TextResource.FromFile(ContentPaths.Content(edition.ValidList), runtime.Log), TextResource.FromFile(ContentPaths.Content(edition.SecretList), runtime.Log));
        }

        var view = new WordGuessView { ChosenColor = Theme.Accent, OtherColor = Theme.PanelLight, CellPitch = Cell + CellGap };
        Decor(root, view);
        TopBar(root, view);
        var (steadyLetter, rightPlaceCount) = Tallies(root);
        var board = Board(root, view);
        Legend(root);
        var colors = new KeyboardColors { KeyColor = WordGuessColors.Key };
        foreach (var edition in WordEdition.All)
        {
            view.Keyboards[edition.Id] = Keyboard(root, edition, colors);
        }

        root.AddChild("KeyboardColors").AddComponent(colors);
        root.AddChild("WordGuessView").AddComponent(view);

        // Before the panels, so a key's effect and the panels' response land in the same frame.
        root.AddChild("InputManager").AddComponent(new InputManager());
        var ui = Outcomes(root);
        var stats = StatsPanel(root);
        stats.EndCards.AddRange([ui.GameWonObject, ui.GameLostObject]);
        var help = HelpCard(root);

        root.AddChild("GameManagerW").AddComponent(new WordGuessController
        {
            ContainersManager = board,
            GameUIManager = ui,
            CurrentWordText = steadyLetter,
            NumCurrentWord = rightPlaceCount,
        });
        var howTo = HowToPlay(root, runtime);
        root.AddChild("backKey").AddComponent(new BackKey
        {
            Dialogs =
            [
                (() => stats.Owner.ActiveInHierarchy, stats.Close),
                (() => help.ActiveInHierarchy, () => help.SetActive(false)),
                (() => howTo.ActiveSelf, () => howTo.SetActive(false)),
            ],
            Back = () => WordGuessController.Of(runtime)?.LoadHub(),
        });
        var settings = SettingsCard.Build(root, runtime);
        SettingsCard.Opener(root, settings, "openSettings", -108, Layout.At(0, 52).Y, 40);
        return scene;
    }

    /// <summary>Faint letter tiles in the margins beside the board that drift as the phone turns.</summary>
    /// <summary>The run's kept controller, reached from an object of the built scene when its button is pressed.</summary>
    private static WordGuessController? Game(SceneObject anchor) => anchor.Scene?.Runtime is { } runtime ? WordGuessController.Of(runtime) : null;

    private static void Decor(SceneObject root, WordGuessView view)
    {
        var decor = Layout.Group(root, "decor", 0, 0, DesignSize.Width, DesignSize.Height);
        decor.AddComponent(new Gyro { ShiftModifier = 1f });
        (string Letter, float X, float Y, float Turn)[] tiles =
        [
            ("W", 32, 250, -12), ("O", 58, 400, 9), ("R", 28, 545, -6),
            ("D", 510, 275, 10), ("G", 484, 430, -9), ("S", 514, 575, 7),
        ];
        foreach (var (letter, x, y, turn) in tiles)
        {
            var at = Layout.At(x, y);
            var tile = Layout.Panel(decor, "decor" + letter, at.X, at.Y, 40, 40, Rgba.White.WithAlpha(12), 8, blocksInput: false);
            tile.Rotation = turn;
            view.DecorLetters.Add(Layout.Text(tile, "decor" + letter + "Text", 0, 0, 40, 40, letter, 24, Rgba.White.WithAlpha(34), bold: true));
        }
    }

    private static void TopBar(SceneObject root, WordGuessView view)
    {
        var y = Layout.At(0, 52).Y;
        // Narrow enough for the settings gear beside it at every text size (a larger text shrinks to fit).
        Layout.Text(root, "title", 0, y, 170, 60, "حدس کلمه", 36, Theme.Accent, bold: true);
        Layout.Button(root, "loadMainMenu", 200, y, 110, 54, "منو", () => Game(root)?.LoadHub(), Theme.PanelLight, 24, Theme.Text);
        var reset = Layout.Button(root, nameof(WordGuessController.ResetGame), -195, y, 130, 54, "بازی تازه", () => Game(root)?.ResetGame(), Theme.Accent, 22);
        Layout.Button(root, "wordHelp", 112, y, 48, 48, "؟", () => OpenHelp(root), Theme.Info, 26, Theme.Text, 24);
        reset.Owner.AddComponent(new ResetButtonState { ReadyColor = Theme.Accent, WaitingColor = Theme.PanelLight });

        // Read right to left: the editions, the statistics, the two ways of playing.
        var c = Layout.At(0, 104).Y;
        Choice(root, "WordEditionFa", 200, c, "فارسی", () => Game(root)?.ChooseEdition(WordEdition.Persian.Id), view.EditionButtons, WordEdition.Persian.Id);
        Choice(root, "WordEditionEn", 108, c, "English", () => Game(root)?.ChooseEdition(WordEdition.English.Id), view.EditionButtons, WordEdition.English.Id);
        Layout.Button(root, nameof(WordGuessController.ShowStats), 0, c, 92, 40, "آمار", () => Game(root)?.ShowStats(), Theme.Info, 19, Theme.Text, 10);
        Choice(root, "WordModeDaily", -108, c, "واژهٔ روز", () => Game(root)?.ChooseMode(true), view.ModeButtons, "daily");
        Choice(root, "WordModeFree", -200, c, "آزاد", () => Game(root)?.ChooseMode(false), view.ModeButtons, "free");

        var h = Layout.At(0, 146).Y;
        view.Hint = Layout.Text(root, "hint", 88, h, 340, 30, WordEdition.English.Hint, 18, Theme.TextDim);
        view.Countdown = Layout.Text(root, "wordDailyCountdown", 88, h, 340, 30, "", 19, Theme.Accent, bold: true);

        // At the left of the hint line: hard mode's switch.
        var hard = Layout.Button(root, HardMode.StoreKey, -190, h, 144, 32, "", null, Theme.PanelLight, 15, Theme.Text, 10);
        var hardText = Layout.Text(hard.Owner, HardMode.StoreKey + "Text", 0, 0, 136, 28, "", 15, Theme.Text, bold: true);
        hard.AddListener(() =>
        {
            if (Game(root) is { } game)
            {
                game.HardModeOn = !game.HardModeOn;
            }
        });
        hard.Owner.AddComponent(new HardModeSwitch { Caption = hardText });
        view.Countdown.Owner.Hidden();
    }

    private static void Choice(SceneObject root, string name, float x, float y, string caption, Action onClick, Dictionary<string, Picture> group, string id)
    {
        var button = Layout.Button(root, name, x, y, 88, 40, caption, onClick, Theme.PanelLight, 18, Theme.TextDark, 10);
        group[id] = button.Owner.GetComponent<Picture>()!;
    }

    /// <summary>
    /// Two tiles of this game: how many letters were in the right place, counted over all its tries (the winning one
    /// too), and a letter that stood in the right place in three tries. Both start again with every game.
    /// </summary>
    private static (Label SteadyLetter, Label RightPlaceCount) Tallies(SceneObject root)
    {
        var y = Layout.At(0, 184).Y;
        var count = Tile(root, "rightPlaceTile", 128, y, "جای درست در همهٔ حدس‌ها", WordGuessController.NumCurrentWordObject, "0");
        var steady = Tile(root, "steadyLetterTile", -128, y, "سه حدس در جای درست", WordGuessController.CurrentWordTextObject, WordGuessController.NoSteadyLetter);
        return (steady, count);
    }

    private static Label Tile(SceneObject root, string name, float x, float y, string caption, string valueName, string value)
    {
        var tile = Layout.Panel(root, name, x, y, 240, 42, Theme.Panel, 12, blocksInput: false);
        Layout.Text(tile, name + "Caption", 28, 0, 170, 38, caption, 18, Theme.TextDim, TextAlign.Right);
        var badge = Layout.Panel(tile, name + "Badge", -88, 0, 50, 34, WordGuessColors.RightPlace, 9, blocksInput: false);
        return Layout.Text(badge, valueName, 0, 0, 46, 32, value, 22, WordGuessColors.Letter, bold: true);
    }

    private static ContainersManager Board(SceneObject root, WordGuessView view)
    {
        var rows = WordGuessController.TriesPerGame;
        var width = (WordGuessController.WordLength * Cell) + ((WordGuessController.WordLength - 1) * CellGap);
        var height = (rows * Cell) + ((rows - 1) * CellGap);
        var board = Layout.Group(root, "ContainersManager", 0, Layout.At(0, BoardTop + (height / 2)).Y, width, height);
        var manager = board.AddComponent(new ContainersManager());
        for (var r = 0; r < rows; r++)
        {
            var rowObject = Layout.Group(board, "WordContainer" + r, 0, (-height / 2) + (Cell / 2) + (r * (Cell + CellGap)), width, Cell);
            var row = new WordContainerController();
            var cells = new List<SceneObject>();
            for (var c = 0; c < WordGuessController.WordLength; c++)
            {
                var x = (-width / 2) + (Cell / 2) + (c * (Cell + CellGap));
                var cell = Layout.Panel(rowObject, $"LetterContainer{r}{c}", x, 0, Cell, Cell, WordGuessColors.Empty, 10, blocksInput: false);
                var text = Layout.Text(cell, $"LetterText{r}{c}", 0, 0, Cell, Cell, "", 34, WordGuessColors.Letter, bold: true);
                cells.Add(cell);
                row.LettersList.Add(cell.AddComponent(new LetterContainerController
                {
                    ContainerImage = cell.GetComponent<Picture>()!,
                    ContainerText = text,
                }));
            }

            manager.WordContainersList.Add(rowObject.AddComponent(row));
            view.Cells.Add(cells);
        }

        return manager;
    }

    private static void Legend(SceneObject root)
    {
        var legend = Layout.Group(root, "legend", 0, Layout.At(0, 642).Y, 500, 36);
        (string Text, Rgba Color)[] items =
        [
            ("جای درست", WordGuessColors.RightPlace), ("در کلمه", WordGuessColors.InWord), ("در کلمه نیست", WordGuessColors.Wrong),
        ];
        for (var i = 0; i < items.Length; i++)
        {
            // Read right to left, as the player reads the captions.
            var x = 165 - (i * 165);
            Layout.Panel(legend, "legendSwatch" + i, x + 58, 0, 24, 24, items[i].Color, 6, blocksInput: false);
            Layout.Text(legend, "legendText" + i, x - 10, 0, 104, 32, items[i].Text, 19, Theme.TextDim, TextAlign.Right);
        }
    }

    /// <summary>
    /// One edition's keyboard: its letter rows with the submit key at the left and the delete key at the right of the
    /// last row. The Persian rows have twelve keys, so their keys are narrower; all rows fit the 540-unit width.
    /// </summary>
    private static SceneObject Keyboard(SceneObject root, WordEdition edition, KeyboardColors colors)
    {
        var rows = edition.KeyRows;
        var widest = rows.Max(r => r.Length);
        var gap = widest > 10 ? 3f : 5f;
        var keyWidth = widest > 10 ? 40f : 48f;
        var wideKey = widest > 10 ? 66f : 76f;
        var size = widest > 10 ? 24 : 26;
        var keyboard = Layout.Group(root, "keyboard" + (edition == WordEdition.English ? "" : edition.Id), 0, Layout.At(0, 806).Y, DesignSize.Width, 3 * KeyHeight);
        for (var r = 0; r < rows.Length; r++)
        {
            var letters = rows[r];
            var y = (r - 1) * (KeyHeight + RowGap);
            var lettersWidth = (letters.Length * keyWidth) + ((letters.Length - 1) * gap);
            if (r == rows.Length - 1)
            {
                var rowWidth = lettersWidth + (2 * (wideKey + gap));
                var left = -rowWidth / 2;
                Layout.Button(keyboard, nameof(WordGuessController.SubmitWord), left + (wideKey / 2), y, wideKey, KeyHeight, "ثبت", () => Game(keyboard)?.SubmitWord(), Theme.Accent, 22, radius: 8).IsMainAction = true;
                Layout.Button(keyboard, nameof(WordGuessController.DeleteLetter), (rowWidth / 2) - (wideKey / 2), y, wideKey, KeyHeight, "حذف", () => Game(keyboard)?.DeleteLetter(), WordGuessColors.Key, 22, Theme.Text, 8);
            }

            var start = -lettersWidth / 2;
            for (var i = 0; i < letters.Length; i++)
            {
                var letter = letters[i].ToString();
                var x = start + (keyWidth / 2) + (i * (keyWidth + gap));
                var key = Layout.Button(keyboard, "key_" + letter, x, y, keyWidth, KeyHeight, letter.ToUpperInvariant(), () => Game(keyboard)?.AddLetter(letter), WordGuessColors.Key, size, Theme.Text, 8);
                colors.Keys[letter] = key.Owner.GetComponent<Picture>()!;
            }
        }

        if (edition != WordEdition.English)
        {
            keyboard.Hidden();
        }

        return keyboard;
    }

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
        panel.NewGame = Layout.Button(card, nameof(WordGuessController.ResetGame), 122, 250, 220, 56, "بازی تازه", () => Game(card)?.ResetGame(), Theme.Accent, 22).Owner;
        panel.Share = Layout.Button(card, nameof(WordGuessController.ShareResult), -122, 250, 220, 56, "اشتراک نتیجه", () => Game(card)?.ShareResult(), Theme.Good, 22, Theme.Text);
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
        Layout.Button(panel, nameof(WordGuessController.ResetGame), 122, 92, 220, 72, "بازی تازه", () => Game(panel)?.ResetGame(), Theme.Accent, 26).IsMainAction = true;
        Layout.Button(panel, "loadMainMenu", -122, 92, 220, 72, "بازگشت به منو", () => Game(panel)?.LoadHub(), Theme.PanelLight, 24, Theme.Text);
        panel.AddComponent(new HideWhenGameRestarts());
        return panel.Hidden();
    }
}
