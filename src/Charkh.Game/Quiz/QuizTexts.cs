using System.Globalization;

namespace Charkh.Game.Quiz;

/// <summary>What the quiz says to the player.</summary>
public static class QuizTexts
{
    public const string Title = "مسابقه‌ی اطلاعات عمومی";
    public const string Loading = "در حال دریافت پرسش‌ها…";
    public const string Goal = "به ۱۰ امتیاز برس تا نامت در جدول برندگان ثبت شود";
    public const string ScoreCaption = "امتیاز";
    public const string CoinsCaption = "سکه";
    public const string BackToMenu = "بازگشت به منو";
    public const string Menu = "منو";

    public const string FetchFailed = "پرسش‌ها از سرور دریافت نشد.\nاتصال به اینترنت را بررسی کنید و دوباره وارد مسابقه شوید.";
    public const string NoQuestions = "فعلاً پرسشی برای پرسیدن نیست.\nکمی بعد دوباره سر بزنید.";

    public const string FinishedTitle = "آفرین! به هدف رسیدی";
    public static string FinishedScore(int score) => "امتیاز تو: " + score.ToString(CultureInfo.InvariantCulture);

    public static string FinishedCoins(int coins) => "سکه‌های مسابقه: " + coins.ToString(CultureInfo.InvariantCulture);

    public const string Uploading = "در حال فرستادن نتیجه به سرور…";
    public const string Uploaded = "نتیجه‌ات در سرور ثبت شد.";
    public const string UploadFailed = "نتیجه به سرور نرسید؛ امتیازت روی همین دستگاه محفوظ است.";
    public const string KeepPlaying = "ادامه‌ی بازی";
}
