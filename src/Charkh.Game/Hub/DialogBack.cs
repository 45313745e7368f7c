using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.Hub;

/// <summary>
/// Escape, the back key, closes the topmost open dialog of the hub; with none open, it leaves the game selection
/// for the main menu.
/// </summary>
public sealed class DialogBack : Behaviour
{
    /// <summary>The dialogs from the bottom up, in the order they are drawn.</summary>
    public List<SceneObject> dialogs = [];

    /// <summary>The main menu that covers the game selection.</summary>
    public SceneObject? mainMenu;

    protected override void Update(float dt)
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        for (var i = dialogs.Count - 1; i >= 0; i--)
        {
            if (dialogs[i].ActiveSelf)
            {
                dialogs[i].SetActive(false);
                return;
            }
        }

        mainMenu?.SetActive(true);
    }
}
