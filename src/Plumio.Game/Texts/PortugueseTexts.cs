/*
 * Supplies the Portuguese wording as one in-memory table, keyed by dotted names that say where a
 * text belongs, so "noLives.title" gives "SEM VIDAS". The texts are stored in capitals with their
 * accents, and nothing in the class changes their case or cuts them to fit. It makes no choice of
 * language and offers no fallback text. Its 66 keys equal those of the Dutch, English, French,
 * German, Italian and Russian tables, which is what lets the same key be used with any of them.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Portuguese, by key.</summary>
internal static class PortugueseTexts
{
    /// <summary>
    /// "USAR" appears under both shop.select and offers.wear; they are separate keys because they
    /// belong to different screens, and most of the other languages word them differently, as
    /// English does with "SELECT" and "WEAR IT". "SALVA" agrees with "IMAGEM" and "COPIADO" with
    /// "TEXTO", so a new noun in a sharing button may need a new ending in its result. Keys must
    /// match in case as well as spelling under the ordinal comparer. The indexer syntax lets a
    /// later duplicate replace an earlier entry unnoticed, so search for a key before adding it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "A CARREGAR",
        ["menu.credit"] = "UM JOGO PLUMIO",
        ["menu.best"] = "RECORDE",
        ["menu.tapToFly"] = "TOCA PARA VOAR",

        // Panels.
        ["pause.title"] = "PAUSA",
        ["gameOver.title"] = "FIM DE JOGO",
        ["gameOver.score"] = "PONTOS",
        ["gameOver.newRecord"] = "NOVO!",
        ["settings.title"] = "OPÇÕES",
        ["noLives.title"] = "SEM VIDAS",
        ["noLives.fullIn"] = "VIDAS CHEIAS EM",

        // The shop: its button and the hats' names.
        ["shop.select"] = "USAR",
        ["shop.hat_none"] = "SEM CHAPÉU",
        ["shop.hat_cap"] = "BONÉ",
        ["shop.hat_beanie"] = "GORRO",
        ["shop.hat_straw"] = "CHAPÉU DE PALHA",
        ["shop.hat_party"] = "CHAPÉU DE FESTA",
        ["shop.hat_bucket"] = "CHAPÉU DE PESCADOR",
        ["shop.hat_propeller"] = "HÉLICE",
        ["shop.hat_top"] = "CARTOLA",
        ["shop.hat_chef"] = "CHAPÉU DE CHEF",
        ["shop.hat_pirate"] = "CHAPÉU DE PIRATA",
        ["shop.hat_cowboy"] = "CHAPÉU DE COWBOY",
        ["shop.hat_viking"] = "VIKING",
        ["shop.hat_crown"] = "COROA",
        ["shop.hat_tiara"] = "TIARA",
        ["shop.hat_wizard"] = "CHAPÉU DE MAGO",
        ["shop.hat_halo"] = "AURÉOLA",
        ["shop.hat_turban"] = "TURBANTE",
        ["shop.hat_unicorn"] = "UNICÓRNIO",
        ["shop.hat_samurai"] = "SAMURAI",
        ["shop.hat_icecrown"] = "COROA DE GELO",
        ["shop.hat_imperial"] = "COROA REAL",

        // Screenshot sharing
        ["share.save"] = "SALVAR IMAGEM",
        ["share.copy"] = "COPIAR TEXTO",
        ["share.openFolder"] = "ABRIR PASTA",
        ["share.saved"] = "SALVA",
        ["share.saveFailed"] = "NÃO FOI POSSÍVEL SALVAR",
        ["share.copied"] = "COPIADO",
        ["share.copyFailed"] = "NÃO FOI POSSÍVEL COPIAR",

        // Ads
        ["ads.badge"] = "ANÚNCIO",
        ["ads.hatTitle"] = "CHAPÉUS NOVOS NA LOJA",
        ["ads.hatLine"] = "VISTA O SEU PÁSSARO",
        ["ads.leaderboardTitle"] = "SUBA NO PLACAR",
        ["ads.leaderboardLine"] = "SUPERE AS MELHORES PONTUAÇÕES",
        ["ads.shareTitle"] = "COMPARTILHE SEUS PONTOS",
        ["ads.shareLine"] = "MOSTRE AOS AMIGOS ATÉ ONDE VOCÊ VOOU",
        ["ads.rewardIn"] = "PRÊMIO EM",
        ["ads.rewardEarned"] = "PRÊMIO GANHO!",

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MOEDAS",
        ["offers.rate"] = "AVALIAR",
        ["offers.prize"] = "PRESENTE",
        ["offers.prizeTitle"] = "SURPRESA!",
        ["offers.wear"] = "USAR",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MÚSICA",
        ["audio.sound"] = "SOM",
        ["audio.keysHint"] = "ESPAÇO: PULAR\nM: MÚSICA LIGA/DESLIGA\nF11: TELA CHEIA",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ENTRAR",
        ["services.nameLabel"] = "SEU NOME",
        ["services.nameEmpty"] = "DIGITE UM NOME",
        ["services.signIn"] = "ENTRAR",
        ["services.cancel"] = "CANCELAR",
        ["services.leaderboardTitle"] = "CLASSIFICAÇÃO",
        ["services.yourRank"] = "SUA POSIÇÃO",
        ["services.noRank"] = "AINDA SEM PONTOS",
        ["services.noScores"] = "AINDA NÃO HÁ PONTOS",
    };
}
