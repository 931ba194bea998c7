/*
 * Supplies the Italian wording as one in-memory table, in which a dotted key such as "shop.select"
 * leads straight to the text to show, here "SCEGLI". Entries are complete strings without
 * placeholders, so a number or a time that belongs beside one has to be added by the reader of the
 * table. The class holds this one table and no behaviour. The same 66 keys occur in the Dutch,
 * English, French, German, Portuguese and Russian tables, so a change to the key set belongs in
 * all seven.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Italian, by key.</summary>
internal static class ItalianTexts
{
    /// <summary>
    /// noLives.fullIn, "VITE PIENE TRA", and ads.rewardIn, "PREMIO TRA", end on a preposition and
    /// read as lead-ins to a remaining time; a rewording has to keep that open ending. "SALVATA"
    /// agrees with "IMMAGINE" and "COPIATO" with "TESTO", so the sharing results depend on the
    /// nouns in the button texts. services.noRank and services.noScores share one wording here but
    /// remain two keys, since English tells "NO SCORE YET" from "NO SCORES YET". Lookups are
    /// ordinal and case-sensitive, and a key entered twice keeps only its last text.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "CARICAMENTO",
        ["menu.credit"] = "UN GIOCO PLUMIO",
        ["menu.best"] = "RECORD",
        ["menu.tapToFly"] = "TOCCA PER VOLARE",

        // Panels.
        ["pause.title"] = "PAUSA",
        ["gameOver.title"] = "FINE PARTITA",
        ["gameOver.score"] = "PUNTI",
        ["gameOver.newRecord"] = "NUOVO!",
        ["settings.title"] = "OPZIONI",
        ["noLives.title"] = "VITE ESAURITE",
        ["noLives.fullIn"] = "VITE PIENE TRA",

        // The shop: its button and the hats' names.
        ["shop.select"] = "SCEGLI",
        ["shop.hat_none"] = "SENZA CAPPELLO",
        ["shop.hat_cap"] = "CAPPELLINO",
        ["shop.hat_beanie"] = "BERRETTO",
        ["shop.hat_straw"] = "PAGLIETTA",
        ["shop.hat_party"] = "CAPPELLO DA FESTA",
        ["shop.hat_bucket"] = "CAPPELLO DA PESCATORE",
        ["shop.hat_propeller"] = "ELICA",
        ["shop.hat_top"] = "CILINDRO",
        ["shop.hat_chef"] = "CAPPELLO DA CHEF",
        ["shop.hat_pirate"] = "CAPPELLO DA PIRATA",
        ["shop.hat_cowboy"] = "CAPPELLO DA COWBOY",
        ["shop.hat_viking"] = "VICHINGO",
        ["shop.hat_crown"] = "CORONA",
        ["shop.hat_tiara"] = "DIADEMA",
        ["shop.hat_wizard"] = "CAPPELLO DA MAGO",
        ["shop.hat_halo"] = "AUREOLA",
        ["shop.hat_turban"] = "TURBANTE",
        ["shop.hat_unicorn"] = "UNICORNO",
        ["shop.hat_samurai"] = "SAMURAI",
        ["shop.hat_icecrown"] = "CORONA DI GHIACCIO",
        ["shop.hat_imperial"] = "CORONA REALE",

        // Screenshot sharing
        ["share.save"] = "SALVA IMMAGINE",
        ["share.copy"] = "COPIA TESTO",
        ["share.openFolder"] = "APRI CARTELLA",
        ["share.saved"] = "SALVATA",
        ["share.saveFailed"] = "SALVATAGGIO NON RIUSCITO",
        ["share.copied"] = "COPIATO",
        ["share.copyFailed"] = "COPIA NON RIUSCITA",

        // Ads
        ["ads.badge"] = "ANNUNCIO",
        ["ads.hatTitle"] = "NUOVI CAPPELLI",
        ["ads.hatLine"] = "VESTI IL TUO UCCELLINO",
        ["ads.leaderboardTitle"] = "SCALA LA CLASSIFICA",
        ["ads.leaderboardLine"] = "BATTI I PUNTEGGI MIGLIORI",
        ["ads.shareTitle"] = "CONDIVIDI IL PUNTEGGIO",
        ["ads.shareLine"] = "MOSTRA AGLI AMICI QUANTO HAI VOLATO",
        ["ads.rewardIn"] = "PREMIO TRA",
        ["ads.rewardEarned"] = "PREMIO OTTENUTO!",

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MONETE",
        ["offers.rate"] = "VALUTACI",
        ["offers.prize"] = "REGALO",
        ["offers.prizeTitle"] = "SORPRESA!",
        ["offers.wear"] = "INDOSSALO",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSICA",
        ["audio.sound"] = "SUONI",
        ["audio.keysHint"] = "SPAZIO: SALTA\nM: MUSICA SÌ/NO\nF11: SCHERMO INTERO",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ACCEDI",
        ["services.nameLabel"] = "IL TUO NOME",
        ["services.nameEmpty"] = "INSERISCI UN NOME",
        ["services.signIn"] = "ACCEDI",
        ["services.cancel"] = "ANNULLA",
        ["services.leaderboardTitle"] = "CLASSIFICA",
        ["services.yourRank"] = "LA TUA POSIZIONE",
        ["services.noRank"] = "NESSUN PUNTEGGIO",
        ["services.noScores"] = "NESSUN PUNTEGGIO",
    };
}
