namespace Charkh.Game.WordGuess;

/// <summary>The word-guess help card's texts: how to play, and how letters that are not on the keys are read.</summary>
public static class WordGuessHelp
{
    public const string Heading = "راهنمای بازی";

    public const string Rules =
        "کلمهٔ پنج‌حرفی پنهان را در شش حدس پیدا کنید. هر حدس باید کلمه‌ای از فهرست بازی باشد؛ پس از فرستادن، رنگ هر خانه "
        + "می‌گوید آن حرف در جای درست است، در کلمه هست ولی جای دیگری، یا در کلمه نیست.";

    /// <summary>The one rule for hamza and the other letter forms a Persian keyboard types (see <see cref="PersianLetters.Fold"/>).</summary>
    public const string Hamza =
        "همزه: کلمه‌های بازی بی‌همزه نوشته شده‌اند (مانند تاثیر). اگر حرف همزه‌دار بزنید، همزه برداشته می‌شود و کرسی‌اش "
        + "می‌ماند: ئ ← ی، أ و إ ← ا، ؤ ← و، ة و ۀ ← ه. همزهٔ تنها (ء)، اعراب، کشیده و نیم‌فاصله خانه‌ای نمی‌گیرند؛ "
        + "ي و ك عربی همان ی و ک فارسی‌اند.";

    public const string Close = "بستن";
}
