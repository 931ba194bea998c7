using System.Globalization;
using System.Text;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;

namespace Plumio.Game.Progress;

/// <summary>
/// Puts loaded progress of the wrong type or out of its range back to the nearest sound value before
/// anything reads it. Such a value comes from a hand edit, another tool or an older build, and must
/// neither become the game's truth nor vanish without a trace: the file as loaded is kept aside once,
/// and one log line names every key repaired.
/// </summary>
public static class SavedProgressRepair
{
    private const int MaxShownText = 40;

    /// <summary>Repairs the keys of <paramref name="keys"/> in the store; returns the names repaired, in table order.</summary>
    public static IReadOnlyList<string> Run(PreferenceStore prefs, DiagnosticLog log, IReadOnlyList<SavedKey> keys)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(keys);
        List<Repair>? repairs = null;
        foreach (var key in keys)
        {
            if (Check(prefs, key) is { } repair)
            {
                (repairs ??= []).Add(repair);
            }
        }
        if (repairs is null)
        {
            return [];
        }

        var copy = prefs.KeepLoadedFileAside();
        var line = new StringBuilder("Saved progress held values of the wrong type or out of range; repaired ");
        var names = new string[repairs.Count];
        for (var i = 0; i < repairs.Count; i++)
        {
            var repair = repairs[i];
            names[i] = repair.Key.Name;
            if (repair.Key.Kind == PreferenceKind.String)
            {
                prefs.SetString(repair.Key.Name, repair.Text!);
            }
            else
            {
                prefs.SetInt(repair.Key.Name, repair.Number);
            }
            line.Append(i == 0 ? "" : ", ").Append(repair.Key.Name).Append(" (").Append(repair.Was).Append(" -> ")
                .Append(repair.Key.Kind == PreferenceKind.String ? Quote(repair.Text!) : Number(repair.Number)).Append(')');
        }
        if (copy is not null)
        {
            line.Append("; the file as loaded is kept as ").Append(copy);
        }
        log.Warning(line.Append('.').ToString());
        return names;
    }

    private static Repair? Check(PreferenceStore prefs, SavedKey key)
    {
        var kind = prefs.KindOf(key.Name);
        if (kind == PreferenceKind.Absent)
        {
            return null;
        }
        if (key.Kind == PreferenceKind.String)
        {
            if (kind == PreferenceKind.String)
            {
                return null;
            }
            // The digits keep what the number said, which is the nearest a text gets to it.
            var number = prefs.GetInt(key.Name);
            return new Repair(key, Number(number), 0, Number(number));
        }
        if (kind == PreferenceKind.Int)
        {
            var value = prefs.GetInt(key.Name);
            return value >= key.Min && value <= key.Max ? null : new Repair(key, Number(value), Math.Clamp(value, key.Min, key.Max), null);
        }
        var text = prefs.GetString(key.Name);
        var repaired = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? (int)Math.Clamp(parsed, key.Min, key.Max)
            : Math.Clamp(key.Default, key.Min, key.Max);
        return new Repair(key, Quote(text), repaired, null);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Texts come from the file; keep the log line short, on one line and printable.
    /// <summary>A saved text as a log line shows it: quoted, cut at 40 characters, control characters as "?".</summary>
    internal static string Quote(string text)
    {
        var shown = new StringBuilder(Math.Min(text.Length, MaxShownText) + 5).Append('"');
        for (var i = 0; i < text.Length && i < MaxShownText; i++)
        {
            var c = text[i];
            shown.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }
        return shown.Append(text.Length > MaxShownText ? "...\"" : "\"").ToString();
    }

    private sealed record Repair(SavedKey Key, string Was, int Number, string? Text);
}
