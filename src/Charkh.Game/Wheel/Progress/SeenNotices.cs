using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Wheel.Progress;

/// <summary>
/// The notices an edition shows once: the rules and the key-lock tip at the first start, the warning at level 11, the
/// cheer at level 100.
/// </summary>
[Flags]
public enum OnceNotice
{
    None = 0,
    Rules = 1,
    LevelUp10 = 2,
    Level100 = 4,
    KeyLockHelp = 8,
}

/// <summary>
/// Which once-only notices the player has seen in an edition, kept as flags under the edition's key
/// (<c>seenNoticesj</c>, <c>seenNoticesT</c>, <c>seenNoticesV</c>). Replaying level 11, or winning every level from
/// the hundredth on, shows its notice no more: the player has read it, and "you reached level 100" would be untrue at
/// level 150.
/// </summary>
public static class SeenNotices
{
    /// <summary>True the first time the notice is asked for in this edition, and marks it seen.</summary>
    public static bool FirstTime(WheelController game, OnceNotice notice)
    {
        var settings = game.Runtime.Settings;
        var key = game.Profile.Keys.SeenNotices;
        var seen = (OnceNotice)settings.GetInt(key);
        if (seen.HasFlag(notice))
        {
            return false;
        }

        settings.SetInt(key, (int)(seen | notice));
        return true;
    }

    /// <summary>
    /// Starting an edition over: the level notices (level 11, level 100) are true again on the way up, while what the
    /// player has read (the rules card, the key-lock tip) stays read.
    /// </summary>
    public static void ForgetLevelNotices(Engine.Storage.SettingsStore settings, EditionProfile profile)
    {
        var key = profile.Keys.SeenNotices;
        if (settings.HasKey(key))
        {
            settings.SetInt(key, settings.GetInt(key) & (int)(OnceNotice.Rules | OnceNotice.KeyLockHelp));
        }
    }
}
