using Charkh.Contract;

namespace Charkh.Server.Storage;

/// <summary>
/// The players table's registration columns, built once from the registration's editions: every statement that
/// writes a registration lists, binds and names its values from here, in the order of
/// <see cref="DeviceRegistration.Numbers"/>. The schema's released steps declare the same columns in both dialects
/// (a test holds them to it).
/// </summary>
internal static class PlayerColumns
{
    public const string DeviceId = "device_id";
    public const string UserName = "user_name";
    public const string MobileNumber = "mobile_number";
    public const string TotalCoins = "total_coins";
    public const string TotalScores = "total_scores";

    public static string Coins(RegistrationEdition edition) => "num_coin_" + edition.Letter.ToLowerInvariant();

    public static string Level(RegistrationEdition edition) => "num_level_" + edition.Letter.ToLowerInvariant();

    /// <summary>The number columns, one for each of <see cref="DeviceRegistration.NumberFields"/>, in that order.</summary>
    public static IReadOnlyList<string> Numbers { get; } =
        [.. RegistrationEdition.InWireOrder.SelectMany(e => new[] { Coins(e), Level(e) }), TotalCoins, TotalScores];

    /// <summary>The texts, then the numbers: the columns a registration writes.</summary>
    public static IReadOnlyList<string> Registration { get; } = [DeviceId, UserName, MobileNumber, .. Numbers];

    /// <summary>The columns as a statement lists them, each with a prefix ("@" for the parameters, "r." for a row).</summary>
    public static string List(IEnumerable<string> columns, string prefix = "") => string.Join(", ", columns.Select(c => prefix + c));

    /// <summary>"column = excluded.column" for each column, as an upsert takes them over.</summary>
    public static string TakenOver(IEnumerable<string> columns) => string.Join(", ", columns.Select(c => $"{c} = excluded.{c}"));
}
