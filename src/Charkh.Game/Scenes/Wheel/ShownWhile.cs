using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// Purely visual: shows an object only while a condition of the game holds, so a control that would do nothing
/// visible at that moment is not on offer. Sits on an object that stays active (an inactive one does not tick).
/// </summary>
public sealed class ShownWhile : Behaviour
{
    private readonly SceneObject target;
    private readonly Func<GameScene, bool> condition;

    public ShownWhile(SceneObject target, Func<GameScene, bool> condition)
    {
        this.target = target;
        this.condition = condition;
    }

    protected override void Start() => Update(0);

    protected override void Update(float dt) => target.SetActive(condition(Scene));
}
