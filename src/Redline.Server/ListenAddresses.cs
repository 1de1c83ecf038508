using System.Globalization;
using System.Net;

namespace Redline.Server;

/// <summary>
/// Checks the addresses to listen on before the web server sees them. The web server quietly turns an
/// address it cannot read (a port with a letter in it, a host name) into "every interface"; here such an
/// address is a start-up error instead. Listening everywhere takes an explicit <c>*</c>, <c>+</c>,
/// <c>0.0.0.0</c> or <c>[::]</c>.
/// </summary>
public static class ListenAddresses
{
    /// <summary>
    /// Returns the addresses (";"-separated, surrounding spaces removed) when every one of them is
    /// <c>http[s]://HOST[:PORT][/]</c> with HOST an IP address, <c>localhost</c>, <c>*</c> or <c>+</c> and
    /// PORT a number from 0 to 65535; otherwise throws <see cref="FormatException"/> naming the bad one.
    /// </summary>
    public static string Check(string urls)
    {
        var parts = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0)
            throw new FormatException("--urls is empty; give an address such as http://127.0.0.1:5080");
        foreach (string url in parts)
        {
            string? problem = Problem(url);
            if (problem != null)
                throw new FormatException($"--urls: '{url}' {problem} (example: http://127.0.0.1:5080)");
        }
        return string.Join(';', parts);
    }

    static string? Problem(string url)
    {
        int schemeEnd = url.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd < 0)
            return "is not an address: it needs http:// or https://";
        string scheme = url[..schemeEnd];
        if (!scheme.Equals("http", StringComparison.OrdinalIgnoreCase) && !scheme.Equals("https", StringComparison.OrdinalIgnoreCase))
            return $"has the scheme '{scheme}'; only http and https are served";

        string rest = url[(schemeEnd + 3)..];
        if (rest.EndsWith('/'))
            rest = rest[..^1];
        if (rest.Contains('/') || rest.Contains('?') || rest.Contains('#') || rest.Contains('@'))
            return "has more than a host and a port; a path, query or user name cannot be listened on";

        string host;
        string? port = null;
        if (rest.StartsWith('['))
        {
            int close = rest.IndexOf(']');
            if (close < 0)
                return "has an IPv6 address without its closing ']'";
            host = rest[1..close];
            string after = rest[(close + 1)..];
            if (after.Length > 0)
            {
                if (after[0] != ':')
                    return "has text after the IPv6 address that is not a port";
                port = after[1..];
            }
            if (!IPAddress.TryParse(host, out var v6) || v6.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
                return $"has '[{host}]', which is not an IPv6 address";
        }
        else
        {
            int colon = rest.LastIndexOf(':');
            host = colon < 0 ? rest : rest[..colon];
            if (colon >= 0)
                port = rest[(colon + 1)..];
            if (host.Length == 0)
                return "has no host";
            if (host is not ("*" or "+") && !host.Equals("localhost", StringComparison.OrdinalIgnoreCase) && !IsIPv4(host))
                return $"has the host '{host}'; give an IP address (or localhost, or * for every interface)";
        }

        if (port != null)
        {
            if (port.Length == 0 || port.Length > 5 || !port.All(char.IsAsciiDigit)
                || int.Parse(port, CultureInfo.InvariantCulture) > 65535)
                return $"has the port '{port}'; a port is a number from 0 to 65535";
        }
        return null;
    }

    static bool IsIPv4(string host)
    {
        // IPAddress.TryParse also takes forms such as "127.1" or "0x7f.1"; only four decimal parts are an address here.
        var parts = host.Split('.');
        return parts.Length == 4 && parts.All(p => p.Length is > 0 and <= 3 && p.All(char.IsAsciiDigit) && int.Parse(p, CultureInfo.InvariantCulture) <= 255);
    }
}
