using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>
/// A key press matched against the answer panel: uncovering, wrong and repeated keys, the key lock with its penalty,
/// and the popups that tell the player about them.
/// </summary>
public sealed class GuessRules(WheelController game)
{
    /// <summary>The label of the key that closes the keyboard.</summary>
    public const string CloseKey = "c";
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
        if (game.Guesses.KeysAccepted)
        {
            game.Guesses.CellsThisGuess = 0;
            game.Guesses.KeysAccepted = false;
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

                if (!game.Guesses.UncoveredCells[i] || letter == CloseKey)
                {
                    game.Guesses.UncoveredCells[i] = true;
                    foreach (var wait in Uncover(cell, timing, withLights: !fast))
                    {
                        yield return wait;
                    }

                    game.Guesses.CellsThisGuess++;
                }
                else
                {
                    // A key whose letter is already uncovered: the letter is in the answer, so the player hears that
                    // it was pressed before, never that it is not in the answer, and the key lock takes no penalty.
                    repeated = true;
                    game.StartRoutine(ShowPopupKeyUsed(), nameof(ShowPopupKeyUsed));
                    game.Scores.Total -= 1;
                    game.Scores.ShowTotal();
                    view.RepeatedKeyPenalty.SetActive(true);
                    game.Sound.Play(SoundCues.LetterRepeated);
                    if (!fast)
                    {
                        game.StartRedFrame();
                    }

                    break;
                }
            }

            if (game.Guesses.KeyLockOn && letter == CloseKey)
            {
                game.Guesses.KeysAccepted = false;
                game.KeyboardMotion.Lower();
                ClearGuessLabels();
            }

            if (!game.Guesses.KeyLockOn)
            {
                game.KeyboardMotion.Lower();
            }

            if (game.Guesses.CellsThisGuess == 0 && letter != CloseKey && !repeated)
            {
                game.Sound.Play(SoundCues.LetterMissing);
                game.StartRoutine(ShowPopupKeyNotInPanel(), nameof(ShowPopupKeyNotInPanel));
                if (!fast)
                {
                    game.StartRedFrame();
                }

                if (game.Guesses.KeyLockOn)
                {
                    game.Guesses.PenaltyDue = true;
                }
            }

            if (letter != CloseKey)
            {
                // A repeated key stays marked as found: its letter is in the answer.
                game.KeyPanel.MarkTried(letter, game.Guesses.CellsThisGuess > 0 || Array.IndexOf(game.Panel.CharAnswer, letter.Length > 0 ? letter[0] : '\0') >= 0);
            }

            game.Scoring.Score();
            game.Guesses.CellsFound += game.Guesses.CellsThisGuess;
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
            game.Guesses.KeysAccepted = true;
            view.KeysCover.SetActive(false);
        }

        if (game.Guesses.PenaltyDue)
        {
            game.Guesses.PenaltyDue = false;
            KeyLockPenalty(clearPoints: !fast && game.Profile.PenaltyClearsPoints);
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

    /// <summary>
    /// A wrong key under the key lock costs the sector's value. A sector name that is not a whole number (a coin
    /// sector) costs nothing: the keyboard only rises after a points sector, so such a name means there was no
    /// points spin to pay from.
    /// </summary>
    private void KeyLockPenalty(bool clearPoints)
    {
        if (game.Spin.Points is not { } v)
        {
            return;
        }

        game.StartRoutine(ShowKeyLockPenaltyPopup(), nameof(ShowKeyLockPenaltyPopup));
        game.Scores.Total -= Math.Abs(v);
        game.Scores.ShowTotal();
        game.Sound.Play(SoundCues.LetterRepeated);
        if (clearPoints)
        {
            view.LetterPoints.Text = " ";
        }

        view.KeyLockPenalty.Text = v >= 0 ? "-" + game.Spin.Shown : game.Spin.Shown;
        game.StartRoutine(game.Pulses.CountDownByOne(), nameof(ScorePulses.CountDownByOne));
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
        game.Guesses.KeyLockOn = true;
        game.StartRoutine(ShowWrongKeyWarning(), nameof(ShowWrongKeyWarning));
    }

    public void TurnKeyLockOff() => game.Guesses.KeyLockOn = false;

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
        var othersAtStart = Editions.All.Where(e => e != game.Profile).All(e => settings.GetInt(e.Keys.Level) == 0);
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
