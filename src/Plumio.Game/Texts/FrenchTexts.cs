/*
 * Supplies the French wording as one in-memory table, addressed by the same 66 dotted keys as the
 * Dutch, English, German, Italian, Portuguese and Russian tables. A lookup such as
 * "gameOver.title" gives "FIN DE PARTIE" with no further processing, so spelling, capitals,
 * accents and punctuation appear in the entries just as they are handed out. The class keeps no
 * other state and has no methods. A new text needs its key in each of the seven tables, or a
 * lookup that succeeds in one language will miss in another.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    /// <summary>
    /// French sets a space before the exclamation mark and the colon, hence "NOUVEAU !" and "ESPACE
    /// : SAUTER"; the space counts towards a text's length, so "SURPRISE !" is ten characters. The
    /// sharing results agree in gender with what was shared: "ENREGISTRÉE" follows "L'IMAGE" and
    /// "COPIÉ" follows "LE TEXTE", so changing one noun may mean changing its result too. Keys are
    /// matched ordinally, case included. Because entries are assigned through the indexer, a
    /// duplicated key compiles and runs, and the last text given for it is the one kept.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "CHARGEMENT",
        ["menu.credit"] = "UN JEU PLUMIO",
        ["menu.best"] = "RECORD",
        ["menu.tapToFly"] = "TOUCHE POUR VOLER",

        // Panels.
        ["pause.title"] = "PAUSE",
        ["gameOver.title"] = "FIN DE PARTIE",
        ["gameOver.score"] = "SCORE",
        ["gameOver.newRecord"] = "NOUVEAU !",
        ["settings.title"] = "OPTIONS",
        ["noLives.title"] = "PLUS DE VIES",
        ["noLives.fullIn"] = "VIES PLEINES DANS",

        // The shop: its button and the hats' names.
        ["shop.select"] = "CHOISIR",
        ["shop.hat_none"] = "SANS CHAPEAU",
        ["shop.hat_cap"] = "CASQUETTE",
        ["shop.hat_beanie"] = "BONNET",
        ["shop.hat_straw"] = "CHAPEAU DE PAILLE",
        ["shop.hat_party"] = "CHAPEAU DE FÊTE",
        ["shop.hat_bucket"] = "BOB",
        ["shop.hat_propeller"] = "HÉLICE",
        ["shop.hat_top"] = "HAUT-DE-FORME",
        ["shop.hat_chef"] = "TOQUE",
        ["shop.hat_pirate"] = "CHAPEAU DE PIRATE",
        ["shop.hat_cowboy"] = "CHAPEAU DE COWBOY",
        ["shop.hat_viking"] = "VIKING",
        ["shop.hat_crown"] = "COURONNE",
        ["shop.hat_tiara"] = "DIADÈME",
        ["shop.hat_wizard"] = "CHAPEAU DE SORCIER",
        ["shop.hat_halo"] = "AURÉOLE",
        ["shop.hat_turban"] = "TURBAN",
        ["shop.hat_unicorn"] = "LICORNE",
        ["shop.hat_samurai"] = "SAMOURAÏ",
        ["shop.hat_icecrown"] = "COURONNE DE GLACE",
        ["shop.hat_imperial"] = "COURONNE ROYALE",

        // Screenshot sharing
        ["share.save"] = "ENREGISTRER L'IMAGE",
        ["share.copy"] = "COPIER LE TEXTE",
        ["share.openFolder"] = "OUVRIR LE DOSSIER",
        ["share.saved"] = "ENREGISTRÉE",
        ["share.saveFailed"] = "ÉCHEC DE L'ENREGISTREMENT",
        ["share.copied"] = "COPIÉ",
        ["share.copyFailed"] = "ÉCHEC DE LA COPIE",

        // Ads
        ["ads.badge"] = "PUB",
        ["ads.hatTitle"] = "NOUVEAUX CHAPEAUX",
        ["ads.hatLine"] = "HABILLE TON OISEAU",
        ["ads.leaderboardTitle"] = "GRIMPE AU CLASSEMENT",
        ["ads.leaderboardLine"] = "BATS LES MEILLEURS SCORES",
        ["ads.shareTitle"] = "PARTAGE TON SCORE",
        ["ads.shareLine"] = "MONTRE À TES AMIS JUSQU'OÙ TU AS VOLÉ",
        ["ads.rewardIn"] = "RÉCOMPENSE DANS",
        ["ads.rewardEarned"] = "RÉCOMPENSE GAGNÉE !",

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "PIÈCES",
        ["offers.rate"] = "ÉVALUER",
        ["offers.prize"] = "CADEAU",
        ["offers.prizeTitle"] = "SURPRISE !",
        ["offers.wear"] = "LE PORTER",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSIQUE",
        ["audio.sound"] = "SON",
        ["audio.keysHint"] = "ESPACE : SAUTER\nM : MUSIQUE OUI/NON\nF11 : PLEIN ÉCRAN",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "CONNEXION",
        ["services.nameLabel"] = "TON NOM",
        ["services.nameEmpty"] = "ENTRE UN NOM",
        ["services.signIn"] = "CONNEXION",
        ["services.cancel"] = "ANNULER",
        ["services.leaderboardTitle"] = "CLASSEMENT",
        ["services.yourRank"] = "TON RANG",
        ["services.noRank"] = "PAS ENCORE DE SCORE",
        ["services.noScores"] = "AUCUN SCORE",
    };
}
