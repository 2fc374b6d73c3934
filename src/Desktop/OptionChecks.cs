using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Desktop;

/// <summary>
/// Parsers and checks of the command line that refuse a bad value with one plain sentence (never a runtime type
/// name), so a typo stops the run instead of quietly running something else.
/// </summary>
internal static class OptionChecks
{
    /// <summary>The exit code of a refused command line.</summary>
    public const int BadCommandLine = 2;

    /// <summary>A whole number of at least <paramref name="min"/>.</summary>
    public static Func<ArgumentResult, int> WholeNumber(string option, int min) => r =>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            r.AddError($"{option} needs a whole number, not '{text}'.");
            return 0;
        }

        if (value < min)
        {
            r.AddError($"{option} must be {min} or more, not {value}.");
            return 0;
        }

        return value;
    };

    /// <summary>Any whole number that fits 32 bits.</summary>
    public static Func<ArgumentResult, int?> AnyWholeNumber(string option) => r =>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            r.AddError($"{option} needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
            return null;
        }

        return value;
    };

    /// <summary>Refuses an empty or blank path: it would otherwise mean "the default", which the caller did not ask for.</summary>
    public static void NotBlank(this Option<string?> option)
    {
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            {
                r.AddError($"{option.Name} needs a path, not an empty text.");
            }
            else if (r.Tokens.Count > 0 && r.Tokens[0].Value.Contains('\0', StringComparison.Ordinal))
            {
                r.AddError($"{option.Name} holds a character no path can hold.");
            }
        });
    }

    /// <summary>An absolute http or https address.</summary>
    public static void WebAddress(this Option<string?> option)
    {
        option.Validators.Add(r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                r.AddError($"{option.Name} needs an http or https address, not '{text}'.");
            }
        });
    }

    /// <summary>Writes the first problem as one line on the error stream; true when there was one.</summary>
    public static bool Refuse(ParseResult result, TextWriter error)
    {
        if (result.Errors.Count == 0)
        {
            return false;
        }

        error.WriteLine($"{Game.GameApp.Title}: {result.Errors[0].Message.TrimEnd()} (--help lists the options)");
        return true;
    }
}
