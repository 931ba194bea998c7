namespace Plumio.Game.Progress;

/// <summary>Every key the game keeps in the preference store. The game never deletes one.</summary>
public static class PrefKeys
{
    public const string BestScore = "BestScore";
    public const string Coins = "Coins";
    public const string Lives = "Lives";
    public const string FirstSeeShop = "FirstSeeShop";
    public const string NeedToSeeShop = "NeedToSeeShop";
    public const string RateComplete = "RateComplete";
    public const string ReviewUsComplete = "ReviewUsComplete";
    public const string IsEverySecondSession = "IsEverySecondSession";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string SavedTime = "SavedTime";
    public const string TimeRemaining = "TimeRemaining";

    /// <summary>The moment of "SavedTime" as a full UTC time, which tells a new year from a clock set back.</summary>
    public const string SavedTimeUtc = "SavedTimeUtc";
    public const string SelectedItem = "SelectedItem";
    public const string UnlockedItemsHats = "UnlockedItemsHats";

    /// <summary>
    /// The most lives a saved game may hold. A video's reward adds its lives on top of what is left, so
    /// the count may pass a full refill; a thousand is far beyond anything play gives, and anything
    /// above it is a damaged save.
    /// </summary>
    public const int LivesCeiling = 999;

    /// <summary>Every key with its type and the values play can leave in it, checked when the progress loads.</summary>
    public static SavedKey[] Table() =>
    [
        SavedKey.Int(BestScore, min: 0),
        SavedKey.Int(Coins, min: 0),
        SavedKey.Int(Lives, 0, LivesCeiling),
        SavedKey.Flag(FirstSeeShop),
        SavedKey.Flag(NeedToSeeShop),
        SavedKey.Flag(RateComplete),
        SavedKey.Flag(ReviewUsComplete),
        SavedKey.Flag(IsEverySecondSession),
        // Any number but 1 means off; a key that cannot be read leaves the sound on, as an absent one does.
        SavedKey.Int(Music, defaultValue: 1),
        SavedKey.Int(Sound, defaultValue: 1),
        SavedKey.Int(SavedTime, min: 0),
        // Below 0 once a countdown has run out in the background, until the next tick notices.
        SavedKey.Int(TimeRemaining),
        SavedKey.Text(SavedTimeUtc),
        SavedKey.Int(SelectedItem, min: 0),
        SavedKey.Text(UnlockedItemsHats),
    ];
}
