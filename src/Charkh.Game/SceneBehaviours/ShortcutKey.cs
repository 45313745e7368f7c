using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.SceneBehaviours;

/// <summary>
/// A hardware key that presses one button of the screen wherever focus stands (Space spins the wheel), whenever a tap
/// could reach the button; otherwise the key is left to the focus, which presses the focused control.
/// </summary>
public sealed class ShortcutKey : Behaviour
{
    public Key Key { get; set; }

    public Button Button { get; set; } = null!;

    protected override void Update(float dt)
    {
        if (Runtime.Input.GetKeyDown(Key) && TypedKeys.Reaches(Runtime, Button) && Runtime.Input.Use(Key))
        {
            Button.Click();
        }
    }
}
