using Charkh.Contract;
namespace Charkh.Game.ServerLink;

/// <summary>
/// The name a device has before its player chose one (<see cref="WireTexts.PlaceholderName"/>). It travels on the wire as it is; on screen the player reads
/// «بازیکن مهمان» in its place.
/// </summary>
public static class PlayerNames
{
    public const string Guest = "بازیکن مهمان";

    /// <summary>A name as the lists show it: the placeholder becomes the guest name, every other name is kept.</summary>
    public static string Shown(string name) =>
        string.Equals(name.Trim(), WireTexts.PlaceholderName, StringComparison.OrdinalIgnoreCase) ? Guest : name;
}
