namespace Charkh.Game.ServerLink;

/// <summary>
/// The name a device has before its player chose one. It travels on the wire as it is; on screen the player reads
/// «بازیکن مهمان» in its place.
/// </summary>
public static class PlayerNames
{
    /// <summary>The registration's fixed name, exactly as the server stores it.</summary>
    public const string Placeholder = "defult Name";

    public const string Guest = "بازیکن مهمان";

    /// <summary>A name as the lists show it: the placeholder becomes the guest name, every other name is kept.</summary>
    public static string Shown(string name) =>
        string.Equals(name.Trim(), Placeholder, StringComparison.OrdinalIgnoreCase) ? Guest : name;
}
