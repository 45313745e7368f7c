namespace Charkh.Game.Hub;

/// <summary>The wheel editions' stored keys that the hub reads and its reset deletes.</summary>
public static class HubKeys
{
    public const string CoinsT = "numCoin";
    public const string LevelT = "level";
    public const string ScoreT = "TotalScore";
    public const string CoinsV = "numCoinV";
    public const string LevelV = "levelV";
    public const string ScoreV = "totalScoreV";
    public const string Coinsj = "numCoinj";
    public const string Levelj = "levelj";
    public const string Scorej = "totalScorej";

    /// <summary>Sound preferences: edition j has its own pair, T and V share the other.</summary>
    public const string EffectsTV = "soundEffectPref";
    public const string MusicTV = "matnMusicPref";
    public const string Effectsj = "soundEffectPrefj";
    public const string Musicj = "matnMusicPrefj";
}
