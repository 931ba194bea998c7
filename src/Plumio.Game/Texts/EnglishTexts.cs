/*
 * Supplies the English wording as one in-memory table, from the splash screen through to sign-in
 * and the leaderboard. A caller picks a text by its dotted key, so "pause.title" leads to
 * "PAUSED", and the code that shows it needs no wording of its own. Nothing here formats, measures
 * or falls back to another language. The 66 keys are the same as in the Dutch, French, German,
 * Italian, Portuguese and Russian tables, and keeping the sets equal lets one key work whichever
 * of these tables is in use.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in English, by key.</summary>
internal static class EnglishTexts
{
    /// <summary>
    /// The keys are the contract with the callers, while the values may be reworded freely within
    /// the room they have on screen. "FREE COINS" fills the ten-character limit of the offer
    /// buttons exactly, counting its space, so a longer wording would break that limit. Keys
    /// compare ordinally, so a difference in case alone makes a lookup miss. Each entry is set
    /// through the indexer, which means a repeated key silently replaces the earlier text instead
    /// of throwing. The \n escapes in audio.keysHint split it into three lines, one for each key it
    /// explains.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "LOADING",
        ["menu.credit"] = "A PLUMIO GAME",
        ["menu.best"] = "BEST",
        ["menu.tapToFly"] = "TAP TO FLY",

        // Panels.
        ["pause.title"] = "PAUSED",
        ["gameOver.title"] = "GAME OVER",
        ["gameOver.score"] = "SCORE",
        ["gameOver.newRecord"] = "NEW!",
        ["settings.title"] = "SETTINGS",
        ["noLives.title"] = "NO MORE LIVES",
        ["noLives.fullIn"] = "FULL LIVES IN",

        // The shop: its button and the hats' names.
        ["shop.select"] = "SELECT",
        ["shop.hat_none"] = "NO HAT",
        ["shop.hat_cap"] = "CAP",
        ["shop.hat_beanie"] = "BEANIE",
        ["shop.hat_straw"] = "STRAW HAT",
        ["shop.hat_party"] = "PARTY HAT",
        ["shop.hat_bucket"] = "BUCKET HAT",
        ["shop.hat_propeller"] = "PROPELLER",
        ["shop.hat_top"] = "TOP HAT",
        ["shop.hat_chef"] = "CHEF HAT",
        ["shop.hat_pirate"] = "PIRATE HAT",
        ["shop.hat_cowboy"] = "COWBOY HAT",
        ["shop.hat_viking"] = "VIKING",
        ["shop.hat_crown"] = "CROWN",
        ["shop.hat_tiara"] = "TIARA",
        ["shop.hat_wizard"] = "WIZARD HAT",
        ["shop.hat_halo"] = "HALO",
        ["shop.hat_turban"] = "TURBAN",
        ["shop.hat_unicorn"] = "UNICORN",
        ["shop.hat_samurai"] = "SAMURAI",
        ["shop.hat_icecrown"] = "ICE CROWN",
        ["shop.hat_imperial"] = "KING'S CROWN",

        // Screenshot sharing
        ["share.save"] = "SAVE PICTURE",
        ["share.copy"] = "COPY TEXT",
        ["share.openFolder"] = "OPEN FOLDER",
        ["share.saved"] = "SAVED",
        ["share.saveFailed"] = "COULD NOT SAVE",
        ["share.copied"] = "COPIED",
        ["share.copyFailed"] = "COULD NOT COPY",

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

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "FREE COINS",
        ["offers.rate"] = "RATE US",
        ["offers.prize"] = "NEW HAT",
        ["offers.prizeTitle"] = "SURPRISE!",
        ["offers.wear"] = "WEAR IT",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSIC",
        ["audio.sound"] = "SOUND",
        ["audio.keysHint"] = "SPACE: JUMP\nM: MUSIC ON/OFF\nF11: FULL SCREEN",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "SIGN IN",
        ["services.nameLabel"] = "YOUR NAME",
        ["services.nameEmpty"] = "ENTER A NAME",
        ["services.signIn"] = "SIGN IN",
        ["services.cancel"] = "CANCEL",
        ["services.leaderboardTitle"] = "LEADERBOARD",
        ["services.yourRank"] = "YOUR RANK",
        ["services.noRank"] = "NO SCORE YET",
        ["services.noScores"] = "NO SCORES YET",
    };
}
