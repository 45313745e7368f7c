using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// Purely visual: a shape drawn from several pictures (the heart, the pik) takes the colour the game gives to its
/// owner's picture, in every part.
/// </summary>
public sealed class TintChildren : Behaviour
{
    private Picture? own;

    protected override void Awake()
    {
        own = Owner.GetComponent<Picture>();
        Update(0);
    }

    protected override void Update(float dt)
    {
        if (own == null)
        {
            return;
        }

        foreach (var o in Owner.SelfAndDescendants())
        {
            if (o != Owner && o.GetComponent<Picture>() is { } p)
            {
                p.Color = own.Color;
            }
        }
    }
}
