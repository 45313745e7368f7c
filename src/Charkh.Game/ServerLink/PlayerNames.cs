using Charkh.Contract;
namespace Charkh.Game.ServerLink;

/// <summary>
/// The name a device has before its player chose one (<see cref="WireTexts.PlaceholderName"/>). It travels on the wire as it is; on screen the player reads
/// «بازیکن مهمان» in its place.
/// </summary>
public static class PlayerNames
{
    public const string Guest = "بازیکن مهمان";

    /// <summary>
    /// A name as the lists show it: the placeholder becomes the guest name; a Latin name is isolated, so it keeps its
    /// order and its Latin digits inside the Persian panels ("Sara_92", never «Sara_۹۲»).
    /// </summary>
    public static string Shown(string name) =>
        string.Equals(name.Trim(), WireTexts.PlaceholderName, StringComparison.OrdinalIgnoreCase) ? Guest : Ui.LatinRun.IsolateAscii(name);
}
