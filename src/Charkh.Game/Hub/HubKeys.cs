using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Hub;

/// <summary>The wheel editions' stored keys that the hub reads and its reset deletes, as the edition table names them.</summary>
public static class HubKeys
{
    public static string CoinsT => EditionTable.T.Keys.Coins;

    public static string LevelT => EditionTable.T.Keys.Level;

    public static string ScoreT => EditionTable.T.Keys.TotalScore;

    public static string CoinsV => EditionTable.V.Keys.Coins;

    public static string LevelV => EditionTable.V.Keys.Level;

    public static string ScoreV => EditionTable.V.Keys.TotalScore;

    public static string Coinsj => EditionTable.J.Keys.Coins;

    public static string Levelj => EditionTable.J.Keys.Level;

    public static string Scorej => EditionTable.J.Keys.TotalScore;

    /// <summary>Sound preferences: edition j has its own pair, T and V share the other.</summary>
    public static string EffectsTV => EditionTable.T.Keys.EffectsPref;

    public static string MusicTV => EditionTable.T.Keys.MusicPref;

    public static string Effectsj => EditionTable.J.Keys.EffectsPref;

    public static string Musicj => EditionTable.J.Keys.MusicPref;
}
