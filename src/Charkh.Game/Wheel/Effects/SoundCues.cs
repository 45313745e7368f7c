/*
 * Gives the cue names as constants that WheelSound uses as ordinal, case-sensitive keys to its
 * effect table; a name absent from that table plays no effect.
 */
namespace Charkh.Game.Wheel.Effects;

/// <summary>The names under which the rules play the wheel's effects.</summary>
public static class SoundCues
{
    public const string Spin = "audioSpin";
    public const string NextLevel = "audioNextLevel";
    public const string CoinMinus = "audioCoinMinus";
    public const string CoinShower = "audioCoinsssPlus";
    public const string CoinPlus = "audioCoinPlus";
    public const string LetterFound = "audiowordTextOkSound";
    public const string LetterMissing = "audiowordTextIsntSound";
    public const string LetterRepeated = "audiowordTextRepeatedSound";
    /// <summary>
    /// Playing this cue also writes a log line.
    /// </summary>
    public const string Jackpot = "audioCoinsPlusSound999";
}
