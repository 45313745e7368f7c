using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// Purely visual: a points label reads green for points won and red for points taken away, whatever the rules
/// write into it.
/// </summary>
public sealed class SignTint : Behaviour
{
    private readonly Rgba gain;
    private readonly Rgba loss;
    private Label label = null!;

    public SignTint(Rgba gain, Rgba loss)
    {
        this.gain = gain;
        this.loss = loss;
    }

    /// <summary>Whether a shown number takes points away (a minus sign, even behind a direction mark).</summary>
    public static bool IsLoss(string text) => text.TrimStart('\u200E', '\u200F', ' ').StartsWith('-');

    protected override void Awake()
    {
        label = Owner.GetComponent<Label>()!;
        Update(0);
    }

    protected override void Update(float dt) => label.Color = IsLoss(label.Text) ? loss : gain;
}
