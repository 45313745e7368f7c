namespace Charkh.Engine.Scene;

/// <summary>A control the keyboard can reach: a button or a text field.</summary>
public interface IFocusable
{
    SceneObject Owner { get; }

    /// <summary>Takes focus at all (an inactive button does not).</summary>
    bool CanFocus { get; }

    /// <summary>
    /// Where the control stands in the Tab order: lower first, then reading order (right to left, top to bottom).
    /// Zero for nearly everything; a screen sets it only where reading order would be wrong.
    /// </summary>
    int TabOrder { get; }

    /// <summary>The control focus goes to when a screen or a card opens (its main action).</summary>
    bool IsMainAction { get; }
}
