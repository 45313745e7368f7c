using System.Globalization;

namespace Charkh.Contract;

/// <summary>One wheel edition's part of the registration: its coins and its level as the hub shows it (from 1).</summary>
public readonly record struct EditionStanding(int Coins, int Level);

/// <summary>
/// A wheel edition as the registration names it: its letter and its two fields. <see cref="InWireOrder"/> is the order
/// in which the registration sends the editions, which deployed servers read by name but the game keeps as it is.
/// </summary>
public sealed record RegistrationEdition(string Letter, string CoinsField, string LevelField)
{
    public static readonly RegistrationEdition T = new("T", WireFields.NumCoinT, WireFields.NumLevelT);
    public static readonly RegistrationEdition V = new("V", WireFields.NumCoinV, WireFields.NumLevelV);
    public static readonly RegistrationEdition J = new("j", WireFields.NumCoinJ, WireFields.NumLevelJ);

    public static IReadOnlyList<RegistrationEdition> InWireOrder { get; } = [T, V, J];
}

/// <summary>
/// The form a device reads the registration from; each text has its own rule, every number is a 32-bit integer. The
/// server's reader throws on the first field it refuses.
/// </summary>
public interface IRegistrationForm
{
    string UserName(string field);

    string MobileNumber(string field);

    string DeviceId(string field);

    int Integer(string field);
}

/// <summary>
/// What the hub reports about the device at every start: three texts, then eight integers, sent in the order of
/// <see cref="ToFields"/>.
/// </summary>
public sealed record DeviceRegistration(
    string UserName,
    string MobileNumber,
    string DeviceId,
    EditionStanding T,
    EditionStanding V,
    EditionStanding J,
    int TotalCoins,
    int TotalScores)
{
    /// <summary>The integer fields in the order they are sent, each edition's coins before its level.</summary>
    public static IReadOnlyList<string> NumberFields { get; } =
        [.. RegistrationEdition.InWireOrder.SelectMany(e => new[] { e.CoinsField, e.LevelField }), WireFields.TotalCoins, WireFields.TotalScores];

    /// <summary>A registration from each edition's standing, asked edition by edition in the wire order.</summary>
    public static DeviceRegistration Of(
        string userName,
        string mobileNumber,
        string deviceId,
        Func<RegistrationEdition, EditionStanding> standing,
        int totalCoins,
        int totalScores) =>
        new(userName, mobileNumber, deviceId, standing(RegistrationEdition.T), standing(RegistrationEdition.V), standing(RegistrationEdition.J), totalCoins, totalScores);

    public EditionStanding this[RegistrationEdition edition] =>
        edition == RegistrationEdition.T ? T
        : edition == RegistrationEdition.V ? V
        : edition == RegistrationEdition.J ? J
        : throw new ArgumentOutOfRangeException(nameof(edition), edition.Letter, "not an edition of the registration");

    /// <summary>The integers in the order of <see cref="NumberFields"/>.</summary>
    public int[] Numbers
    {
        get
        {
            // Every registration the server stores goes through here; a plain loop keeps it cheap.
            var numbers = new int[NumberFields.Count];
            var i = 0;
            foreach (var edition in RegistrationEdition.InWireOrder)
            {
                var standing = this[edition];
                numbers[i++] = standing.Coins;
                numbers[i++] = standing.Level;
            }

            numbers[i++] = TotalCoins;
            numbers[i] = TotalScores;
            return numbers;
        }
    }

    /// <summary>The form as it goes on the wire, in order; numbers as plain decimal text.</summary>
    public List<KeyValuePair<string, string>> ToFields()
    {
        List<KeyValuePair<string, string>> fields =
        [
            new(WireFields.UserName, UserName),
            new(WireFields.MobileNumber, MobileNumber),
            new(WireFields.DeviceId, DeviceId),
        ];
        var numbers = Numbers;
        for (var i = 0; i < NumberFields.Count; i++)
        {
            fields.Add(new(NumberFields[i], numbers[i].ToString(CultureInfo.InvariantCulture)));
        }

        return fields;
    }

    /// <summary>Reads the fields in the order they are sent, so the first one refused is the first one sent.</summary>
    public static DeviceRegistration Parse(IRegistrationForm form)
    {
        var userName = form.UserName(WireFields.UserName);
        var mobileNumber = form.MobileNumber(WireFields.MobileNumber);
        var deviceId = form.DeviceId(WireFields.DeviceId);
        var numbers = NumberFields.Select(form.Integer).ToList();
        List<RegistrationEdition> editions = [.. RegistrationEdition.InWireOrder];
        EditionStanding At(RegistrationEdition edition)
        {
            var i = 2 * editions.IndexOf(edition);
            return new(numbers[i], numbers[i + 1]);
        }

        return Of(userName, mobileNumber, deviceId, At, numbers[^2], numbers[^1]);
    }
}
