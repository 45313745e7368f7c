using System.Numerics;
using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    public const int CellCount = 28;
    public const int CellsPerRow = 14;
    public const float CellPitch = 36;
    public const float CellWidth = 33;
    public const float CellHeight = 46;
    private const float BoardY = 302;
    private const float BoardWidth = 528;
    private const float BoardHeight = 132;

    /// <summary>Colour of a cell before the level is set up: the faint look of an empty cell.</summary>
    private static readonly Rgba IdleCell = new(255, 255, 255, 20);

    /// <summary>
    /// The answer panel: 28 cells in two rows of 14, read right to left like the answer: cell 0 at the top right,
    /// cell 13 at the top left, cell 14 at the right of the second row. Each cell object carries its background
    /// picture and its letter.
    /// </summary>
    private void BuildAnswerPanel()
    {
        var board = WheelUi.Box(root, "answerPanel", 0, At(0, BoardY).Y, BoardWidth, BoardHeight, WheelTheme.Board, 18, false, WheelTheme.BoardEdge, 2);
        for (var i = 0; i < CellCount; i++)
        {
            var p = CellPosition(i);
            var cell = WheelUi.Box(board, N.CellPrefix + i, p.X, p.Y, CellWidth, CellHeight, IdleCell, 7);
            cells[i] = cell.AddComponent(new Label { Text = "", FontSize = 22, Color = Rgba.White, Bold = true }); // the widest letters (ش, ص) keep clear of the edges
        }

        if (profile.HasLights)
        {
            BuildBoardLights(board);
        }

        if (profile.HasHouseHints)
        {
            // A glow over the board that the rules flash on key events.
            var glow = WheelUi.Box(root, N.AroundLight, 0, At(0, BoardY).Y, BoardWidth + 12, BoardHeight + 12, Rgba.Clear, 22);
            aroundLight = glow.GetComponent<Picture>();
        }
    }

    /// <summary>Where cell <paramref name="i"/> sits in the answer panel (relative to the panel's centre).</summary>
    public static Vector2 CellPosition(int i)
    {
        var col = i % CellsPerRow;
        var row = i / CellsPerRow;
        var x = ((CellsPerRow - 1) * CellPitch / 2) - (col * CellPitch);
        var y = row == 0 ? -26f : 26f;
        return new Vector2(x, y);
    }

    /// <summary>Edition j: a strip of lights along the board's top and bottom edges, and the red frame for a wrong key.</summary>
    private void BuildBoardLights(SceneObject board)
    {
        const int perEdge = 15;
        const float edgeY = 58;
        var from = (CellsPerRow - 1) * CellPitch / 2;
        var off = board.AddChild("boardBulbs");
        WheelUi.BulbRow(off, "boardBulbTop", new(from + 9, -edgeY), new(-from - 9, -edgeY), perEdge, 7, WheelTheme.BulbOff, false);
        WheelUi.BulbRow(off, "boardBulbBottom", new(from + 9, edgeY), new(-from - 9, edgeY), perEdge, 7, WheelTheme.BulbOff, false);

        // Each child of the strip is one light; they start off and the rules switch them.
        var strip = lightStrip = board.AddChild(N.LightStrip);
        for (var i = 0; i < perEdge; i++)
        {
            var t = i / (float)(perEdge - 1);
            var x = (from + 9) - (t * 2 * (from + 9));
            WheelUi.Ellipse(strip, "ligthTop" + i, x, -edgeY, 9, 9, WheelTheme.BulbOn, new Rgba(255, 190, 60), 1.5f).SetActive(false);
        }

        for (var i = 0; i < perEdge; i++)
        {
            var t = i / (float)(perEdge - 1);
            var x = -(from + 9) + (t * 2 * (from + 9));
            WheelUi.Ellipse(strip, "ligthBottom" + i, x, edgeY, 9, 9, WheelTheme.BulbOn, new Rgba(255, 190, 60), 1.5f).SetActive(false);
        }

        var frame = redFrame = WheelUi.Box(root, N.RedFrame, 0, At(0, BoardY).Y, BoardWidth + 8, BoardHeight + 8, Rgba.Clear, 20, false, WheelTheme.BulbRed, 5);
        frame.SetActive(false);
        var redLights = this.redLights = root.AddChild(N.RedLights, 0, At(0, BoardY).Y);
        WheelUi.BulbRow(redLights, "redLightRight", new(BoardWidth / 2 + 1, -44), new(BoardWidth / 2 + 1, 44), 4, 9, WheelTheme.BulbRed, false);
        WheelUi.BulbRow(redLights, "redLightLeft", new(-BoardWidth / 2 - 1, -44), new(-BoardWidth / 2 - 1, 44), 4, 9, WheelTheme.BulbRed, false);
        redLights.SetActive(false);
    }

    /// <summary>The last spin and the last guess: sector, letter, how many, points.</summary>
    private void BuildSpinInfo()
    {
        var strip = WheelUi.Box(root, "spinInfo", 0, At(0, 400).Y, 524, 52, WheelTheme.Card, 16, false, WheelTheme.CardEdge, 1.5f);
        (string Name, string Caption, Rgba Color)[] boxes =
        [
            (N.SectorLabel, "خانهٔ چرخ", profile.Accent),
            (N.LetterLabel, "حرف", Theme.Text),
            (N.LetterCountLabel, "تعداد", Theme.Text),
            (N.LetterPointsLabel, "امتیاز حرف", new Rgba(140, 240, 170)),
        ];
        var reports = new Label[boxes.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            var x = 196 - (i * 131);
            WheelUi.Text(strip, boxes[i].Name + "Caption", x, -14, 120, 18, boxes[i].Caption, 12, Theme.TextDim);
            // These labels pulse after a guess: a grown font is drawn grown, not shrunk back into the box.
            var label = WheelUi.Text(strip, boxes[i].Name, x, 9, 120, 30, "", 22, boxes[i].Color, bold: true);
            label.FitToBox = false;
            reports[i] = label;
            if (boxes[i].Name == N.SectorLabel)
            {
                ShowsSectorCaption(strip, label, N.SectorLabel + "Shown", x, 9);
            }

            if (boxes[i].Name == N.LetterPointsLabel)
            {
                label.Owner.AddComponent(new SignTint(boxes[i].Color, new Rgba(255, 120, 120)));
            }
            if (i > 0)
            {
                WheelUi.Box(strip, "spinInfoRule" + i, x + 65, 0, 1.5f, 34, WheelTheme.CardEdge.WithAlpha(140));
            }
        }

        (sector, letter, letterCount, letterPoints) = (reports[0], reports[1], reports[2], reports[3]);
    }

    /// <summary>
    /// Over a label that holds a sector code for the rules, the label the player reads: a coin sector as a coin
    /// with "+1" or "-1" (see <see cref="SectorCaption"/>).
    /// </summary>
    private static void ShowsSectorCaption(SceneObject parent, Label source, string name, float x, float y)
    {
        var shown = WheelUi.Text(parent, name, x, y, source.Owner.Size.X, source.Owner.Size.Y, "", source.FontSize, source.Color, bold: true);
        shown.FitToBox = false;
        var coin = WheelUi.Coin(shown.Owner, name + "Coin", 32, 0, 22);
        coin.SetActive(false);
        shown.Owner.AddComponent(new SectorCaption(source, coin));
    }
}
