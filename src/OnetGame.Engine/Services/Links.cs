/*
 * Passes an address through validation and then to the opener supplied at construction, turning a
 * refusal, a missing opener or an expected opener failure into a log line and a false result.
 * TryValidate is static and has no side effects, so an address can be tested without opening it.
 * Refused text goes through Printable before it is logged.
 */
namespace OnetGame.Engine.Services;

/// <summary>
/// Opens outside web addresses. Only absolute http and https addresses pass; they are handed to the system
/// opener as one argument, never through a shell. Anything else is logged and ignored.
/// </summary>
public sealed class Links
{
    private readonly Log _log;
    private readonly Action<Uri>? _opener;

    public Links(Log log, Action<Uri>? opener)
    {
        _log = log;
        _opener = opener;
    }

    public static bool TryValidate(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048)
        {
            return false;
        }

        foreach (var ch in address)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host)
            || address.StartsWith('-'))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Returns whether the address was handed on.</summary>
    public bool Open(string? address)
    {
        if (!TryValidate(address, out var uri))
        {
            _log.Warning($"Link not opened, not an http(s) address: {Printable(address)}");
            return false;
        }

        if (_opener == null)
        {
            _log.Info($"Link not opened, no opener on this platform: {uri!.AbsoluteUri}");
            return false;
        }

        // Only the listed exception types become a false result; others propagate to the caller.
        try
        {
            _opener(uri!);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Link could not be opened: {uri!.AbsoluteUri} ({ex.Message})");
            return false;
        }
    }

    private static string Printable(string? text)
    {
        if (text == null)
        {
            return "(none)";
        }

        // Cuts before replacing, so at most 200 characters are logged; "a\nb" comes out as "a?b".
        var chars = text.Length > 200 ? text[..200].ToCharArray() : text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return new string(chars);
    }
}
