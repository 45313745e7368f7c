/*
 * Checks that a registration survives the trip through its own form fields and that the three
 * editions' standings are not mixed up. The first test turns a record into fields, parses them
 * back through RecordingForm, and compares the record, the order in which fields were asked for
 * and the raw texts. RecordingForm notes each field name before it answers, which is what makes
 * the reading order visible.
 */
using System.Globalization;
using Charkh.Contract;

namespace Charkh.Server.Tests;

/// <summary>The registration record between its fields and itself: every value comes back from the field it went to.</summary>
public sealed class RegistrationRecordTests
{
    [Fact]
    public void A_registration_read_back_from_its_own_fields_is_the_same_and_is_read_in_the_order_sent()
    {
        // The eight numbers all differ and one is negative, so two swapped fields or a lost sign
        // would show.
        var sent = new DeviceRegistration("Sara", "09351234567", "device-7", new(1, 2), new(-3, 4), new(5, 6), 3, 12000);
        var form = new RecordingForm(sent.ToFields());

        Assert.Equal(sent, DeviceRegistration.Parse(form));
        Assert.Equal(sent.ToFields().Select(f => f.Key), form.Asked);
        Assert.Equal(["1", "2", "-3", "4", "5", "6", "3", "12000"], sent.ToFields().Skip(3).Select(f => f.Value));
    }

    [Fact]
    public void Each_edition_lands_in_its_own_standing_and_is_found_again_by_its_edition()
    {
        var standings = new Dictionary<string, EditionStanding> { ["T"] = new(1, 2), ["V"] = new(3, 4), ["j"] = new(5, 6) };
        var registration = DeviceRegistration.Of("n", "m", "d", e => standings[e.Letter], 0, 0);

        Assert.Equal((standings["T"], standings["V"], standings["j"]), (registration.T, registration.V, registration.J));
        Assert.All(RegistrationEdition.InWireOrder, e => Assert.Equal(standings[e.Letter], registration[e]));
        Assert.Equal([1, 2, 3, 4, 5, 6, 0, 0], registration.Numbers);
    }

    private sealed class RecordingForm(List<KeyValuePair<string, string>> fields) : IRegistrationForm
    {
        public List<string> Asked { get; } = [];

        public string UserName(string field) => Text(field);

        public string MobileNumber(string field) => Text(field);

        public string DeviceId(string field) => Text(field);

        public int Integer(string field) => int.Parse(Text(field), CultureInfo.InvariantCulture);

        private string Text(string field)
        {
            Asked.Add(field);
            // Single throws when a field is absent or was sent twice.
            return fields.Single(f => f.Key == field).Value;
        }
    }
}
