namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Russian, by key.</summary>
internal static class RussianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "РЕКЛАМА",
        ["ads.hatTitle"] = "НОВЫЕ ШЛЯПЫ В МАГАЗИНЕ",
        ["ads.hatLine"] = "ПРИНАРЯДИ СВОЮ ПТИЦУ",
        ["ads.leaderboardTitle"] = "ПОДНИМИСЬ В РЕЙТИНГЕ",
        ["ads.leaderboardLine"] = "ПОБЕЙ ЛУЧШИЕ РЕКОРДЫ",
        ["ads.shareTitle"] = "ПОДЕЛИСЬ СЧЁТОМ",
        ["ads.shareLine"] = "ПОКАЖИ ДРУЗЬЯМ, КАК ДАЛЕКО ТЫ УЛЕТЕЛ",
        ["ads.rewardIn"] = "НАГРАДА ЧЕРЕЗ",
        ["ads.rewardEarned"] = "НАГРАДА ПОЛУЧЕНА!",
    };
}
