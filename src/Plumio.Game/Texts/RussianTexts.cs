/*
 * Supplies the Russian wording as one in-memory table, with Latin dotted keys leading to mostly
 * Cyrillic values: "pause.title" gives "ПАУЗА". The values carry no font name, so a narrower face
 * such as GameFonts.Condensed has to be chosen where the text is drawn. The class has no methods
 * and no state beyond the table. The keys are the same 66 as in the Dutch, English, French,
 * German, Italian and Portuguese tables, and a key missing from one of them would fail in that
 * language alone.
 */
namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Russian, by key.</summary>
internal static class RussianTexts
{
    /// <summary>
    /// Keys are compared by character code, so a Cyrillic letter typed into a key in place of its
    /// Latin lookalike gives a different key, and the lookup misses although both look alike on
    /// screen. Entries go in through the indexer: a repeated key does not throw, and its last text
    /// stays. "НАДЕТЬ" serves both shop.select and offers.wear, and its six letters stay within the
    /// ten of the offer buttons. In audio.keysHint, \n separates the three hints, so a translation
    /// has to keep both breaks to leave one hint on each line.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The splash screen and the main menu.
        ["menu.loading"] = "ЗАГРУЗКА",
        ["menu.credit"] = "ИГРА ОТ PLUMIO",
        ["menu.best"] = "РЕКОРД",
        ["menu.tapToFly"] = "НАЖМИ И ЛЕТИ",

        // Panels.
        ["pause.title"] = "ПАУЗА",
        ["gameOver.title"] = "КОНЕЦ ИГРЫ",
        ["gameOver.score"] = "СЧЁТ",
        ["gameOver.newRecord"] = "РЕКОРД!",
        ["settings.title"] = "НАСТРОЙКИ",
        ["noLives.title"] = "НЕТ ЖИЗНЕЙ",
        ["noLives.fullIn"] = "ВСЕ ЖИЗНИ ЧЕРЕЗ",

        // The shop: its button and the hats' names.
        ["shop.select"] = "НАДЕТЬ",
        ["shop.hat_none"] = "БЕЗ ШЛЯПЫ",
        ["shop.hat_cap"] = "КЕПКА",
        ["shop.hat_beanie"] = "ШАПКА",
        ["shop.hat_straw"] = "СОЛОМЕННАЯ ШЛЯПА",
        ["shop.hat_party"] = "КОЛПАЧОК",
        ["shop.hat_bucket"] = "ПАНАМА",
        ["shop.hat_propeller"] = "ПРОПЕЛЛЕР",
        ["shop.hat_top"] = "ЦИЛИНДР",
        ["shop.hat_chef"] = "ПОВАРСКОЙ КОЛПАК",
        ["shop.hat_pirate"] = "ПИРАТСКАЯ ШЛЯПА",
        ["shop.hat_cowboy"] = "КОВБОЙСКАЯ ШЛЯПА",
        ["shop.hat_viking"] = "ВИКИНГ",
        ["shop.hat_crown"] = "КОРОНА",
        ["shop.hat_tiara"] = "ДИАДЕМА",
        ["shop.hat_wizard"] = "ШЛЯПА МАГА",
        ["shop.hat_halo"] = "НИМБ",
        ["shop.hat_turban"] = "ТЮРБАН",
        ["shop.hat_unicorn"] = "ЕДИНОРОГ",
        ["shop.hat_samurai"] = "САМУРАЙ",
        ["shop.hat_icecrown"] = "ЛЕДЯНАЯ КОРОНА",
        ["shop.hat_imperial"] = "ЦАРСКАЯ КОРОНА",

        // Screenshot sharing
        ["share.save"] = "СОХРАНИТЬ СНИМОК",
        ["share.copy"] = "КОПИРОВАТЬ ТЕКСТ",
        ["share.openFolder"] = "ОТКРЫТЬ ПАПКУ",
        ["share.saved"] = "СОХРАНЕНО",
        ["share.saveFailed"] = "НЕ УДАЛОСЬ СОХРАНИТЬ",
        ["share.copied"] = "СКОПИРОВАНО",
        ["share.copyFailed"] = "НЕ УДАЛОСЬ СКОПИРОВАТЬ",

        // Ads
        ["ads.badge"] = "РЕКЛАМА",
        ["ads.hatTitle"] = "НОВЫЕ ШЛЯПЫ",
        ["ads.hatLine"] = "ПРИНАРЯДИ СВОЮ ПТИЦУ",
        ["ads.leaderboardTitle"] = "ПОДНИМИСЬ В РЕЙТИНГЕ",
        ["ads.leaderboardLine"] = "ПОБЕЙ ЛУЧШИЕ РЕКОРДЫ",
        ["ads.shareTitle"] = "ПОДЕЛИСЬ СЧЁТОМ",
        ["ads.shareLine"] = "ПОКАЖИ ДРУЗЬЯМ, КАК ДАЛЕКО ТЫ УЛЕТЕЛ",
        ["ads.rewardIn"] = "НАГРАДА ЧЕРЕЗ",
        ["ads.rewardEarned"] = "НАГРАДА ПОЛУЧЕНА!",

        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "МОНЕТЫ",
        ["offers.rate"] = "ОЦЕНИТЬ",
        ["offers.prize"] = "ПОДАРОК",
        ["offers.prizeTitle"] = "СЮРПРИЗ!",
        ["offers.wear"] = "НАДЕТЬ",

        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "МУЗЫКА",
        ["audio.sound"] = "ЗВУК",
        ["audio.keysHint"] = "ПРОБЕЛ: ПРЫЖОК\nM: МУЗЫКА ВКЛ/ВЫКЛ\nF11: ВЕСЬ ЭКРАН",

        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ВХОД",
        ["services.nameLabel"] = "ВАШЕ ИМЯ",
        ["services.nameEmpty"] = "ВВЕДИТЕ ИМЯ",
        ["services.signIn"] = "ВОЙТИ",
        ["services.cancel"] = "ОТМЕНА",
        ["services.leaderboardTitle"] = "РЕКОРДЫ",
        ["services.yourRank"] = "ВАШЕ МЕСТО",
        ["services.noRank"] = "ВАС ЕЩЁ НЕТ",
        ["services.noScores"] = "РЕКОРДОВ ПОКА НЕТ",
    };
}
