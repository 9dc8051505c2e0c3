/*
 * Checks a listen URL in steps and turns it into an IPEndPoint. BindingAddress splits the text,
 * then scheme, path and port are tested before the host is mapped to an address. Each rejected URL
 * ends in a FormatException that quotes it.
 */
using System.Net;
using Microsoft.AspNetCore.Http;

namespace Pindle.ContentServing;

/// <summary>Turns a listen URL such as <c>http://127.0.0.1:0</c> into the endpoint to bind.</summary>
internal static class ListenAddress
{
    public static IPEndPoint Parse(string url)
    {
        BindingAddress address;
        try
        {
            address = BindingAddress.Parse(url);
        }
        catch (FormatException ex)
        {
            throw new FormatException($"Invalid listen URL '{url}': {ex.Message}", ex);
        }

        if (!string.Equals(address.Scheme, "http", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException($"Invalid listen URL '{url}': only http is supported.");
        }

        if (address.PathBase.Length > 0 && address.PathBase != "/")
        {
            throw new FormatException($"Invalid listen URL '{url}': a path is not supported.");
        }

        if (address.Port is < 0 or > IPEndPoint.MaxPort)
        {
            throw new FormatException($"Invalid listen URL '{url}': bad port.");
        }

        var host = address.Host;
        IPAddress ip;
        if (host is "*" or "+")
        {
            ip = IPAddress.Any;
        }
        else if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            // Kestrel cannot pick a free port for "localhost" (two sockets); one loopback address can.
            ip = IPAddress.Loopback;
        }
        else if (!IPAddress.TryParse(host.Trim('[', ']'), out ip!))
        {
            throw new FormatException($"Invalid listen URL '{url}': the host must be an IP address, localhost or *.");
        }

        return new IPEndPoint(ip, address.Port);
    }
}
