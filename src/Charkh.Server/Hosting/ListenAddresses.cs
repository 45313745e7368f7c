/*
 * Splits the configured address string at semicolons and checks the pieces in order, throwing a
 * StartupException at the first bad one; the server calls it before creating its loggers, folder
 * lock or store, so a refusal leaves nothing to release.
 */
using Microsoft.AspNetCore.Http;

namespace Charkh.Server.Hosting;

/// <summary>The --urls value, checked before anything starts so a bad one is named in one line.</summary>
internal static class ListenAddresses
{
    public static IReadOnlyList<string> Parse(string? urls)
    {
        // Null, "" and " ; " all give an empty list, refused below.
        var list = (urls ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (list.Length == 0)
        {
            throw new StartupException("--urls: no address given (for example http://127.0.0.1:5080)");
        }

        foreach (var url in list)
        {
            BindingAddress address;
            try
            {
                address = BindingAddress.Parse(url);
            }
            catch (FormatException)
            {
                throw new StartupException($"--urls: \"{url}\" is not an address such as http://127.0.0.1:5080");
            }

            if (address.Scheme != "http")
            {
                throw new StartupException($"--urls: \"{url}\": only http is served; put a reverse proxy in front for https");
            }

            // Port 0 must pass, as it asks for a free port; 70000 is refused.
            if (address.Port is < 0 or > 65535)
            {
                throw new StartupException($"--urls: \"{url}\": the port must be from 0 to 65535");
            }
        }

        // The trimmed text goes back, not the parsed form, because the caller joins it again with
        // ';' for the web host.
        return list;
    }
}
