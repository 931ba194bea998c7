using Plumio.Engine.Preferences;

namespace Plumio.Game.Progress;

/// <summary>
/// A saved key's type and the values it may soundly hold. A loaded value outside them is repaired: an
/// integer is clamped into the range, a text that reads as a whole number is that number, and anything
/// else takes <see cref="Default"/>, the value the game assumes when the key is absent.
/// </summary>
public readonly record struct SavedKey(string Name, PreferenceKind Kind, int Min, int Max, int Default)
{
    public static SavedKey Int(string name, int min = int.MinValue, int max = int.MaxValue, int defaultValue = 0) =>
        new(name, PreferenceKind.Int, min, max, defaultValue);

    /// <summary>An integer that is either 0 or 1.</summary>
    public static SavedKey Flag(string name) => Int(name, 0, 1);

    public static SavedKey Text(string name) => new(name, PreferenceKind.String, 0, 0, 0);
}
