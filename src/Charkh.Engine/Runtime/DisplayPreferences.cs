namespace Charkh.Engine.Runtime;

/// <summary>
/// How the player wants the game shown and heard, for every screen: text size, high contrast, reduced motion, the
/// master volume and full screen. The game sets them from its stored settings; the renderer, the animations, the
/// audio and the window read them. A change of text size or contrast marks every object to be drawn again.
/// </summary>
public sealed class DisplayPreferences
{
    /// <summary>The text sizes players can choose, in percent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 115, 130];

    private readonly Action redrawAll;

    internal DisplayPreferences(Action redrawAll) => this.redrawAll = redrawAll;

    /// <summary>Every text is drawn this much larger (1, 1.15 or 1.3); a text still shrinks to fit its box.</summary>
    public float TextScale { get; private set; } = 1;

    /// <summary>The size a text of <paramref name="size"/> is drawn at, with the player's text size applied.</summary>
    public int ScaledFontSize(int size) => TextScale == 1 ? size : (int)MathF.Round(size * TextScale);

    /// <summary>Texts are drawn with at least 7:1 contrast against the game's grounds.</summary>
    public bool HighContrast { get; private set; }

    /// <summary>Clips jump to their end instead of moving (a slide, a pop, a pulse); every result stays the same.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The master volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>Whether the window wants to fill the screen (F11 and the settings change it; the window follows).</summary>
    public bool FullScreen { get; set; }

    public void SetText(int percent, bool highContrast)
    {
        var scale = Math.Clamp(percent, TextSizes[0], TextSizes[^1]) / 100f;
        if (scale == TextScale && highContrast == HighContrast)
        {
            return;
        }

        TextScale = scale;
        HighContrast = highContrast;
        redrawAll();
    }
}
