namespace Charkh.Game.Wheel;

/// <summary>The wheel: a spin starts at a random speed, loses a fixed speed every frame, and the pointer names the sector.</summary>
public abstract partial class WheelController
{
    public const int MinStartSpeed = 200;
    public const int MaxStartSpeed = 499;

    /// <summary>The name that stands in for a sector when the pointer has touched none yet.</summary>
    public const string UntouchedSector = "20";

    public void SpinButtonClick()
    {
        if (minRotationSpeed != 0 || !spinAllow)
        {
            return;
        }

        allowGetButton = true;
        numOfSpin6Warning6Bankrupted?.SetActive(false);
        minRotationSpeed = rnd.Next(MinStartSpeed, MaxStartSpeed + 1);
        spinAllow = false;
        numSameWordIs.Text = " ";
        multiplaySameAndScoreSpinText.Text = " ";
        showSameWordName.Text = " ";
        ShowSpinNum.Text = " ";
        PlayMusic("audioSpin");
    }

    /// <summary>One frame of the wheel's motion. The speed falls per frame, not per second.</summary>
    public void spinInUpdate(float dt)
    {
        spinner.Rotation += minRotationSpeed * dt;
        minRotationSpeed -= speedDecreaseRate;
        if (minRotationSpeed <= 0)
        {
            audioSpin?.Stop();
            audioSpin?.Volume = 1f;
            StartKeyboardActivationWithDelay();
            minRotationSpeed = 0;
            ShowSpinNum.Text = numOfSpin.Text;
        }
    }

    /// <summary>Takes the sector name the label showed in the previous frame.</summary>
    public void getLastColliderName(string colliderName)
    {
        if (nameOfSpin != "")
        {
            nameOfSpin = colliderName;
            numOfSpin.Text = colliderName;
            OnSectorRead();
        }
        else
        {
            nameOfSpin = UntouchedSector;
        }
    }
}
