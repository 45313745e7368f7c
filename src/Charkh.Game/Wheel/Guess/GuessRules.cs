using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Level;
using Charkh.Game.Wheel.Progress;
using Charkh.Game.Wheel.Round;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Guess;

/// <summary>
/// A key press matched against the answer panel: uncovering, wrong and repeated keys, the key lock with its penalty,
/// and the popups that tell the player about them.
/// </summary>
public sealed class GuessRules(WheelController game)
{
    /// <summary>The label of the key that closes the keyboard.</summary>
    public const string CloseKey = WheelRound.CloseKey;
    public const float PopupSeconds = 5f;

    private readonly GuessView view = game.Views.Guess;

    /// <summary>
    /// A key of the keyboard was pressed (<paramref name="keyIndex"/> is passed along by the keyboard; the rules go by
    /// the letter). With the key lock on the guess runs quicker, without lights, its results written at once.
    /// </summary>
    public void KeyPressed(int keyIndex, string letter)
    {
        _ = keyIndex;
        var fast = game.Guesses.KeyLockOn;
        game.StartRoutine(Guess(letter, fast), nameof(Guess));
    }

    private IEnumerable<Wait?> Guess(string letter, bool fast)
    {
        var round = game.Round;
        if (round.BeginGuess())
        {
            view.KeysCover.SetActive(true);
            var timing = fast ? game.Profile.UncoverLockOn : game.Profile.UncoverLockOff;
            var repeated = false;

            // The close key is no letter: the guess labels never show its Latin "c".
            view.Letter.Text = letter == CloseKey ? " " : letter;
            for (var i = 0; i < WheelController.CellCount; i++)
            {
                var cell = game.Panel.Cells[i];
                if (letter != AnswerPanel.KeyOfCell(cell))
                {
                    continue;
                }

                if (round.TakeCell(i, letter))
                {
                    foreach (var wait in Uncover(cell, timing, withLights: !fast))
                    {
                        yield return wait;
                    }

                    round.CellShown();
                }
                else
                {
                    // A key whose letter is already uncovered: the letter is in the answer, so the player hears that
                    // it was pressed before, never that it is not in the answer, and the key lock takes no penalty.
                    repeated = true;
                    game.StartRoutine(ShowPopupKeyUsed(), nameof(ShowPopupKeyUsed));
                    PlayCues(round.RepeatedKey(fast).Cues);
                    break;
                }
            }

            var scan = round.EndScan(letter, repeated, fast);
            if (scan.Has(RoundCue.LowerKeyboard))
            {
                game.KeyboardMotion.Lower();
            }

            if (scan.Has(RoundCue.CloseUnderLock))
            {
                ClearGuessLabels();
            }

            if (scan.NotInAnswer)
            {
                game.Sound.Play(SoundCues.LetterMissing);
                game.StartRoutine(ShowPopupKeyNotInPanel(), nameof(ShowPopupKeyNotInPanel));
                PlayCues(scan.Cues & RoundCue.RedFrame);
            }

            if (letter != CloseKey)
            {
                // A repeated key stays marked as found: its letter is in the answer.
                game.KeyPanel.MarkTried(letter, game.Guesses.CellsThisGuess > 0 || Array.IndexOf(game.Panel.CharAnswer, letter.Length > 0 ? letter[0] : '\0') >= 0);
            }

            game.Scoring.Score();
            round.FinishGuess();
            game.Panel.CheckWin();
            if (fast)
            {
                game.Spin.Show(game.Spin.Sector ?? "");
                view.LetterCount.Text = WheelController.Number(game.Guesses.CellsThisGuess);
                view.LetterPoints.Text = game.Guesses.PointsText;
                game.Scores.ShowTotal();
            }
            else
            {
                game.StartRoutine(game.Pulses.PulseSectorLabel(), nameof(ScorePulses.PulseSectorLabel));
            }

            var tail = fast ? 0.1f : 1f;
            yield return tail;
            view.RepeatedKeyPenalty.SetActive(false);
            yield return tail;
            round.AcceptKeys();
            view.KeysCover.SetActive(false);
        }

        if (round.TakeDuePenalty(game.Spin.Sector) is { } penalty)
        {
            ShowKeyLockPenalty(penalty, clearPoints: !fast && game.Profile.PenaltyClearsPoints);
        }
    }

    /// <summary>The repeated key's marker and sound, and the red frame of a slow guess (edition j draws one).</summary>
    private void PlayCues(RoundCue cues)
    {
        if ((cues & RoundCue.RepeatedMark) != 0)
        {
            game.Scores.ShowTotal();
            view.RepeatedKeyPenalty.SetActive(true);
            game.Sound.Play(SoundCues.LetterRepeated);
        }

        if ((cues & RoundCue.RedFrame) != 0)
        {
            game.StartRedFrame();
        }
    }

    /// <summary>Uncovers one cell: the edition's light and waits around the moment the letter takes its colour.</summary>
    private IEnumerable<Wait?> Uncover(Label cell, UncoverTiming timing, bool withLights)
    {
        if (game.Profile.UncoverLight is { } light)
        {
            game.SetAroundLight(light);
        }

        yield return timing.LeadWait;
        if (timing.FlashGap is { } gap)
        {
            game.SetAroundLight(Rgba.Clear);
            yield return gap;
        }

        cell.Color = game.Profile.UncoveredLetter;
        view.Letter.Text = cell.Text.Length > 0 ? cell.Text[..1] : "";
        game.Sound.Play(SoundCues.LetterFound);
        if (withLights)
        {
            game.StartLights();
        }

        if (timing.TailWait is { } tail)
        {
            yield return tail;
        }
    }

    /// <summary>A wrong key under the key lock was paid for: its popup, the total, the sound and the count-down.</summary>
    private void ShowKeyLockPenalty(PenaltyOutcome penalty, bool clearPoints)
    {
        game.StartRoutine(ShowKeyLockPenaltyPopup(), nameof(ShowKeyLockPenaltyPopup));
        game.Scores.ShowTotal();
        game.Sound.Play(SoundCues.LetterRepeated);
        if (clearPoints)
        {
            view.LetterPoints.Text = " ";
        }

        view.KeyLockPenalty.Text = penalty.PopupText(game.Spin.Shown);
        game.StartRoutine(game.Pulses.CountDownByOne(), nameof(ScorePulses.CountDownByOne));
        if (penalty.Lost)
        {
            game.Scoring.LoseLevel();
        }
    }

    private void ClearGuessLabels()
    {
        view.LetterCount.Text = " ";
        view.LetterPoints.Text = " ";
        view.Letter.Text = " ";
        game.Views.Spin.LetterValue.Text = " ";
    }

    public void TurnKeyLockOn()
    {
        game.Round.TurnKeyLockOn();
        game.StartRoutine(ShowWrongKeyWarning(), nameof(ShowWrongKeyWarning));
    }

    public void TurnKeyLockOff() => game.Round.TurnKeyLockOff();

    /// <summary>The level is over: the messages of its guesses leave the screen to the level's show or lost screen.</summary>
    public void ClearMessages()
    {
        foreach (var popup in new[] { view.KeyLockPenaltyPopup, view.KeyUsedPopup, view.KeyNotInAnswerPopup, view.KeyLockWarning, view.RepeatedKeyPenalty, game.Views.Score.CoinLost })
        {
            popup?.SetActive(false);
        }

        game.Views.Hints.RefusedPopup?.SetActive(false);
    }

    /// <summary>
    /// Help about the key lock, while the player is new to all three editions, and once per edition: a tip read and
    /// closed does not come back each time the edition is entered.
    /// </summary>
    public void ShowKeyLockHelp()
    {
        var settings = game.Runtime.Settings;
        var othersAtStart = EditionTable.All.Where(e => e != game.Profile).All(e => settings.GetInt(e.Keys.Level) == 0);
        if (othersAtStart && game.LevelIndex == 0 && view.KeyLockHelp != null && SeenNotices.FirstTime(game, OnceNotice.KeyLockHelp))
        {
            view.KeyLockHelp?.SetActive(true);
        }
    }

    /// <summary>The key-lock help, once the card before it is closed with its own control (a spin closes both).</summary>
    public void ShowKeyLockHelpAfter(Button? close)
    {
        if (close == null)
        {
            ShowKeyLockHelp();
            return;
        }

        var shown = false;
        close.AddListener(() =>
        {
            if (!shown)
            {
                shown = true;
                ShowKeyLockHelp();
            }
        });
    }

    public IEnumerable<Wait?> ShowWrongKeyWarning() => Popup(view.KeyLockWarning, 0f, game.Profile.WrongKeyFlash);

    public IEnumerable<Wait?> ShowPopupKeyUsed() => Popup(view.KeyUsedPopup, 0f, game.Profile.KeyUsedFlash);

    public IEnumerable<Wait?> ShowPopupKeyNotInPanel() => Popup(view.KeyNotInAnswerPopup, 0f, game.Profile.KeyUsedFlash);

    public IEnumerable<Wait?> ShowKeyLockPenaltyPopup() => Popup(view.KeyLockPenaltyPopup, game.Profile.PenaltyPopupDelay, game.Profile.KeyUsedFlash);

    /// <summary>A popup shown for 5 s, after an optional delay, with an optional flash of the light around the board.</summary>
    public IEnumerable<Wait?> Popup(SceneObject popup, float delay, LightFlash? flash)
    {
        if (delay > 0)
        {
            yield return delay;
        }

        if (game.State is WheelState.WinGame or WheelState.LoseGame)
        {
            yield break; // the level is over: its show or its lost screen speaks now
        }

        popup.SetActive(true);
        if (flash != null)
        {
            game.SetAroundLight(flash.Colour);
            yield return flash.Seconds;
            game.SetAroundLight(Rgba.Clear);
        }

        yield return PopupSeconds;
        popup.SetActive(false);
    }
}
