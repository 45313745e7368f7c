/*
 * Builds the object tree of the word-guess screen in code; the rules of play live in the
 * controller that its buttons call. Build creates one WordGuessView and one KeyboardColors, hands
 * them to the helper methods, which file pictures, labels and cells in them, and attaches both to
 * the tree once they are filled. The board, outcome panels and tally labels are made before the
 * controller because it takes them as properties. Click handlers hold a scene object and look the
 * controller up through Game on each press, so a press does nothing while there is no runtime or
 * controller.
 */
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
public static partial class WordGuessScene
{
    /// <summary>
    /// Both paths are relative to the content folder and serve the English edition only; the other
    /// editions name their own lists in WordEdition.
    /// </summary>
    public const string SecretList = "words/secret.txt";
    public const string ValidList = "words/valid.txt";

    // The names of the buttons that call the controller's operations; scripts and tests press them by these names.
    public const string ResetGameButton = "ResetGame";
    public const string ShowStatsButton = "ShowStats";
    /// <summary>
    /// Each edition's keyboard has a submit and a delete key under these same names, so a search by
    /// name can meet one on a hidden keyboard.
    /// </summary>
    public const string SubmitWordButton = "SubmitWord";
    public const string DeleteLetterButton = "DeleteLetter";
    public const string ShareResultButton = "ShareResult";

    /// <summary>
    /// Cell and CellGap together give the pitch of 67 that Board places by and that the view
    /// receives as CellPitch, so change the sizes here and not in either place.
    /// </summary>
    private const float Cell = 60;
    private const float CellGap = 7;
    /// <summary>
    /// Measured down from the top of the design area to the board's upper edge. Six rows take 395
    /// units, so the board ends at 609, just above the legend centred at 642.
    /// </summary>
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

        // The word lists are read while the scene is being built, with the runtime's log passed
        // along to each read.
        var words = root.AddChild("WordsManager").AddComponent(new WordsManager
        {
            ValidWordsTextAsset = TextResource.FromFile(ContentPaths.Content(ValidList), runtime.Log),
            CorrectGuessWordsTextAsset = TextResource.FromFile(ContentPaths.Content(SecretList), runtime.Log),
        });
        foreach (var edition in WordEdition.All)
        {
            // English reuses the two resources loaded above instead of reading the files again.
            // The tuple order is valid words first, then secret words; both have the same type, so
            // a swap would compile.
            words.EditionLists[edition.Id] = edition == WordEdition.English
                ? (words.ValidWordsTextAsset, words.CorrectGuessWordsTextAsset)
                : (TextResource.FromFile(ContentPaths.Content(edition.ValidList), runtime.Log), TextResource.FromFile(ContentPaths.Content(edition.SecretList), runtime.Log));
        }

        // Created early and attached late: the calls below fill its buttons, labels, cells and
        // keyboards through this reference.
        var view = new WordGuessView { ChosenColor = Theme.Accent, OtherColor = Theme.PanelLight, CellPitch = Cell + CellGap };
        Decor(root, view);
        TopBar(root, view);
        // Both results are labels, so the order matters: the steady letter comes first although
        // Tallies makes its tile second.
        var (steadyLetter, rightPlaceCount) = Tallies(root);
        var board = Board(root, view);
        Legend(root);
        // One colour table serves all the keyboards; Keyboard adds each key's picture to it under
        // the key's letter.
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
        // The statistics card is given the won and lost panels, so Outcomes has to run before
        // this.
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
        // Each pair holds a test for whether a card is open and the action that closes it. Back
        // looks the controller up when it is called, not now, and goes to the hub.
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
        // The opener shares the title's row at x -108, in the gap between the reset button, which
        // ends at -130, and the title, which starts at -85.
        SettingsCard.Opener(root, settings, "openSettings", -108, Layout.At(0, 52).Y, 40);
        return scene;
    }

    /// <summary>Faint letter tiles in the margins beside the board that drift as the phone turns.</summary>
    /// <summary>The run's kept controller, reached from an object of the built scene when its button is pressed.</summary>
    private static WordGuessController? Game(SceneObject anchor) => anchor.Scene?.Runtime is { } runtime ? WordGuessController.Of(runtime) : null;

    private static void Decor(SceneObject root, WordGuessView view)
    {
        // The group is centred and covers the whole design area, so positions from Layout.At hold
        // inside it as they do under the root. Gyro sits on the group, so the tiles shift
        // together.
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
            // Only the letter labels go to the view; the tiles behind them stay as made here.
            // Neither tile nor group takes part in input, as the panels are made with blocksInput
            // off.
            view.DecorLetters.Add(Layout.Text(tile, "decor" + letter + "Text", 0, 0, 40, 40, letter, 24, Rgba.White.WithAlpha(34), bold: true));
        }
    }

    private static void TopBar(SceneObject root, WordGuessView view)
    {
        var y = Layout.At(0, 52).Y;
        // Narrow enough for the settings gear beside it at every text size (a larger text shrinks to fit).
        Layout.Text(root, "title", 0, y, 170, 60, "حدس کلمه", 36, Theme.Accent, bold: true);
        Layout.Button(root, "loadMainMenu", 200, y, 110, 54, "منو", () => Game(root)?.LoadHub(), Theme.PanelLight, 24, Theme.Text);
        // Kept in a variable because ResetButtonState is attached to this button's own object
        // below, with the same accent colour as its ready state.
        var reset = Layout.Button(root, ResetGameButton, -195, y, 130, 54, "بازی تازه", () => Game(root)?.ResetGame(), Theme.Accent, 22);
        Layout.Button(root, "wordHelp", 112, y, 48, 48, "؟", () => OpenHelp(root), Theme.Info, 26, Theme.Text, 24);
        reset.Owner.AddComponent(new ResetButtonState { ReadyColor = Theme.Accent, WaitingColor = Theme.PanelLight });

        // Read right to left: the editions, the statistics, the two ways of playing.
        var c = Layout.At(0, 104).Y;
        Choice(root, "WordEditionFa", 200, c, "فارسی", () => Game(root)?.ChooseEdition(WordEdition.Persian.Id), view.EditionButtons, WordEdition.Persian.Id);
        Choice(root, "WordEditionEn", 108, c, "English", () => Game(root)?.ChooseEdition(WordEdition.English.Id), view.EditionButtons, WordEdition.English.Id);
        Layout.Button(root, ShowStatsButton, 0, c, 92, 40, "آمار", () => Game(root)?.ShowStats(), Theme.Info, 19, Theme.Text, 10);
        // The press passes a bool while the picture is filed under a mode id, so true must stay
        // paired with ModeDaily and false with ModeFree.
        Choice(root, "WordModeDaily", -108, c, "واژهٔ روز", () => Game(root)?.ChooseMode(true), view.ModeButtons, WordGuessController.ModeDaily);
        Choice(root, "WordModeFree", -200, c, "آزاد", () => Game(root)?.ChooseMode(false), view.ModeButtons, WordGuessController.ModeFree);

        var h = Layout.At(0, 146).Y;
        // The hint and the countdown occupy the same place, so only one should show at a time. The
        // hint starts with the English text, matching the keyboard that starts visible, and the
        // countdown is hidden at the end of this method.
        view.Hint = Layout.Text(root, "hint", 88, h, 340, 30, WordEdition.English.Hint, 18, Theme.TextDim);
        view.Countdown = Layout.Text(root, "wordDailyCountdown", 88, h, 340, 30, "", 19, Theme.Accent, bold: true);

        // At the left of the hint line: hard mode's switch.
        var hard = Layout.Button(root, HardMode.StoreKey, -190, h, 144, 32, "", null, Theme.PanelLight, 15, Theme.Text, 10);
        var hardText = Layout.Text(hard.Owner, HardMode.StoreKey + "Text", 0, 0, 136, 28, "", 15, Theme.Text, bold: true);
        hard.AddListener(() =>
        {
            if (Game(root) is { } game)
            {
                // Only the controller's setting is flipped here; the caption is left to
                // HardModeSwitch.
                game.HardModeOn = !game.HardModeOn;
            }
        });
        hard.Owner.AddComponent(new HardModeSwitch { Caption = hardText });
        view.Countdown.Owner.Hidden();
    }

    private static void Choice(SceneObject root, string name, float x, float y, string caption, Action onClick, Dictionary<string, Picture> group, string id)
    {
        var button = Layout.Button(root, name, x, y, 88, 40, caption, onClick, Theme.PanelLight, 18, Theme.TextDark, 10);
        // Files the button's picture under the id so the view can colour the chosen one. The
        // button's object must carry a Picture, and a repeated id would replace the earlier entry.
        group[id] = button.Owner.GetComponent<Picture>()!;
    }

    /// <summary>
    /// Two tiles of this game: how many letters were in the right place, counted over all its tries (the winning one
    /// too), and a letter that stood in the right place in three tries. Both start again with every game.
    /// </summary>
    private static (Label SteadyLetter, Label RightPlaceCount) Tallies(SceneObject root)
    {
        var y = Layout.At(0, 184).Y;
        // Tiles are 240 wide and centred at 128 and -128, which leaves 16 units between them.
        var count = Tile(root, "rightPlaceTile", 128, y, "جای درست در همهٔ حدس‌ها", WordGuessController.NumCurrentWordObject, "0");
        var steady = Tile(root, "steadyLetterTile", -128, y, "سه حدس در جای درست", WordGuessController.CurrentWordTextObject, WordGuessController.NoSteadyLetter);
        return (steady, count);
    }

    private static Label Tile(SceneObject root, string name, float x, float y, string caption, string valueName, string value)
    {
        var tile = Layout.Panel(root, name, x, y, 240, 42, Theme.Panel, 12, blocksInput: false);
        Layout.Text(tile, name + "Caption", 28, 0, 170, 38, caption, 18, Theme.TextDim, TextAlign.Right);
        var badge = Layout.Panel(tile, name + "Badge", -88, 0, 50, 34, WordGuessColors.RightPlace, 9, blocksInput: false);
        // Returns the label in the badge, not the tile, because the controller writes the value
        // there.
        return Layout.Text(badge, valueName, 0, 0, 46, 32, value, 22, WordGuessColors.Letter, bold: true);
    }

    private static ContainersManager Board(SceneObject root, WordGuessView view)
    {
        var rows = WordGuessController.TriesPerGame;
        // Five cells of 60 and four gaps of 7 make 328; the height below follows the same sum,
        // with six rows giving 395. Both follow the controller's constants, so the board grows
        // with the rules.
        var width = (WordGuessController.WordLength * Cell) + ((WordGuessController.WordLength - 1) * CellGap);
        var height = (rows * Cell) + ((rows - 1) * CellGap);
        // Objects are placed by their centres, so half the height is added to the top edge: 214 +
        // 197.5 = 411.5.
        var board = Layout.Group(root, "ContainersManager", 0, Layout.At(0, BoardTop + (height / 2)).Y, width, height);
        var manager = board.AddComponent(new ContainersManager());
        for (var r = 0; r < rows; r++)
        {
            // Row 0 is the top one, at -167.5 from the board's centre, and each next row lies 67
            // lower, to 167.5 for the last.
            var rowObject = Layout.Group(board, "WordContainer" + r, 0, (-height / 2) + (Cell / 2) + (r * (Cell + CellGap)), width, Cell);
            // Filled with its letters first and attached to the row object after the inner loop.
            var row = new WordContainerController();
            var cells = new List<SceneObject>();
            for (var c = 0; c < WordGuessController.WordLength; c++)
            {
                // Column centres run -134, -67, 0, 67, 134. Column 0 is at the left for every
                // edition here; the view gets the cells and the pitch.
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
            // Keeps view.Cells in step with WordContainersList, so the same row and column indexes
            // reach the same cell in both.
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
            // Captions are centred at 165, 0 and -165, with the swatch to the right of its text:
            // the swatch spans x + 46 to x + 70, the text ends at x + 42.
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
        // The longest row picks one set of sizes for the whole keyboard. Ten keys of 48 with gaps
        // of 5 take 525 units; twelve of 40 with gaps of 3 take 513.
        var widest = rows.Max(r => r.Length);
        var gap = widest > 10 ? 3f : 5f;
        var keyWidth = widest > 10 ? 40f : 48f;
        var wideKey = widest > 10 ? 66f : 76f;
        var size = widest > 10 ? 24 : 26;
        // The English keyboard is named plainly "keyboard"; others get their edition id appended.
        var keyboard = Layout.Group(root, "keyboard" + (edition == WordEdition.English ? "" : edition.Id), 0, Layout.At(0, 806).Y, DesignSize.Width, 3 * KeyHeight);
        for (var r = 0; r < rows.Length; r++)
        {
            var letters = rows[r];
            // Centres the rows on the group by taking row 1 as the middle: -68, 0 and 68. This
            // holds for three rows only.
            var y = (r - 1) * (KeyHeight + RowGap);
            var lettersWidth = (letters.Length * keyWidth) + ((letters.Length - 1) * gap);
            if (r == rows.Length - 1)
            {
                // The last row also carries two wide keys, so it has room for fewer letters: seven
                // at the wider size take 528 units, and nine at the narrower size take 522.
                var rowWidth = lettersWidth + (2 * (wideKey + gap));
                var left = -rowWidth / 2;
                Layout.Button(keyboard, SubmitWordButton, left + (wideKey / 2), y, wideKey, KeyHeight, "ثبت", () => Game(keyboard)?.SubmitWord(), Theme.Accent, 22, radius: 8).IsMainAction = true;
                Layout.Button(keyboard, DeleteLetterButton, (rowWidth / 2) - (wideKey / 2), y, wideKey, KeyHeight, "حذف", () => Game(keyboard)?.DeleteLetter(), WordGuessColors.Key, 22, Theme.Text, 8);
            }

            // Letters are centred on their own width, also in the last row, where the equal wide
            // keys on both sides keep the middle at zero.
            var start = -lettersWidth / 2;
            for (var i = 0; i < letters.Length; i++)
            {
                // Declared inside the loop so that each key's handler captures its own letter.
                var letter = letters[i].ToString();
                var x = start + (keyWidth / 2) + (i * (keyWidth + gap));
                // The face shows the upper-case form, but the name, the controller and the colour
                // table all use the letter as it stands in KeyRows.
                var key = Layout.Button(keyboard, "key_" + letter, x, y, keyWidth, KeyHeight, letter.ToUpperInvariant(), () => Game(keyboard)?.AddLetter(letter), WordGuessColors.Key, size, Theme.Text, 8);
                colors.Keys[letter] = key.Owner.GetComponent<Picture>()!;
            }
        }

        // Hidden only after its keys are built and registered, so the view and the colour table
        // hold complete keyboards for the hidden editions too.
        if (edition != WordEdition.English)
        {
            keyboard.Hidden();
        }

        return keyboard;
    }
}
