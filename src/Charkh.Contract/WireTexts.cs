namespace Charkh.Contract;

/// <summary>The fixed texts the server writes and the game reads (or sends) as they are.</summary>
public static class WireTexts
{
    /// <summary>The own-record reply for a device the server does not know.</summary>
    public const string NoRecord = "No records found";

    /// <summary>The own-record reply for a request without a device identifier.</summary>
    public const string NoDeviceId = "No device ID provided";

    /// <summary>The fifth field of the own record once the player has submitted the profile panel.</summary>
    public const string Registered = "registered";

    /// <summary>The name a device registers with before its player chose one; stored as it is.</summary>
    public const string PlaceholderName = "defult Name";

    public const string DeviceSaved = "Device data saved";
    public const string QuizResultSaved = "Quiz result saved";
    public const string ConnectionOk = "Connection OK";
}
