/*
 * Supplies the German wording as one in-memory table that turns a dotted key into finished display
 * text, for example "settings.title" into "OPTIONEN". The prefix before the dot names the screen
 * or feature, and the entries follow that grouping. The class is data alone: choosing German, and
 * dealing with a key that is absent, is left to the code that reads the table. Its 66 keys match
 * those of the Dutch, English, French, Italian, Portuguese and Russian tables and have to change
 * together with them.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in German, by key.</summary>
internal static class GermanTexts
{
    /// <summary>
    /// Built once by the static initialiser and exposed as a read-only interface, so readers share
    /// a single instance. An unknown key is not replaced by a default: the indexer throws
    /// KeyNotFoundException, and TryGetValue returns false. Ordinal comparison makes "shop.hat_cap"
    /// and "shop.Hat_cap" different keys. German words run long, which matters most for the offer
    /// buttons with their limit of ten letters: "AUFSETZEN" and "NEUER HUT" take nine characters
    /// each and leave room for one more. Repeating a key overwrites the earlier entry without an
    /// error.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "LADEN",
        ["menu.credit"] = "EIN PLUMIO-SPIEL",
        ["menu.best"] = "REKORD",
        ["menu.tapToFly"] = "TIPPEN ZUM FLIEGEN",

        // Panels.
        ["pause.title"] = "PAUSE",
        ["gameOver.title"] = "SPIEL VORBEI",
        ["gameOver.score"] = "PUNKTE",
        ["gameOver.newRecord"] = "NEU!",
        ["settings.title"] = "OPTIONEN",
        ["noLives.title"] = "KEINE LEBEN",
        ["noLives.fullIn"] = "VOLLE LEBEN IN",

        // The shop: its button and the hats' names.
        ["shop.select"] = "WÄHLEN",
        ["shop.hat_none"] = "KEIN HUT",
        ["shop.hat_cap"] = "KAPPE",
        ["shop.hat_beanie"] = "MÜTZE",
        ["shop.hat_straw"] = "STROHHUT",
        ["shop.hat_party"] = "PARTYHUT",
        ["shop.hat_bucket"] = "FISCHERHUT",
        ["shop.hat_propeller"] = "PROPELLER",
        ["shop.hat_top"] = "ZYLINDER",
        ["shop.hat_chef"] = "KOCHMÜTZE",
        ["shop.hat_pirate"] = "PIRATENHUT",
        ["shop.hat_cowboy"] = "COWBOYHUT",
        ["shop.hat_viking"] = "WIKINGER",
        ["shop.hat_crown"] = "KRONE",
        ["shop.hat_tiara"] = "DIADEM",
        ["shop.hat_wizard"] = "ZAUBERHUT",
        ["shop.hat_halo"] = "HEILIGENSCHEIN",
        ["shop.hat_turban"] = "TURBAN",
        ["shop.hat_unicorn"] = "EINHORN",
        ["shop.hat_samurai"] = "SAMURAI",
        ["shop.hat_icecrown"] = "EISKRONE",
        ["shop.hat_imperial"] = "KÖNIGSKRONE",

        // Screenshot sharing
        ["share.save"] = "BILD SPEICHERN",
        ["share.copy"] = "TEXT KOPIEREN",
        ["share.openFolder"] = "ORDNER ÖFFNEN",
        ["share.saved"] = "GESPEICHERT",
        ["share.saveFailed"] = "SPEICHERN FEHLGESCHLAGEN",
        ["share.copied"] = "KOPIERT",
        ["share.copyFailed"] = "KOPIEREN FEHLGESCHLAGEN",

        // Ads
        ["ads.badge"] = "ANZEIGE",
        ["ads.hatTitle"] = "NEUE HÜTE IM SHOP",
        ["ads.hatLine"] = "MACH DEINEN VOGEL SCHICK",
        ["ads.leaderboardTitle"] = "AB IN DIE BESTENLISTE",
        ["ads.leaderboardLine"] = "SCHLAG DIE BESTEN PUNKTE",
        ["ads.shareTitle"] = "TEILE DEINEN PUNKTESTAND",
        ["ads.shareLine"] = "ZEIG DEINEN FREUNDEN, WIE WEIT DU FLIEGST",
        ["ads.rewardIn"] = "BELOHNUNG IN",
        ["ads.rewardEarned"] = "BELOHNUNG VERDIENT!",

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MÜNZEN",
        ["offers.rate"] = "BEWERTEN",
        ["offers.prize"] = "NEUER HUT",
        ["offers.prizeTitle"] = "GESCHENK!",
        ["offers.wear"] = "AUFSETZEN",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSIK",
        ["audio.sound"] = "TON",
        ["audio.keysHint"] = "LEERTASTE: SPRINGEN\nM: MUSIK AN/AUS\nF11: VOLLBILD",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ANMELDEN",
        ["services.nameLabel"] = "DEIN NAME",
        ["services.nameEmpty"] = "NAMEN EINGEBEN",
        ["services.signIn"] = "ANMELDEN",
        ["services.cancel"] = "ABBRECHEN",
        ["services.leaderboardTitle"] = "BESTENLISTE",
        ["services.yourRank"] = "DEIN RANG",
        ["services.noRank"] = "NOCH KEIN ERGEBNIS",
        ["services.noScores"] = "NOCH KEINE ERGEBNISSE",
    };
}
