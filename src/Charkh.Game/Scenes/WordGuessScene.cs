using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using Charkh.Game.SceneBehaviours;
using Charkh.Game.Ui;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Scenes;

/// <summary>
/// The word-guess screen: a 6 × 5 board, two tallies, a QWERTY keyboard, short notices and the won and lost panels.
/// The board runs left to right like the English words it holds.
/// </summary>
public static class WordGuessScene
{
    public const string SecretList = "words/secret.txt";
    public const string ValidList = "words/valid.txt";

    private const float Cell = 64;
    private const float CellGap = 8;
    private const float BoardTop = 196;
    private const float KeyWidth = 48;
    private const float KeyHeight = 62;
    private const float KeyGap = 5;
    private const float WideKeyWidth = 76;

    private static readonly string[] KeyRows = ["qwertyuiop", "asdfghjkl", "zxcvbnm"];

    public static GameScene Build(GameRuntime runtime)
    {
        var scene = new GameScene(SceneCatalog.WordGuess, "wordGuess") { Background = Theme.Background };
        var root = scene.Root;

        // The colours first, so the rows made below start in the empty-cell colour.
        root.AddChild("ColorDataStore").AddComponent(new ColorDataStore
        {
            wrongLetterColor = WordGuessColors.Wrong,
            letterInWordColor = WordGuessColors.InWord,
            letterInRightPlaceColor = WordGuessColors.RightPlace,
        });

        root.AddChild("WordsManager").AddComponent(new WordsManager
        {
            validWordsTextAsset = TextResource.FromFile(ContentPaths.Content(ValidList), runtime.Log),
            correctGuessWordsTextAsset = TextResource.FromFile(ContentPaths.Content(SecretList), runtime.Log),
        });

        Decor(root);
        TopBar(root);
        var (steadyLetter, rightPlaceCount) = Tallies(root);
        var board = Board(root);
        Legend(root);
        Keyboard(root);

        // Before the panels, so a key's effect and the panels' response land in the same frame.
        root.AddChild("InputManager").AddComponent(new InputManager());
        var ui = Outcomes(root);

        root.AddChild("GameManagerW").AddComponent(new GameManagerW
        {
            containersManager = board,
            gameUIManager = ui,
            currentWordText = steadyLetter,
            numCurrentWord = rightPlaceCount,
        });
        return scene;
    }

    /// <summary>Faint letter tiles in the margins beside the board that drift as the phone turns.</summary>
    private static void Decor(SceneObject root)
    {
        var decor = Layout.Group(root, "decor", 0, 0, DesignSize.Width, DesignSize.Height);
        decor.AddComponent(new Gyro { shiftModofier = 1f });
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
            Layout.Text(tile, "decor" + letter + "Text", 0, 0, 40, 40, letter, 24, Rgba.White.WithAlpha(34), bold: true);
        }
    }

    private static void TopBar(SceneObject root)
    {
        var y = Layout.At(0, 52).Y;
        Layout.Text(root, "title", 0, y, 260, 60, "حدس کلمه", 36, Theme.Accent, bold: true);
        Layout.Button(root, nameof(GameManagerW.loadMainMenu), 200, y, 110, 54, "منو", () => GameManagerW.Instance?.loadMainMenu(), Theme.PanelLight, 24, Theme.Text);
        var reset = Layout.Button(root, nameof(GameManagerW.ResetGame), -195, y, 130, 54, "بازی تازه", () => GameManagerW.Instance?.ResetGame(), Theme.Accent, 22);
        reset.Owner.AddComponent(new ResetButtonState { readyColor = Theme.Accent, waitingColor = Theme.PanelLight });
        Layout.Text(root, "hint", 0, Layout.At(0, 106).Y, 500, 36, "کلمه‌ی پنج‌حرفی انگلیسی را در شش حدس پیدا کنید", 20, Theme.TextDim);
    }

    /// <summary>Two tiles: right-place letters so far, and a letter that stood right three times.</summary>
    private static (Label SteadyLetter, Label RightPlaceCount) Tallies(SceneObject root)
    {
        var y = Layout.At(0, 152).Y;
        var count = Tile(root, "rightPlaceTile", 128, y, "حروف در جای درست", nameof(GameManagerW.numCurrentWord), "0");
        var steady = Tile(root, "steadyLetterTile", -128, y, "حرف سه‌بار درست", nameof(GameManagerW.currentWordText), "-");
        return (steady, count);
    }

    private static Label Tile(SceneObject root, string name, float x, float y, string caption, string valueName, string value)
    {
        var tile = Layout.Panel(root, name, x, y, 240, 52, Theme.Panel, 14, blocksInput: false);
        Layout.Text(tile, name + "Caption", 28, 0, 170, 44, caption, 19, Theme.TextDim, TextAlign.Right);
        var badge = Layout.Panel(tile, name + "Badge", -88, 0, 50, 40, WordGuessColors.RightPlace, 10, blocksInput: false);
        return Layout.Text(badge, valueName, 0, 0, 46, 38, value, 24, WordGuessColors.Letter, bold: true);
    }

    private static ContainersManager Board(SceneObject root)
    {
        var rows = GameManagerW.TriesPerGame;
        var width = (GameManagerW.WordLength * Cell) + ((GameManagerW.WordLength - 1) * CellGap);
        var height = (rows * Cell) + ((rows - 1) * CellGap);
        var board = Layout.Group(root, "ContainersManager", 0, Layout.At(0, BoardTop + (height / 2)).Y, width, height);
        var manager = board.AddComponent(new ContainersManager());
        for (var r = 0; r < rows; r++)
        {
            var rowObject = Layout.Group(board, "WordContainer" + r, 0, (-height / 2) + (Cell / 2) + (r * (Cell + CellGap)), width, Cell);
            var row = new WordContainerController();
            for (var c = 0; c < GameManagerW.WordLength; c++)
            {
                var x = (-width / 2) + (Cell / 2) + (c * (Cell + CellGap));
                var cell = Layout.Panel(rowObject, $"LetterContainer{r}{c}", x, 0, Cell, Cell, WordGuessColors.Wrong, 10, blocksInput: false);
                var text = Layout.Text(cell, $"LetterText{r}{c}", 0, 0, Cell, Cell, "", 36, WordGuessColors.Letter, bold: true);
                row.lettersList.Add(cell.AddComponent(new LetterContainerController
                {
                    containerImage = cell.GetComponent<Picture>()!,
                    containerText = text,
                }));
            }

            manager.wordContainersList.Add(rowObject.AddComponent(row));
        }

        return manager;
    }

    private static void Legend(SceneObject root)
    {
        var legend = Layout.Group(root, "legend", 0, Layout.At(0, 652).Y, 500, 36);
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

    private static void Keyboard(SceneObject root)
    {
        var keyboard = Layout.Group(root, "keyboard", 0, Layout.At(0, 806).Y, DesignSize.Width, 3 * KeyHeight);
        for (var r = 0; r < KeyRows.Length; r++)
        {
            var letters = KeyRows[r];
            var y = (r - 1) * (KeyHeight + 6);
            var rowWidth = (letters.Length * KeyWidth) + ((letters.Length - 1) * KeyGap);
            if (r == KeyRows.Length - 1)
            {
                rowWidth += 2 * (WideKeyWidth + KeyGap);
                var left = -rowWidth / 2;
                Layout.Button(keyboard, nameof(GameManagerW.SubmitWord), left + (WideKeyWidth / 2), y, WideKeyWidth, KeyHeight, "ثبت", () => GameManagerW.Instance?.SubmitWord(), Theme.Accent, 22, radius: 8);
                Layout.Button(keyboard, nameof(GameManagerW.DeleteLetter), (rowWidth / 2) - (WideKeyWidth / 2), y, WideKeyWidth, KeyHeight, "حذف", () => GameManagerW.Instance?.DeleteLetter(), WordGuessColors.Key, 22, Theme.Text, 8);
            }

            var start = -((letters.Length * KeyWidth) + ((letters.Length - 1) * KeyGap)) / 2;
            for (var i = 0; i < letters.Length; i++)
            {
                var letter = letters[i].ToString();
                var x = start + (KeyWidth / 2) + (i * (KeyWidth + KeyGap));
                Layout.Button(keyboard, "key_" + letter, x, y, KeyWidth, KeyHeight, letter.ToUpperInvariant(), () => GameManagerW.Instance?.AddLetter(letter), WordGuessColors.Key, 26, Theme.Text, 8);
            }
        }
    }

    private static GameUIManager Outcomes(SceneObject root)
    {
        var notEnough = Notice(root, nameof(GameUIManager.NotEnoughLettersUIobject), "حروف کافی نیست؛ کلمه‌ای پنج‌حرفی بنویسید");
        var notInList = Notice(root, nameof(GameUIManager.NotInListUIobject), "این کلمه در فهرست واژه‌ها نیست");

        var won = EndPanel(root, nameof(GameUIManager.GameWonUIobject), "آفرین! کلمه را پیدا کردید", Theme.Good);
        var guesses = Layout.Text(won, "GameWonGuesses", 0, -30, 440, 44, "", 24, Theme.Text);
        won.AddComponent(new GuessCountText { label = guesses });
        Layout.Text(won, "GameWonSubtitle", 0, 12, 440, 36, "برای کلمه‌ای دیگر «بازی تازه» را بزنید", 19, Theme.TextDim);

        var lost = EndPanel(root, nameof(GameUIManager.GameLostUIobject), "فرصت‌های شما تمام شد", Theme.Bad);
        var lostText = Layout.Text(lost, nameof(GameUIManager.GameLostText), 0, -28, 440, 48, "", 32, Theme.Text, bold: true);
        Layout.Text(lost, "GameLostSubtitle", 0, 14, 440, 36, "کلمه‌ی پنهان را دیدید؛ یک بار دیگر امتحان کنید", 19, Theme.TextDim);

        return root.AddChild("GameUIManager").AddComponent(new GameUIManager
        {
            NotEnoughLettersUIobject = notEnough,
            NotInListUIobject = notInList,
            GameWonUIobject = won,
            GameLostUIobject = lost,
            GameLostText = lostText,
        });
    }

    /// <summary>A short notice over the legend that hides itself.</summary>
    private static SceneObject Notice(SceneObject root, string name, string text)
    {
        var notice = Layout.Panel(root, name, 0, Layout.At(0, 652).Y, 470, 50, WordGuessColors.Toast, 16, blocksInput: false);
        Layout.Text(notice, name + "Text", 0, 0, 450, 44, text, 21, Theme.TextDark, bold: true);
        notice.AddComponent(new DisableAfterTime { time = 2f });
        return notice.Hidden();
    }

    /// <summary>A won or lost card over the keyboard; the board above stays in view.</summary>
    private static SceneObject EndPanel(SceneObject root, string name, string heading, Rgba accent)
    {
        var panel = Layout.Panel(root, name, 0, Layout.At(0, 795).Y, 532, 330, Theme.BackgroundDeep, 24);
        panel.GetComponent<Picture>()!.StrokeColor = accent;
        panel.GetComponent<Picture>()!.StrokeWidth = 3;
        Layout.Text(panel, name + "Heading", 0, -100, 460, 54, heading, 32, accent, bold: true);
        Layout.Button(panel, nameof(GameManagerW.ResetGame), 122, 92, 220, 72, "بازی تازه", () => GameManagerW.Instance?.ResetGame(), Theme.Accent, 26);
        Layout.Button(panel, nameof(GameManagerW.loadMainMenu), -122, 92, 220, 72, "بازگشت به منو", () => GameManagerW.Instance?.loadMainMenu(), Theme.PanelLight, 24, Theme.Text);
        panel.AddComponent(new HideWhenGameRestarts());
        return panel.Hidden();
    }
}
