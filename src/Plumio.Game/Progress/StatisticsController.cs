using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;
using Plumio.Game.Ads;
using Plumio.Game.Services;
using Plumio.Game.Shop;

namespace Plumio.Game.Progress;

/// <summary>
/// The player's progress: the run's score, the coin balance, the best score, the lives, the pacing
/// counters of this launch, and the analytics events about them. Everything that must survive a
/// restart is written to the preference store under the keys of <see cref="PrefKeys"/>.
/// </summary>
public sealed class StatisticsController : Behaviour
{
    public int score;
    public int coins;
    public int bestScore;
    public int currentGameOvers;
    public int needToSeeShop;
    public int attemptsCountToSeeShop;
    public bool rateUsClicked;
    public int attemptsCountToReview;

    public int lives;
    public int maxLives = 15;

    /// <summary>The lives one rewarded video for lives grants.</summary>
    public int winnedLives = 15;

    public Text? scoreText;
    public Text? coinsText;
    public Text? shopCoinsStatText;
    public Text? gameOverScoreText;
    public Text? bestScoreText;
    public Text? bestScoreMainMenuText;
    public Text? winnedCoinsNumberText;
    public Text? livesText;

    public TimerScript? _timerScript;
    public TitleDataBackend? _titleDataBackend;
    public PlayServiceController? _playServiceController;

    /// <summary>The saved form of the hats: one digit per item, "1" unlocked, item 0 first.</summary>
    public string unlockedItemsHats = InitialItemsHats;
    public int[] itemsStatusLock = [];
    public int itemsCount;
    public int unlockedItemsHatsCount;
    public int itemCost = 100;
    public int itemCostStart = 50;
    public int itemCostIncrease = 30;
    public int priceItemsGroup01 = 300;
    public int priceItemsGroup02 = 500;
    public int priceItemsGroup03 = 900;
    public Text? costText;
    public Text? needCoinsNumberText;

    /// <summary>Item 0 unlocked, items 1 to 20 locked.</summary>
    public const string InitialItemsHats = "100000000000000000000";

    /// <summary>The carousel's length: however long the saved string, this many items are in play.</summary>
    public const int CarouselItems = HatCatalog.Count;

    // Characters past the carousel's length belong to no item; they are written back as they were.
    [DumpState("extraItemsHats")]
    private string _extraItemsHats = "";

    [DumpState("sessionBestScore")]
    private int _sessionBestScore;

    [DumpState("freqShowInterstitial")]
    private int _freqShowInterstitial = 6;

    [DumpState("firstShowToSeeShop")]
    private int _firstShowToSeeShop;

    private Engine.Preferences.PreferenceStore Prefs => Scene!.Preferences;

    /// <summary>
    /// Loads the saved progress and fills the widgets; runs once, before any first-frame step. Values of
    /// the wrong type or out of their range are repaired first (<see cref="SavedProgressRepair"/>).
    /// </summary>
    public void InitializeStats()
    {
        SavedProgressRepair.Run(Prefs, Log, PrefKeys.Table());
        score = 0;
        SetText(scoreText, "");
        coins = Prefs.GetInt(PrefKeys.Coins);
        ShowCoins(coins);
        bestScore = Prefs.GetInt(PrefKeys.BestScore);
        ShowBestScore();
        _firstShowToSeeShop = Prefs.GetInt(PrefKeys.FirstSeeShop);
        needToSeeShop = Prefs.GetInt(PrefKeys.NeedToSeeShop);
        GetLives();
        InitializeItemsStats();
    }

    protected override void OnFirstFrame() => CheckTimerFinish();

    public void ResetStats()
    {
        score = 0;
        SetText(scoreText, "");
    }

    public void IncreaseScore(int amount)
    {
        score = Saturating(score, amount);
        SetText(scoreText, Number(score));
    }

    /// <summary>Strictly above the saved best: an equal score is no record.</summary>
    public bool IsNewRecord() => score > bestScore;

    /// <summary>The game-over bookkeeping: shows the score, keeps the best, saves coins and lives, reports the run.</summary>
    public void UpdateStats()
    {
        SetText(gameOverScoreText, Number(score));
        if (score > bestScore)
        {
            bestScore = score;
            ShowBestScore();
            Prefs.SetInt(PrefKeys.BestScore, bestScore);
            _playServiceController?.ReportScore(bestScore);
        }
        if (score > _sessionBestScore)
        {
            _sessionBestScore = score;
        }
        Prefs.SetInt(PrefKeys.Coins, coins);
        Prefs.SetInt(PrefKeys.Lives, lives);
        SendEvent("gameOver", [new("score", score), new("coins", coins), new("sessionBestScore", _sessionBestScore)]);
    }

    /// <summary>
    /// One coin shows at once and is saved at the next game over; more run the animated counter,
    /// which saves the new balance in its first step.
    /// </summary>
    public void IncreaseCoins(int amount)
    {
        if (amount == 1)
        {
            coins = Saturating(coins, 1);
            ShowCoins(coins);
        }
        else if (amount > 1)
        {
            StartSequence(SmoothChangeValue(amount));
        }
    }

    public void SpendCoins(int amount) => StartSequence(SmoothChangeValue(int.CreateSaturating(-(long)amount)));

    /// <summary>
    /// The coin counter: the balance changes and is saved at once; only the shown number runs toward it.
    /// The balance stays within 0 and <see cref="int.MaxValue"/>, whatever the amount.
    /// </summary>
    public IEnumerator<Wait> SmoothChangeValue(int amount)
    {
        float start = coins;
        coins = Math.Max(0, Saturating(coins, amount));
        float end = coins;
        Prefs.SetInt(PrefKeys.Coins, coins);
        if (amount >= 1)
        {
            SetText(winnedCoinsNumberText, Number(amount));
        }
        while (MathF.Abs(end - start) > 1.4f)
        {
            start = Maths.Lerp(start, end, Time.DeltaTime * 13f);
            ShowCoins((int)start);
            yield return Wait.Seconds(0.03f);
        }
        ShowCoins((int)end);
    }

    /// <summary>
    /// Counts the game overs asked about and answers true on every review-frequency-th one. The frequency
    /// is the title data's, read afresh each time; the backend never hands on one below 1.
    /// </summary>
    public bool IsPleaseReviewReady()
    {
        attemptsCountToReview = Saturating(attemptsCountToReview, 1);
        var frequency = Math.Max(1, _titleDataBackend?.reviewPanelFreq ?? 10);
        return attemptsCountToReview % frequency == 0;
    }

    /// <summary>Due on the 6th, 12th, 18th … game over of the launch.</summary>
    public bool IsNeedToShowInterstitial() => currentGameOvers >= 3 && currentGameOvers % _freqShowInterstitial == 0;

    public void NeedToShowShop()
    {
        needToSeeShop = 1;
        Prefs.SetInt(PrefKeys.NeedToSeeShop, 1);
    }

    /// <summary>
    /// Until the shop has been opened once, the pointer first shows at the third question of a launch;
    /// then it stays, across restarts, until the shop opens.
    /// </summary>
    public bool IsNeedToShowShopPointer()
    {
        if (_firstShowToSeeShop == 0)
        {
            var asked = attemptsCountToSeeShop;
            attemptsCountToSeeShop = Saturating(attemptsCountToSeeShop, 1);
            if (asked == 2)
            {
                NeedToShowShop();
                return true;
            }
        }
        return needToSeeShop == 1;
    }

    public void ShopIsShowed()
    {
        if (_firstShowToSeeShop == 0)
        {
            _firstShowToSeeShop = 1;
            Prefs.SetInt(PrefKeys.FirstSeeShop, 1);
        }
        if (needToSeeShop == 1)
        {
            needToSeeShop = 0;
            Prefs.SetInt(PrefKeys.NeedToSeeShop, 0);
        }
    }

    public void CheckOfferStatuses()
    {
        if (Prefs.GetInt(PrefKeys.RateComplete) == 1 || Prefs.GetInt(PrefKeys.ReviewUsComplete) == 1)
        {
            rateUsClicked = true;
        }
    }

    public void CompleteReviewUsStatus()
    {
        rateUsClicked = true;
        Prefs.SetInt(PrefKeys.RateComplete, 1);
    }

    public void SaveAnalyticsPleaseReviewUs(int status) => SendStatusEvent("reviewUs", status);

    public void SaveAnalyticsNoMoreLives(int status) => SendStatusEvent("NoMoreLives", status);

    public void SaveAnalyticsBuySingleItem(int itemIndex) => SendEvent("Buy Hat", [new("hat", itemIndex)]);

    /// <summary>
    /// Loads the hats. Every item of the carousel gets a state: a string too short for it is padded
    /// with locked items, item 0 is unlocked whatever the string says, and a character other than "0"
    /// or "1" counts as locked (the file as loaded is kept aside, as for any repaired value).
    /// </summary>
    public void InitializeItemsStats()
    {
        unlockedItemsHats = Prefs.GetString(PrefKeys.UnlockedItemsHats);
        var saved = unlockedItemsHats;
        // Looked at as saved: a very short string is replaced whole below, bad characters and all.
        var badCharacters = !IsDigitsOfState(saved);
        var aside = badCharacters ? Prefs.KeepLoadedFileAside() : null;
        itemsCount = unlockedItemsHats.Length;
        RestoreItemsStats();
        var loaded = unlockedItemsHats;
        var known = loaded.Length < CarouselItems ? loaded.PadRight(CarouselItems, '0') : loaded[..CarouselItems];
        _extraItemsHats = loaded.Length > CarouselItems ? loaded[CarouselItems..] : "";
        itemsCount = CarouselItems;
        itemsStatusLock = new int[itemsCount];
        for (var j = 0; j < itemsCount; j++)
        {
            itemsStatusLock[j] = j == 0 || known[j] == '1' ? 1 : 0;
        }
        CountUnlockedItems();
        var repaired = ItemsText() + _extraItemsHats;
        if (repaired != loaded || badCharacters)
        {
            unlockedItemsHats = repaired;
            Prefs.SetString(PrefKeys.UnlockedItemsHats, repaired);
            if (badCharacters)
            {
                Log.Warning($"The saved hats {SavedProgressRepair.Quote(saved)} held characters other than 0 and 1, which now count as locked; repaired to \"{repaired}\""
                    + (aside is null ? "." : $"; the file as loaded is kept as {aside}."));
            }
        }
        UpdateItemCost();
        UpdateItemCostUI();
    }

    private static bool IsDigitsOfState(string text)
    {
        foreach (var c in text)
        {
            if (c is not ('0' or '1'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A missing or very short string starts over; a short one gains nine locked items.</summary>
    public void RestoreItemsStats()
    {
        if (itemsCount <= 4)
        {
            unlockedItemsHats = InitialItemsHats;
        }
        else if (itemsCount <= 16)
        {
            unlockedItemsHats += "000000000";
        }
        else
        {
            return;
        }
        itemsCount = unlockedItemsHats.Length;
        Prefs.SetString(PrefKeys.UnlockedItemsHats, unlockedItemsHats);
    }

    /// <summary>Saves the hats from <see cref="itemsStatusLock"/> and recounts them; the prize cost stays until <see cref="UpdateItemCost"/>.</summary>
    public void UpdateItems()
    {
        CountUnlockedItems();
        unlockedItemsHats = ItemsText() + _extraItemsHats;
        Prefs.SetString(PrefKeys.UnlockedItemsHats, unlockedItemsHats);
        SendEvent("unlockItems", [new("hatsCount", unlockedItemsHatsCount)]);
    }

    // Item 0 is never counted: it is the bird as it is.
    private void CountUnlockedItems()
    {
        unlockedItemsHatsCount = 0;
        for (var j = 1; j < itemsCount; j++)
        {
            if (itemsStatusLock[j] == 1)
            {
                unlockedItemsHatsCount++;
            }
        }
    }

    public void UpdateItemCost() => itemCost = itemCostStart + (itemCostIncrease * unlockedItemsHatsCount);

    public void UpdateItemCostUI() => SetText(costText, Number(itemCost));

    /// <summary>The shop price of an item, by its group; item 0 and below are priced as the first group.</summary>
    public int GetCurrectItemPrice(int index) => index switch
    {
        >= 12 => priceItemsGroup03,
        >= 7 => priceItemsGroup02,
        _ => priceItemsGroup01,
    };

    public bool IsEnoughCoinsToBuyItem(int price) => coins >= price;

    /// <summary>Whether the coins cover the prize; when they do not, the offer shows how many are missing.</summary>
    public bool IsEnoughCoinsToReward()
    {
        if (coins >= itemCost)
        {
            return true;
        }
        SetText(needCoinsNumberText, "NEED " + Number(itemCost - coins));
        return false;
    }

    /// <summary>The group prices in force, as the title data gives them (its defaults until it has answered).</summary>
    public void AssignValuesFromBackend(int itemsGroupCost01, int itemsGroupCost02, int itemsGroupCost03)
    {
        priceItemsGroup01 = itemsGroupCost01;
        priceItemsGroup02 = itemsGroupCost02;
        priceItemsGroup03 = itemsGroupCost03;
    }

    private string ItemsText()
    {
        Span<char> digits = stackalloc char[itemsCount];
        for (var j = 0; j < itemsCount; j++)
        {
            digits[j] = itemsStatusLock[j] == 1 ? '1' : '0';
        }
        return new string(digits);
    }

    public void GetLives()
    {
        lives = Prefs.GetInt(PrefKeys.Lives);
        SetText(livesText, Number(lives));
    }

    /// <summary>
    /// A start with no countdown pending, or with one that ran out while the game was closed, begins
    /// with full lives; a start with one still pending keeps the saved lives.
    /// </summary>
    public void CheckTimerFinish()
    {
        if (_timerScript is null || _timerScript.isFinishedOnOpen)
        {
            RefundLives();
        }
    }

    /// <summary>No upper limit: a reward adds to what is left.</summary>
    public void IncreaseLives(int amount) => SaveLives(Saturating(lives, amount));

    /// <summary>The countdown's end: the lives back to the maximum, whatever their count.</summary>
    public void RefundLives() => SaveLives(maxLives);

    private void SaveLives(int value)
    {
        lives = value;
        SetText(livesText, Number(lives));
        Prefs.SetInt(PrefKeys.Lives, lives);
    }

    /// <summary>Saved at the game over that follows, not here.</summary>
    public void LoseOneLive()
    {
        lives -= 1;
        SetText(livesText, Number(lives));
    }

    private void SendStatusEvent(string name, int status)
    {
        switch (status)
        {
            case 0:
                SendEvent(name, [new("show", true)]);
                break;
            case 1:
                SendEvent(name, [new("click", true)]);
                break;
        }
    }

    private void SendEvent(string name, List<KeyValuePair<string, object>> parameters)
    {
        try
        {
            Scene!.Platform.Analytics.Send(name, parameters);
        }
        catch (Exception e)
        {
            Log.Warning($"The analytics event '{name}' was not recorded: {e.Message}");
        }
    }

    private void ShowCoins(int value)
    {
        SetText(coinsText, Number(value));
        if (shopCoinsStatText is not null && coinsText is not null)
        {
            shopCoinsStatText.Content = coinsText.Content;
        }
    }

    private void ShowBestScore()
    {
        SetText(bestScoreText, "BEST: " + Number(bestScore));
        SetText(bestScoreMainMenuText, Number(bestScore));
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }

    private static string Number(int value) => NumberText.Of(value);

    /// <summary>Counters stop at the ends of <see cref="int"/>; wrapping would turn a fortune into a debt.</summary>
    internal static int Saturating(int value, int amount) => int.CreateSaturating((long)value + amount);
}
