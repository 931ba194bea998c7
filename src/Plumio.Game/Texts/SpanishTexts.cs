/*
 * Supplies the Spanish wording that TextTable serves when UiLanguage.Spanish is chosen.
 * TextTable.All registers the dictionary under that language, and TextTable.For wraps it in a new
 * TextTable without copying it. Lookups then go through TextTable's indexer, which tries this
 * dictionary first, then the English one, and finally returns the key itself. There is no logic
 * here: a key left out or misspelled raises no error but shows English text in the middle of a
 * Spanish screen.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    /// <summary>
    /// Keys compare ordinally, so case counts: "menu.Best" would miss "menu.best" and fall through
    /// to English. The index initializer assigns instead of adding, so a key written twice does not
    /// throw; the later line silently wins. An empty value counts as found and would show blank,
    /// with no fallback. The "shop." keys must match TextTable.HatKey, which joins "shop." and the
    /// hat's Icon: an Icon of "hat_cap" gives "shop.hat_cap", shown as "GORRA". Renaming an icon
    /// therefore means renaming its key here too.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "CARGANDO",
        ["menu.credit"] = "UN JUEGO DE PLUMIO",
        ["menu.best"] = "RÉCORD",
        ["menu.tapToFly"] = "TOCA PARA VOLAR",

        // Panels.
        ["pause.title"] = "PAUSA",
        ["gameOver.title"] = "FIN DEL JUEGO",
        ["gameOver.score"] = "PUNTOS",
        ["gameOver.newRecord"] = "¡NUEVO!",
        ["settings.title"] = "AJUSTES",
        ["noLives.title"] = "SIN VIDAS",
        ["noLives.fullIn"] = "VIDAS LLENAS EN",

        // The shop: its button and the hats' names.
        ["shop.select"] = "ELEGIR",
        ["shop.hat_none"] = "SIN SOMBRERO",
        ["shop.hat_cap"] = "GORRA",
        ["shop.hat_beanie"] = "GORRO",
        ["shop.hat_straw"] = "SOMBRERO DE PAJA",
        ["shop.hat_party"] = "GORRO DE FIESTA",
        ["shop.hat_bucket"] = "GORRO PESCADOR",
        ["shop.hat_propeller"] = "HÉLICE",
        ["shop.hat_top"] = "CHISTERA",
        ["shop.hat_chef"] = "GORRO DE CHEF",
        ["shop.hat_pirate"] = "SOMBRERO PIRATA",
        ["shop.hat_cowboy"] = "SOMBRERO VAQUERO",
        ["shop.hat_viking"] = "VIKINGO",
        ["shop.hat_crown"] = "CORONA",
        ["shop.hat_tiara"] = "TIARA",
        ["shop.hat_wizard"] = "SOMBRERO DE MAGO",
        ["shop.hat_halo"] = "AUREOLA",
        ["shop.hat_turban"] = "TURBANTE",
        ["shop.hat_unicorn"] = "UNICORNIO",
        ["shop.hat_samurai"] = "SAMURÁI",
        ["shop.hat_icecrown"] = "CORONA DE HIELO",
        ["shop.hat_imperial"] = "CORONA REAL",

        // Screenshot sharing
        ["share.save"] = "GUARDAR IMAGEN",
        ["share.copy"] = "COPIAR TEXTO",
        ["share.openFolder"] = "ABRIR CARPETA",
        ["share.saved"] = "GUARDADA",
        ["share.saveFailed"] = "NO SE PUDO GUARDAR",
        ["share.copied"] = "COPIADO",
        ["share.copyFailed"] = "NO SE PUDO COPIAR",

        // Ads
        ["ads.badge"] = "ANUNCIO",
        ["ads.hatTitle"] = "NUEVOS SOMBREROS",
        ["ads.hatLine"] = "VISTE A TU PÁJARO",
        ["ads.leaderboardTitle"] = "SUBE EN LA CLASIFICACIÓN",
        ["ads.leaderboardLine"] = "SUPERA LAS MEJORES PUNTUACIONES",
        ["ads.shareTitle"] = "COMPARTE TU PUNTUACIÓN",
        ["ads.shareLine"] = "ENSEÑA A TUS AMIGOS HASTA DÓNDE VOLASTE",
        ["ads.rewardIn"] = "PREMIO EN",
        ["ads.rewardEarned"] = "¡PREMIO GANADO!",

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MONEDAS",
        ["offers.rate"] = "VALORAR",
        ["offers.prize"] = "REGALO",
        ["offers.prizeTitle"] = "¡SORPRESA!",
        ["offers.wear"] = "PONÉRMELO",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MÚSICA",
        ["audio.sound"] = "SONIDO",
        ["audio.keysHint"] = "ESPACIO: SALTAR\nM: MÚSICA SÍ/NO\nF11: PANTALLA COMPLETA",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "INICIAR SESIÓN",
        ["services.nameLabel"] = "TU NOMBRE",
        ["services.nameEmpty"] = "ESCRIBE UN NOMBRE",
        ["services.signIn"] = "ENTRAR",
        ["services.cancel"] = "CANCELAR",
        ["services.leaderboardTitle"] = "CLASIFICACIÓN",
        ["services.yourRank"] = "TU PUESTO",
        ["services.noRank"] = "AÚN SIN PUNTOS",
        ["services.noScores"] = "AÚN NO HAY PUNTOS",
    };
}
