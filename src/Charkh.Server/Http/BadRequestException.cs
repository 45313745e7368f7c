namespace Charkh.Server.Http;

/// <summary>A request the server refuses before touching any data; the message goes back as the reply.</summary>
internal sealed class BadRequestException(string message, int statusCode = StatusCodes.Status400BadRequest) : Exception(message)
{
    public int StatusCode { get; } = statusCode;

    public static BadRequestException Field(string field, string fault) => new($"{field}: {fault}");
}
