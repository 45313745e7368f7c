using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Paints each on-screen key with the best colour its letter has had in this game: right place over in the word over
/// not in the word. A row's colours reach the keys only once the row has turned, so the keys never tell first.
/// </summary>
public sealed class KeyboardColors : Behaviour
{
    private ColorDataStore? colors;

    /// <summary>Key backgrounds by letter, for both editions' keyboards.</summary>
    public Dictionary<string, Picture> Keys { get; set; } = [];

    public Rgba KeyColor { get; set; }

    private readonly Dictionary<string, int> best = [];
    private readonly List<(float At, string Letter, int Rank)> pending = [];
    private float clock;

    /// <summary>The best rank a letter has reached (0 unused, 1 not in the word, 2 in the word, 3 right place).</summary>
    public int Rank(string letter) => best.GetValueOrDefault(letter);

    public void Clear()
    {
        best.Clear();
        pending.Clear();
        foreach (var picture in Keys.Values)
        {
            picture.Color = KeyColor;
        }
    }

    /// <summary>Notes a scored row (letters with their colour codes R, I, W) and paints the keys after <paramref name="delay"/>.</summary>
    public void Score(string word, string codes, float delay)
    {
        for (var i = 0; i < word.Length && i < codes.Length; i++)
        {
            var letter = word[i].ToString();
            var rank = codes[i] switch { 'R' => 3, 'I' => 2, _ => 1 };
            if (rank > Rank(letter))
            {
                best[letter] = rank;
                pending.Add((clock + delay, letter, rank));
            }
        }

        if (delay <= 0)
        {
            Update(0);
        }
    }

    public Rgba ColorOf(int rank) => rank switch
    {
        3 => Colors.GetLetterInRightPlaceColor(),
        2 => Colors.GetLetterInWordColor(),
        _ => Colors.GetWrongLetterColor(),
    };

    protected override void Update(float dt)
    {
        clock += dt;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var (at, letter, rank) = pending[i];
            if (clock < at)
            {
                continue;
            }

            pending.RemoveAt(i);
            // Rows can overlap while they turn; a key is never painted down.
            if (Keys.TryGetValue(letter, out var picture) && rank > (picture.Color == KeyColor ? 0 : RankOf(picture.Color)))
            {
                picture.Color = ColorOf(rank);
            }
        }
    }

    private int RankOf(Rgba color) =>
        color == Colors.GetLetterInRightPlaceColor() ? 3 : color == Colors.GetLetterInWordColor() ? 2 : 1;

    private ColorDataStore Colors => colors ??= ColorDataStore.In(Owner.Scene);
}
