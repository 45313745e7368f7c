using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.SceneBehaviours;

/// <summary>
/// A hardware key that presses one button of the screen wherever focus stands (Space spins the wheel), whenever a tap
/// could reach the button; otherwise the key is left to the focus, which presses the focused control.
/// </summary>
public sealed class ShortcutKey : Behaviour
{
    public Key key;

    public Button button = null!;

    protected override void Update(float dt)
    {
        if (Runtime.Input.GetKeyDown(key) && TypedKeys.Reaches(Runtime, button) && Runtime.Input.Use(key))
        {
            button.Click();
        }
    }
}
