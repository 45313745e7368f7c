using Charkh.Engine.Runtime;
using Charkh.Engine.Storage;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Settings;

/// <summary>
/// The player's settings in the store. Sound effects and music are the wheel editions' own switches (1 muted, 0 on),
/// set for all three at once from the settings card; the rest have keys of their own, absent until first changed,
/// and their defaults are the game as it always was: full volume, text at 100 %, motion, normal contrast.
/// </summary>
public sealed class GameSettings(GameRuntime runtime)
{
    public const string VolumeKey = "settingsVolume";
    public const string TextSizeKey = "settingsTextSize";
    public const string ReducedMotionKey = "settingsReducedMotion";
    public const string HighContrastKey = "settingsHighContrast";

    public const int VolumeStep = 10;

    private SettingsStore Store => runtime.Settings;

    /// <summary>True unless every wheel edition has its effects muted.</summary>
    public bool Effects
    {
        get => EditionTable.All.Any(e => Store.GetInt(e.Keys.EffectsPref) != 1);
        set => SetAll(e => e.Keys.EffectsPref, value);
    }

    public bool Music
    {
        get => EditionTable.All.Any(e => Store.GetInt(e.Keys.MusicPref) != 1);
        set => SetAll(e => e.Keys.MusicPref, value);
    }

    /// <summary>0 to 100 %.</summary>
    public int Volume
    {
        get => Store.HasKey(VolumeKey) ? Math.Clamp(Store.GetInt(VolumeKey), 0, 100) : 100;
        set
        {
            Store.SetInt(VolumeKey, Math.Clamp(value, 0, 100));
            Apply();
        }
    }

    /// <summary>100, 115 or 130 %; a stored value that is none of them reads as 100.</summary>
    public int TextSize
    {
        get => DisplayPreferences.TextSizes.Contains(Store.GetInt(TextSizeKey)) ? Store.GetInt(TextSizeKey) : 100;
        set
        {
            Store.SetInt(TextSizeKey, DisplayPreferences.TextSizes.Contains(value) ? value : 100);
            Apply();
        }
    }

    public bool ReducedMotion
    {
        get => Store.GetInt(ReducedMotionKey) == 1;
        set
        {
            Store.SetInt(ReducedMotionKey, value ? 1 : 0);
            Apply();
        }
    }

    public bool HighContrast
    {
        get => Store.GetInt(HighContrastKey) == 1;
        set
        {
            Store.SetInt(HighContrastKey, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>The window follows; it keeps the choice itself (see the window's placement).</summary>
    public bool FullScreen
    {
        get => runtime.Display.FullScreen;
        set => runtime.Display.FullScreen = value;
    }

    /// <summary>Hands the stored choices to the renderer, the animations and the audio.</summary>
    public void Apply()
    {
        runtime.Display.SetText(TextSize, HighContrast);
        runtime.Display.ReducedMotion = ReducedMotion;
        runtime.Display.Volume = Volume / 100f;
    }

    private void SetAll(Func<EditionProfile, string> key, bool on)
    {
        foreach (var e in EditionTable.All)
        {
            Store.SetInt(key(e), on ? 0 : 1);
        }
    }
}
