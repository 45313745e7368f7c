using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// Purely visual: shows the player a label whose text the rules keep as a sector code. The rules read and write the
/// source label ("-c", "+C" for the coin sectors); this label shows the same value as the player reads it (a coin
/// and "+1" or "-1"), at the source's size, so its pulses still show. The source itself draws nothing.
/// </summary>
public sealed class SectorCaption : Behaviour
{
    private readonly Label source;
    private readonly SceneObject? coin;
    private Label own = null!;

    public SectorCaption(Label source, SceneObject? coin)
    {
        this.source = source;
        this.coin = coin;
    }

    /// <summary>What the player reads for a sector code: the coin sectors as one coin won or lost.</summary>
    public static (string Text, bool Coin) Caption(string code) => code switch
    {
        "+c" or "+C" => ("+1", true),
        "-c" or "-C" => ("-1", true),
        _ => (code, false),
    };

    protected override void Awake()
    {
        own = Owner.GetComponent<Label>()!;
        own.Color = source.Color;
        source.Color = source.Color.WithAlpha(0);
        Update(0);
    }

    protected override void Update(float dt)
    {
        var (text, isCoin) = Caption(source.Text);
        own.Text = text;
        own.FontSize = source.FontSize;
        coin?.SetActive(isCoin);
    }
}
