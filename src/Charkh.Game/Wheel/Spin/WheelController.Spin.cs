namespace Charkh.Game.Wheel;

/// <summary>The wheel on the screen: the spin button, each frame of a spin, and the sector the pointer names.</summary>
public abstract partial class WheelController
{
    public void SpinButtonClick()
    {
        if (Spin.Speed != 0 || !Spin.Allowed)
        {
            return;
        }

        Guesses.KeysAccepted = true;
        numOfSpin6Warning6Bankrupted?.SetActive(false);
        Spin.Start(Chance.Next(WheelSpin.MinStartSpeed, WheelSpin.MaxStartSpeed + 1));
        numSameWordIs.Text = " ";
        multiplaySameAndScoreSpinText.Text = " ";
        showSameWordName.Text = " ";
        ShowSpinNum.Text = " ";
        Sound.Play("audioSpin");
    }

    /// <summary>One frame of a spin: the wheel turns, then the sector is read one frame late.</summary>
    private void TurnTheWheel(float dt)
    {
        if (Spin.Turn(spinner, dt))
        {
            Sound.SpinSound?.Stop();
            Sound.SpinSound?.Volume = 1f;
            KeyboardMotion.Raise();
            ShowSpinNum.Text = Spin.Shown;
        }

        if (Spin.TakeShownReading())
        {
            OnSectorRead();
        }

        Spin.Show(Pointer.SectorName ?? "");
    }
}
