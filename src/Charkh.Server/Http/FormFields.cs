using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Charkh.Server.Http;

/// <summary>
/// The fields of a URL-encoded form or query. Field names are matched exactly, case included: the
/// game sends "userName" to the registration and "username" to the connection test (see WireFields).
/// </summary>
internal sealed class FormFields
{
    private const string FormMediaType = "application/x-www-form-urlencoded";
    public const int MaxFields = 32;

    /// <summary>The game's longest field name is a dozen characters.</summary>
    public const int MaxFieldNameLength = 64;

    private readonly Dictionary<string, List<string>> values = new(StringComparer.Ordinal);

    private FormFields(string encoded)
    {
        // The reader's own limits are lifted (the body and the request line are already bounded);
        // the server counts the fields and measures the names itself, so a refusal names its reason.
        using var reader = new FormReader(encoded) { ValueCountLimit = int.MaxValue, KeyLengthLimit = int.MaxValue, ValueLengthLimit = int.MaxValue };
        var count = 0;
        while (reader.ReadNextPair() is { } pair)
        {
            if (++count > MaxFields)
            {
                throw new BadRequestException($"more than {MaxFields} fields");
            }

            if (pair.Key.Length > MaxFieldNameLength)
            {
                throw new BadRequestException($"a field name is longer than {MaxFieldNameLength} characters");
            }

            if (!values.TryGetValue(pair.Key, out var list))
            {
                list = [];
                values.Add(pair.Key, list);
            }

            list.Add(pair.Value);
        }
    }

    public static async Task<FormFields> ReadBodyAsync(HttpRequest request)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase))
        {
            throw new BadRequestException($"expected a form sent as {FormMediaType}", StatusCodes.Status415UnsupportedMediaType);
        }

        // Kestrel stops the read at the body limit with a 413.
        using var reader = new StreamReader(request.Body, Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
        var body = await reader.ReadToEndAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
        return new FormFields(body);
    }

    public static FormFields FromQuery(HttpRequest request) =>
        new(request.QueryString.HasValue ? request.QueryString.Value![1..] : string.Empty);

    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>The field's only value; missing or repeated is a bad request.</summary>
    public string Text(string name)
    {
        if (!values.TryGetValue(name, out var list))
        {
            throw BadRequestException.Field(name, "missing");
        }

        if (list.Count > 1)
        {
            throw BadRequestException.Field(name, "given more than once");
        }

        return list[0];
    }

    public string DeviceId(string name) => FieldRules.DeviceId(name, Text(name));

    public string UserName(string name) => FieldRules.UserName(name, Text(name));

    public string ChosenUserName(string name) => FieldRules.ChosenUserName(name, Text(name));

    public string MobileNumber(string name) => FieldRules.MobileNumber(name, Text(name));

    public int Integer(string name) => FieldRules.Integer(name, Text(name));
}
