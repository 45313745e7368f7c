using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Round;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Hints;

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

    /// <summary>The price button of a hint: the round decides whether it is given (<see cref="WheelRound.CheckHint"/>).</summary>
    public void Buy(int price, Action pay)
    {
        var refusal = game.Round.CheckHint(price, HasHiddenLetter());
        if (refusal == HintRefusal.NothingToUncover)
        {
            Refuse("همهٔ حرف‌ها پیدا شده‌اند؛ راهنمایی لازم نیست.");
            return;
        }

        if (refusal == HintRefusal.CannotPay)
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

            game.Round.PassOver(i);
        }

        if (hintCell < 0)
        {
            game.Views.Level.InputBlocker.SetActive(false);
            yield break;
        }

        var h = game.Panel.CharAnswer[hintCell];
        game.Round.BeginHint();

        // The letter is found: its key reads as tried, as after a guess of it.
        game.KeyPanel.MarkTried(h.ToString(), found: true);
        for (var j = 0; j < WheelController.CellCount; j++)
        {
            if (FirstChar(j) == h)
            {
                game.Panel.Cells[hintCell].Color = game.Profile.HintLetter;
                game.Panel.Cells[j].Color = game.Profile.HintLetter;
                game.Round.HintCell(j);
                game.Views.Guess.Letter.Text = h.ToString();
                game.Sound.Play(SoundCues.LetterFound);
                game.StartLights();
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
