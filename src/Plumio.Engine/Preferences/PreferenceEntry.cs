namespace Plumio.Engine.Preferences;

/// <summary>One stored preference as seen by a state dump: an integer or a string under a key.</summary>
public readonly record struct PreferenceEntry
{
    private PreferenceEntry(string key, bool isString, int intValue, string? stringValue)
    {
        Key = key;
        IsString = isString;
        IntValue = intValue;
        StringValue = stringValue;
    }

    public string Key { get; }

    /// <summary>True for a string entry, false for an integer one.</summary>
    public bool IsString { get; }

    /// <summary>The integer value; 0 for a string entry.</summary>
    public int IntValue { get; }

    /// <summary>The string value; null for an integer entry.</summary>
    public string? StringValue { get; }

    /// <summary>The value boxed as <see cref="int"/> or <see cref="string"/>, for writers that take objects.</summary>
    public object Value => IsString ? StringValue! : IntValue;

    public static PreferenceEntry ForInt(string key, int value) => new(key, false, value, null);

    public static PreferenceEntry ForString(string key, string value) => new(key, true, 0, value);

    public override string ToString() => IsString ? $"{Key} = \"{StringValue}\"" : $"{Key} = {IntValue}";
}
