/*
 * Supplies the Dutch wording as one in-memory table, looked up by dotted key such as "menu.best",
 * which gives "RECORD". The part before the dot groups the entries by screen or feature: menu,
 * panels, shop, sharing, ads, offers, audio and services. The class has no logic and does not
 * choose a language; it only holds data. It carries the same 66 keys as the English, French,
 * German, Italian, Portuguese and Russian tables, so a key added, renamed or removed here needs
 * the same change in those.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    /// <summary>
    /// Filled once, when the type is initialised, and only read through the interface afterwards.
    /// The ordinal comparer matches keys by exact characters, so "menu.best" is found and
    /// "Menu.Best" is not; a missing key throws from the indexer and gives false from TryGetValue.
    /// The initialiser assigns through the indexer, so a key written twice raises no error and the
    /// later text wins. "INLOGGEN" stands under both services.signInTitle and services.signIn: the
    /// keys stay apart because other languages word them differently, as Russian does with "ВХОД"
    /// and "ВОЙТИ".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "LADEN",
        ["menu.credit"] = "EEN PLUMIO-SPEL",
        ["menu.best"] = "RECORD",
        ["menu.tapToFly"] = "TIK OM TE VLIEGEN",

        // Panels.
        ["pause.title"] = "PAUZE",
        ["gameOver.title"] = "GAME OVER",
        ["gameOver.score"] = "SCORE",
        ["gameOver.newRecord"] = "NIEUW!",
        ["settings.title"] = "OPTIES",
        ["noLives.title"] = "GEEN LEVENS",
        ["noLives.fullIn"] = "VOLLE LEVENS OVER",

        // The shop: its button and the hats' names.
        ["shop.select"] = "KIES",
        ["shop.hat_none"] = "GEEN HOED",
        ["shop.hat_cap"] = "PET",
        ["shop.hat_beanie"] = "MUTS",
        ["shop.hat_straw"] = "STROHOED",
        ["shop.hat_party"] = "FEESTHOEDJE",
        ["shop.hat_bucket"] = "VISSERSHOED",
        ["shop.hat_propeller"] = "PROPELLER",
        ["shop.hat_top"] = "HOGE HOED",
        ["shop.hat_chef"] = "KOKSMUTS",
        ["shop.hat_pirate"] = "PIRATENHOED",
        ["shop.hat_cowboy"] = "COWBOYHOED",
        ["shop.hat_viking"] = "VIKING",
        ["shop.hat_crown"] = "KROON",
        ["shop.hat_tiara"] = "TIARA",
        ["shop.hat_wizard"] = "TOVENAARSHOED",
        ["shop.hat_halo"] = "AUREOOL",
        ["shop.hat_turban"] = "TULBAND",
        ["shop.hat_unicorn"] = "EENHOORN",
        ["shop.hat_samurai"] = "SAMOERAI",
        ["shop.hat_icecrown"] = "IJSKROON",
        ["shop.hat_imperial"] = "KONINGSKROON",

        // Screenshot sharing
        ["share.save"] = "AFBEELDING OPSLAAN",
        ["share.copy"] = "TEKST KOPIËREN",
        ["share.openFolder"] = "MAP OPENEN",
        ["share.saved"] = "OPGESLAGEN",
        ["share.saveFailed"] = "OPSLAAN MISLUKT",
        ["share.copied"] = "GEKOPIEERD",
        ["share.copyFailed"] = "KOPIËREN MISLUKT",

        // Ads
        ["ads.badge"] = "RECLAME",
        ["ads.hatTitle"] = "NIEUWE HOEDEN",
        ["ads.hatLine"] = "KLEED JE VOGEL AAN",
        ["ads.leaderboardTitle"] = "KLIM OP DE RANGLIJST",
        ["ads.leaderboardLine"] = "VERSLA DE BESTE SCORES",
        ["ads.shareTitle"] = "DEEL JE SCORE",
        ["ads.shareLine"] = "LAAT JE VRIENDEN ZIEN HOE VER JE VLOOG",
        ["ads.rewardIn"] = "BELONING OVER",
        ["ads.rewardEarned"] = "BELONING VERDIEND!",

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MUNTEN",
        ["offers.rate"] = "WAARDEER",
        ["offers.prize"] = "CADEAU",
        ["offers.prizeTitle"] = "VERRASSING!",
        ["offers.wear"] = "OPZETTEN",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUZIEK",
        ["audio.sound"] = "GELUID",
        ["audio.keysHint"] = "SPATIE: SPRINGEN\nM: MUZIEK AAN/UIT\nF11: VOLLEDIG SCHERM",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "INLOGGEN",
        ["services.nameLabel"] = "JOUW NAAM",
        ["services.nameEmpty"] = "VUL EEN NAAM IN",
        ["services.signIn"] = "INLOGGEN",
        ["services.cancel"] = "ANNULEREN",
        ["services.leaderboardTitle"] = "RANGLIJST",
        ["services.yourRank"] = "JOUW PLAATS",
        ["services.noRank"] = "NOG GEEN SCORE",
        ["services.noScores"] = "NOG GEEN SCORES",
    };
}
