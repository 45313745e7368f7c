using Charkh.Engine.Scene;
using Charkh.Game.Ui;

namespace Charkh.Game.WordGuess;

/// <summary>Shows hard mode's switch as the store has it, «سخت: روشن» or «سخت: خاموش».</summary>
public sealed class HardModeSwitch : Behaviour
{
    public Label Caption { get; set; } = null!;

    protected override void Update(float dt)
    {
        var on = Runtime.Settings.GetInt(HardMode.StoreKey) == 1;
        Caption.Text = on ? "حالت سخت: روشن" : "حالت سخت: خاموش";
        Caption.Color = on ? Theme.TextDark : Theme.Text;
        if (Owner.GetComponent<Picture>() is { } face)
        {
            face.Color = on ? Theme.Accent : Theme.PanelLight;
        }
    }
}
