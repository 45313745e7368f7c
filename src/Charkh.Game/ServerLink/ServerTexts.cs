namespace Charkh.Game.ServerLink;

/// <summary>What the server panels say to the player when the server cannot be reached (the details go to the log).</summary>
public static class ServerTexts
{
    public const string Unreachable = "سرور بازی در دسترس نیست";

    /// <summary>Offline (no network, or --offline): what the panels say in place of the log's English.</summary>
    public const string NoInternet = "اتصال به اینترنت برقرار نیست";
    public const string Reachable = "سرور بازی در دسترس است";
    public const string OwnRecordFailed = "رتبه‌ات نرسید: سرور بازی در دسترس نیست";
    public const string ListFailed = "فهرست از سرور نرسید؛ سرور بازی در دسترس نیست.";
    public const string ProfileFailed = "ثبت نشد: سرور بازی در دسترس نیست یا پاسخ نداد. کمی بعد دوباره بزن.";
    public const string ProfileRefused = "سرور این نام یا شماره را نپذیرفت.";
}
