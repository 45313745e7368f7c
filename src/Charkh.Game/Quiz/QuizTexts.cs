using System.Globalization;

namespace Charkh.Game.Quiz;

/// <summary>What the quiz says to the player.</summary>
public static class QuizTexts
{
    public const string Title = "مسابقه‌ی اطلاعات عمومی";
    public const string Loading = "در حال دریافت پرسش‌ها…";
    public const string Goal = "به ۱۰ امتیاز برس تا نتیجه‌ات در سرور بازی ثبت شود";
    public const string ScoreCaption = "امتیاز";
    public const string CoinsCaption = "سکه";
    public const string BackToMenu = "بازگشت به منو";
    public const string Menu = "منو";

    public const string FetchFailed = "پرسش‌ها از سرور دریافت نشد.\nاتصال به اینترنت را بررسی کنید و دوباره وارد مسابقه شوید.";
    public const string NoQuestions = "فعلاً پرسشی برای پرسیدن نیست.\nکمی بعد دوباره سر بزنید.";

    public const string FinishedTitle = "آفرین! به هدف رسیدی";
    /// <summary>A score or coin count as its label shows it (a label of digits alone reads left to right, minus first).</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FinishedScore(int score) => "امتیاز تو: " + PersianDigits(score);

    public static string FinishedCoins(int coins) => "سکه‌های مسابقه: " + PersianDigits(coins);

    /// <summary>A number inside a Persian sentence, in Persian digits.</summary>
    public static string PersianDigits(int value) =>
        string.Concat(value.ToString(CultureInfo.InvariantCulture).Select(c => char.IsAsciiDigit(c) ? (char)('۰' + (c - '0')) : c));

    public const string Uploading = "در حال فرستادن نتیجه به سرور…";
    public const string Uploaded = "نتیجه‌ات در سرور ثبت شد.";
    public const string UploadFailed = "نتیجه به سرور نرسید؛ امتیازت روی همین دستگاه محفوظ است.";
    public const string KeepPlaying = "ادامه‌ی بازی";
}
