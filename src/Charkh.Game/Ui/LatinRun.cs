namespace Charkh.Game.Ui;

/// <summary>
/// A Latin identifier inside the game's Persian text: a device identifier, a player's name, an address. Put between
/// LRI and PDI it reads left to right on its own, whatever stands around it, and the renderer draws its digits as
/// Latin ones (the game's font otherwise draws every digit Persian), so "6f389fc5" never reads «۶f۳۸۹fc۵».
/// </summary>
public static class LatinRun
{
    public const char Open = '\u2066';
    public const char Close = '\u2069';

    public static string Isolate(string text) => text.Length == 0 ? text : Open + text + Close;

    /// <summary>A name or identifier written in ASCII alone is isolated; anything else is left as it is.</summary>
    public static string IsolateAscii(string text) => text.Length > 0 && text.All(char.IsAscii) ? Isolate(text) : text;
}
