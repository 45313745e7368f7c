using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Hub;

/// <summary>One wheel edition on the hub: the labels of its card and what the hub read of its stored progress.</summary>
public sealed class HubEdition(EditionProfile profile)
{
    private const string CoinsTextPrefix = "NumCoinText";
    private const string LevelTextPrefix = "NumLevelText";

    public EditionProfile Profile { get; } = profile;

    public Label CoinsText { get; set; } = null!;

    public Label LevelText { get; set; } = null!;

    public int Coins { get; set; }

    /// <summary>The level as shown, counted from 1: the stored level plus one.</summary>
    public int Level { get; set; }

    public int TotalScore { get; set; }

    public EditionStanding Standing => new(Coins, Level);

    /// <summary>The scene names of the card's labels: "NumCoinTextT", "NumLevelTextj", …</summary>
    public string CoinsTextName => CoinsTextPrefix + Profile.Registration.Letter;

    public string LevelTextName => LevelTextPrefix + Profile.Registration.Letter;
}
