namespace RoboShift.Engine;

/// <summary>
/// Decides which addresses the game may hand to the outside world. Only absolute http, https and mailto
/// addresses written in plain URI characters pass: anything else (a file path, a script address, a string
/// that looks like a command) is refused before it gets near a process.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    private static readonly string[] BrowserSchemes = ["http", "https", "mailto"];
    private static readonly string[] WebSchemes = ["http", "https"];

    /// <summary>May this address be opened in the browser or mail program?</summary>
    public static bool IsOpenable(string? address, out string reason) => Check(address, BrowserSchemes, out reason);

    /// <summary>May the game fetch this address?</summary>
    public static bool IsFetchable(string? address, out string reason) => Check(address, WebSchemes, out reason);

    /// <summary>The address without its query and fragment, which may carry personal data or keys.</summary>
    public static string ForLog(string address)
    {
        int cut = address.IndexOfAny(['?', '#']);
        return cut < 0 ? address : address[..cut] + "?…";
    }

    private static bool Check(string? address, string[] schemes, out string reason)
    {
        if (string.IsNullOrEmpty(address)) { reason = "the address is empty"; return false; }
        if (address.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (var c in address)
        {
            if (!IsUriCharacter(c)) { reason = $"the address contains the character {Describe(c)}"; return false; }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) { reason = "it is not an absolute address"; return false; }
        if (Array.IndexOf(schemes, uri.Scheme) < 0) { reason = $"the scheme '{uri.Scheme}' is not allowed"; return false; }
        if (uri.Scheme == "mailto")
        {
            if (address.Length <= "mailto:".Length) { reason = "the mail address is empty"; return false; }
        }
        else if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return false; }
        reason = "";
        return true;
    }

    // RFC 3986: unreserved and reserved characters plus '%' for escapes. Spaces, quotes, backticks, pipes,
    // angle brackets, backslashes, braces, control and non-ASCII characters never appear in a written address.
    private static bool IsUriCharacter(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
          or '-' or '.' or '_' or '~' or '%'
          or ':' or '/' or '?' or '#' or '[' or ']' or '@'
          or '!' or '$' or '&' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or '=';

    private static string Describe(char c) => c is >= ' ' and <= '~' ? $"'{c}'" : $"U+{(int)c:X4}";
}
