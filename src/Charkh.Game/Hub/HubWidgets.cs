using Charkh.Engine.Scene;
using Charkh.Game.Ui;

namespace Charkh.Game.Hub;

/// <summary>The hub's building blocks over the game's layout vocabulary: dialogs, tiles and round link buttons.</summary>
public static class HubWidgets
{
    public const int TitleSize = 28;

    /// <summary>
    /// A hidden full-screen dialog: a dimmed layer named <paramref name="name"/> with a card in its middle, a title and
    /// a round close button named <c>close</c> + name. Returns the layer and the card.
    /// </summary>
    public static (SceneObject Layer, SceneObject Card) Dialog(SceneObject root, string name, float width, float height, string title)
    {
        var layer = Layout.Overlay(root, name).Hidden();
        var card = Layout.Panel(layer, name + "Card", 0, 0, width, height, Theme.Panel, 28);
        var picture = card.GetComponent<Picture>()!;
        picture.StrokeColor = Theme.PanelLight;
        picture.StrokeWidth = 3;
        Layout.Panel(card, name + "Header", 0, (-height / 2) + 44, width - 24, 64, Theme.PanelLight, 22, blocksInput: false);
        Layout.Text(card, name + "Title", 12, (-height / 2) + 44, width - 140, 56, title, TitleSize, Theme.Accent, bold: true);
        var close = Layout.Button(card, "close" + char.ToUpperInvariant(name[0]) + name[1..], (width / 2) - 46, (-height / 2) + 44, 48, 48, "", () => layer.SetActive(false), Theme.Panel, radius: 24);
        HubIcons.Cross(close.Owner, close.Owner.Name + "Cross", 0, 0, 20, Theme.TextDim);
        return (layer, card);
    }

    /// <summary>A square menu tile: a button with a picture above a caption.</summary>
    public static SceneObject Tile(SceneObject parent, string name, float x, float y, float width, float height, Rgba color, string caption, Action? onClick)
    {
        var tile = Layout.Button(parent, name, x, y, width, height, "", onClick, color, radius: 24).Owner;
        Layout.Text(tile, name + "Caption", 0, (height / 2) - 26, width - 12, 34, caption, 20, Rgba.White, bold: true);
        return tile;
    }

    /// <summary>A round button with a caption under it; the caller draws the picture on the returned object.</summary>
    public static SceneObject RoundLink(SceneObject parent, string name, float x, float y, float diameter, Rgba color, string caption, Action? onClick)
    {
        var button = Layout.Button(parent, name, x, y, diameter, diameter, "", onClick, color, radius: diameter / 2).Owner;
        var picture = button.GetComponent<Picture>()!;
        picture.Shape = PictureShape.Ellipse;
        picture.StrokeColor = new Rgba(255, 255, 255, 60);
        picture.StrokeWidth = 3;
        Layout.Text(parent, name + "Caption", x, y + (diameter / 2) + 20, diameter + 40, 28, caption, 15, Theme.TextDim);
        return button;
    }

    /// <summary>A pill with a caption and a value label (named <paramref name="valueName"/>).</summary>
    public static Label StatChip(SceneObject parent, string name, float x, float y, float width, string caption, string valueName, Rgba valueColor)
    {
        var chip = Layout.Panel(parent, name, x, y, width, 38, Theme.BackgroundDeep, 19, blocksInput: false);
        Layout.Text(chip, name + "Caption", (width / 4) - 2, 0, (width / 2) - 6, 30, caption, 15, Theme.TextDim, TextAlign.Right);
        return Layout.Text(chip, valueName, -(width / 4), 0, (width / 2) - 6, 32, "0", 20, valueColor, TextAlign.Center, bold: true);
    }
}
