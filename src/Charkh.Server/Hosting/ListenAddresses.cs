using System.Net;
using System.Net.Sockets;

namespace Charkh.Server.Hosting;

/// <summary>The --urls value, checked before anything starts so a bad one is named in one line.</summary>
internal static class ListenAddresses
{
    private static readonly TimeSpan ResolveTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The addresses to listen on. A host name is resolved here and replaced by its addresses:
    /// Kestrel would listen on every interface for any name but localhost, so a name that does not
    /// resolve is refused instead, and one that does is listened on where it points.
    /// </summary>
    public static IReadOnlyList<string> Parse(string? urls)
    {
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

            if (address.Port is < 0 or > 65535)
            {
                throw new StartupException($"--urls: \"{url}\": the port must be from 0 to 65535");
            }
        }

        return [.. list.SelectMany(Resolved)];
    }

    private static IEnumerable<string> Resolved(string url)
    {
        var address = BindingAddress.Parse(url);
        var host = address.Host;
        if (host is "*" or "+" || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
            || IPAddress.TryParse(host.Trim('[', ']'), out _))
        {
            return [url];
        }

        IPAddress[] found;
        try
        {
            using var timeout = new CancellationTokenSource(ResolveTimeout);
            found = Dns.GetHostAddressesAsync(host, timeout.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            var reason = e is SocketException s ? s.Message : "no answer in time";
            throw new StartupException($"--urls: \"{url}\": the host {host} does not resolve ({reason}); give an address such as http://127.0.0.1:5080 or http://0.0.0.0:5080", e);
        }

        var usable = found.Where(a => a.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6).Distinct().ToList();
        if (usable.Count == 0)
        {
            throw new StartupException($"--urls: \"{url}\": the host {host} resolves to no address");
        }

        var port = address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return usable.Select(a => $"{address.Scheme}://{(a.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{a}]" : a.ToString())}:{port}{address.PathBase}");
    }
}
