namespace Plumio.Hosting;

/// <summary>The player's language as a two-letter code, from <c>--lang</c> or the locale variables.</summary>
public static class SystemLanguage
{
    public const string Default = "en";

    // The POSIX order of precedence for the language of messages.
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language of this process's environment.</summary>
    public static string FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The first locale variable that is set decides ("ru_RU.UTF-8" gives "ru"); the C and POSIX locales
    /// and values that do not start with a two-letter code give <see cref="Default"/>.
    /// </summary>
    public static string FromEnvironment(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var variable in Variables)
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocale(value) ?? Default;
            }
        }
        return Default;
    }

    /// <summary>The language part of a locale name, or null when it has no two-letter code.</summary>
    public static string? FromLocale(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var end = locale.AsSpan().IndexOfAny("_.@-");
        var language = end < 0 ? locale.AsSpan() : locale.AsSpan(0, end);
        return IsCode(language) ? language.ToString().ToLowerInvariant() : null;
    }

    /// <summary>Whether the text is exactly two ASCII letters.</summary>
    public static bool IsCode(ReadOnlySpan<char> text) => text.Length == 2 && char.IsAsciiLetter(text[0]) && char.IsAsciiLetter(text[1]);
}
