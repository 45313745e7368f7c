using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>On the won panel: how many guesses the word took, in Persian digits.</summary>
public sealed class GuessCountText : Behaviour
{
    public Label Label { get; set; } = null!;

    protected override void OnShown()
    {
        if (WordGuessController.Of(Runtime) is not { } game)
        {
            return;
        }

        // A win leaves the tries untouched, so the winning guess is the one after those already used.
        var used = WordGuessController.TriesPerGame - game.Tries + 1;
        Label.Text = "در " + ToPersianDigits(used.ToString(CultureInfo.InvariantCulture)) + " حدس";
    }

    private static string ToPersianDigits(string number) =>
        string.Concat(number.Select(c => c is >= '0' and <= '9' ? (char)('۰' + (c - '0')) : c));
}
