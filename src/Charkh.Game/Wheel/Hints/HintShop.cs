using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>
/// A hint uncovers the first hidden letter everywhere it occurs, without scoring; a hint bought with points is
/// refused when it would find nothing or the total cannot pay.
/// </summary>
public sealed class HintShop(WheelController game)
{
    public const float HintStepSeconds = 0.1f;

    /// <summary>The popup that tells the player why a hint bought with points was not given.</summary>
    private readonly HintView view = game.Views.Hints;

    public void Show() => game.StartRoutine(HintRoutine(), nameof(HintRoutine));

    /// <summary>
    /// The price button of a hint. A hint that would find nothing to uncover costs nothing, and one the total
    /// cannot pay for is refused with a message: paying would drive the total below zero, and from the eleventh
    /// level on the next guess would then lose the level with all the edition's points and coins.
    /// </summary>
    public void Buy(int price, Action pay)
    {
        if (!HasHiddenLetter())
        {
            Refuse("همهٔ حرف‌ها پیدا شده‌اند؛ راهنمایی لازم نیست.");
            return;
        }

        if (game.Scores.Total < price)
        {
            Refuse($"امتیازت کافی نیست؛ این راهنما {WheelController.NumberInText(price)} امتیاز می‌خواهد و تو {WheelController.NumberInText(game.Scores.Total)} امتیاز داری.");
            return;
        }

        pay();
        Show();
    }

    /// <summary>Whether a hint would find a letter: a letter cell not uncovered yet.</summary>
    public bool HasHiddenLetter()
    {
        for (var i = 0; i < WheelController.CellCount; i++)
        {
            if (FirstChar(i) == game.Panel.CharAnswer[i] && game.Panel.CharAnswer[i] != '\0' && !game.Guesses.UncoveredCells[i])
            {
                return true;
            }
        }

        return false;
    }

    private void Refuse(string message)
    {
        game.Runtime.Log.Write("Hint not bought: " + message);
        view.RefusedText?.Text = message;
        if (view.RefusedPopup != null)
        {
            game.StartRoutine(game.Guessing.Popup(view.RefusedPopup, 0f, game.Profile.KeyUsedFlash), "showHintRefused");
        }
    }

    public IEnumerable<Wait?> HintRoutine()
    {
        game.Views.Level.InputBlocker.SetActive(true);
        game.Views.Spin.LetterValue.Text = "";
        game.Views.Guess.LetterPoints.Text = "";

        var hintCell = -1;
        for (var i = 0; i < WheelController.CellCount; i++)
        {
            if (FirstChar(i) == game.Panel.CharAnswer[i] && game.Panel.CharAnswer[i] != '\0' && !game.Guesses.UncoveredCells[i])
            {
                hintCell = i;
                break;
            }

            game.Guesses.UncoveredCells[i] = true;
        }

        if (hintCell < 0)
        {
            game.Views.Level.InputBlocker.SetActive(false);
            yield break;
        }

        var h = game.Panel.CharAnswer[hintCell];
        game.Guesses.HintCells = 0;

        // The letter is found: its key reads as tried, as after a guess of it.
        game.KeyPanel.MarkTried(h.ToString(), found: true);
        for (var j = 0; j < WheelController.CellCount; j++)
        {
            if (FirstChar(j) == h)
            {
                game.Panel.Cells[hintCell].Color = game.Profile.HintLetter;
                game.Panel.Cells[j].Color = game.Profile.HintLetter;

                // Only a cell not uncovered yet counts: a guess of the same letter still running when the hint
                // starts has already counted its cells, and counting them twice would leave the level unwinnable.
                if (!game.Guesses.UncoveredCells[j])
                {
                    game.Guesses.HintCells++;
                    game.Guesses.CellsFound++;
                }

                game.Views.Guess.Letter.Text = h.ToString();
                game.Sound.Play(SoundCues.LetterFound);
                game.StartLights();
                game.Guesses.UncoveredCells[j] = true;
            }

            game.Views.Guess.LetterCount.Text = WheelController.Number(game.Guesses.HintCells);
            yield return HintStepSeconds;
        }

        game.Panel.CheckWin();
        game.Views.Level.InputBlocker.SetActive(false);
    }

    private char FirstChar(int cell)
    {
        var text = game.Panel.Cells[cell].Text;
        return text.Length > 0 ? PuzzleFile.KeyOf(text[0]) : '\0';
    }
}
