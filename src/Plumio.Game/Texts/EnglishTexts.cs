namespace Plumio.Game.Texts;

/// <summary>The game's own texts in English, by key.</summary>
internal static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "AD",
        ["ads.hatTitle"] = "NEW HATS IN THE SHOP",
        ["ads.hatLine"] = "DRESS YOUR BIRD UP",
        ["ads.leaderboardTitle"] = "CLIMB THE LEADERBOARD",
        ["ads.leaderboardLine"] = "BEAT THE BEST SCORES",
        ["ads.shareTitle"] = "SHARE YOUR SCORE",
        ["ads.shareLine"] = "SHOW YOUR FRIENDS HOW FAR YOU FLEW",
        ["ads.rewardIn"] = "REWARD IN",
        ["ads.rewardEarned"] = "REWARD EARNED!",
    };
}
