using System.Globalization;
using Charkh.Engine.Storage;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Wheel.Progress;

/// <summary>
/// The daily limit of an edition: past level index 10, only three won levels count a calendar day, and a fourth
/// level waits for the next day. The count and its day are stored under the edition's own keys.
/// </summary>
public sealed class DailyLimit(SettingsStore settings, EditionKeys keys, Func<DateTime> now)
{
    /// <summary>Wins at a level index above this one count towards the daily limit.</summary>
    public const int CountsAbove = 10;

    public const int WinsPerDay = 3;

    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>Whether a win at this level index counts towards the limit.</summary>
    public static bool Counts(int levelIndex) => levelIndex > CountsAbove;

    /// <summary>A win counts; the count is flushed at once, so a won level is never lost to a closed window.</summary>
    public void CountWin()
    {
        settings.SetInt(keys.StagesPlayed, settings.GetInt(keys.StagesPlayed) + 1);
        settings.Flush();
    }

    /// <summary>The count restarts on the first start of the edition on a new calendar day.</summary>
    public void RestartOnNewDay()
    {
        var today = now().ToString(DateFormat, CultureInfo.InvariantCulture);
        if (settings.GetString(keys.LastPlayDate, "") != today)
        {
            settings.SetString(keys.LastPlayDate, today);
            settings.SetInt(keys.StagesPlayed, 0);
            settings.Flush();
        }
    }

    public bool AllowsAnotherLevel => settings.GetInt(keys.StagesPlayed) < WinsPerDay;

    /// <summary>Starting the edition again also clears today's count.</summary>
    public void Clear() => settings.SetInt(keys.StagesPlayed, 0);
}
