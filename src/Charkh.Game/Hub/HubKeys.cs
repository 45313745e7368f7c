using Charkh.Game.Wheel;

namespace Charkh.Game.Hub;

/// <summary>The wheel editions' stored keys that the hub reads and its reset deletes, as the edition table names them.</summary>
public static class HubKeys
{
    public static string CoinsT => Editions.T.Keys.Coins;

    public static string LevelT => Editions.T.Keys.Level;

    public static string ScoreT => Editions.T.Keys.TotalScore;

    public static string CoinsV => Editions.V.Keys.Coins;

    public static string LevelV => Editions.V.Keys.Level;

    public static string ScoreV => Editions.V.Keys.TotalScore;

    public static string Coinsj => Editions.J.Keys.Coins;

    public static string Levelj => Editions.J.Keys.Level;

    public static string Scorej => Editions.J.Keys.TotalScore;

    /// <summary>Sound preferences: edition j has its own pair, T and V share the other.</summary>
    public static string EffectsTV => Editions.T.Keys.EffectsPref;

    public static string MusicTV => Editions.T.Keys.MusicPref;

    public static string Effectsj => Editions.J.Keys.EffectsPref;

    public static string Musicj => Editions.J.Keys.MusicPref;
}
