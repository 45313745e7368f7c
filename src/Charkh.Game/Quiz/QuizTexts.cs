using System.Globalization;

namespace Charkh.Game.Quiz;

/// <summary>What the quiz says to the player.</summary>
public static class QuizTexts
{
    /// <summary>How much of the server's reply the log keeps (the rest is said as a length).</summary>
    public const int LoggedReplyLength = 200;

    public const string Title = "مسابقهٔ اطلاعات عمومی";
    public const string Loading = "در حال دریافت پرسش‌ها…";
    public const string Goal = "به 10 امتیاز برس تا نتیجه‌ات در سرور بازی ثبت شود";
    public const string ScoreCaption = "امتیاز";
    public const string CoinsCaption = "سکه";
    public const string BackToMenu = "بازگشت به منو";
    public const string Menu = "منو";

    public const string FetchFailed = "پرسش‌ها از سرور دریافت نشد.\nسرور بازی در دسترس نیست؛ اتصال را بررسی کنید و دوباره تلاش کنید.";
    public const string NoQuestions = "فعلاً پرسشی برای پرسیدن نیست.\nکمی بعد دوباره تلاش کنید.";
    public const string Retry = "دوباره تلاش کن";

    public const string FinishedTitle = "آفرین! به هدف رسیدی";

    /// <summary>The title when the quiz opens on a round that reached the goal before.</summary>
    public const string RoundAlreadyOver = "این دور را پیش‌تر به پایان رساندی";

    public const string PlayAgain = "دور تازه";

    /// <summary>
    /// A score or coin count as its label shows it: plain ASCII digits, which the game's font draws as Persian ones
    /// (a label of digits alone reads left to right, minus first).
    /// </summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FinishedScore(int score) => "امتیاز تو: " + Number(score);

    public static string FinishedCoins(int coins) => "سکه‌های مسابقه: " + Number(coins);

    public const string Uploading = "در حال فرستادن نتیجه به سرور…";
    public const string Uploaded = "نتیجه‌ات در سرور ثبت شد.";
    public const string UploadFailed = "نتیجه به سرور نرسید؛ امتیازت روی همین دستگاه محفوظ است.";
}
