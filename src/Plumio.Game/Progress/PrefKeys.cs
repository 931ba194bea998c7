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
    public const string SelectedItem = "SelectedItem";
    public const string UnlockedItemsHats = "UnlockedItemsHats";
}
