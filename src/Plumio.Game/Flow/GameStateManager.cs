using Plumio.Engine;
using Plumio.Engine.Animation;
using Plumio.Engine.Input;
using Plumio.Engine.UI;
using Plumio.Game.Ads;
using Plumio.Game.Display;
using Plumio.Game.Obstacles;
using Plumio.Game.Progress;
using Plumio.Game.Services;
using Plumio.Game.Shop;
using Plumio.Game.Sound;

namespace Plumio.Game.Flow;

/// <summary>
/// Moves the game from phase to phase: splash, main menu, a run, the fall after a hit, game over and
/// back, with the pause, settings and no-more-lives overlays. There is no phase variable: the phase is
/// which panels are shown plus the flags below.
/// </summary>
public sealed class GameStateManager : Behaviour
{
    public StatisticsController? _statisticsController;
    public PlayerTapControl? _playerTapControl;
    public AnimationController? _playerAnimator;
    public PlayStages? _playStages;
    public SpawnController? _spawnController;
    public ScreenAdjust? _screenAdjust;
    public TimerScript? _timerScript;
    public ItemManager? _itemManager;
    public ScrollbarSnap? _scrollbarSnap;
    public OfferCycleController? _offerCycleController;
    public Coin_FX_Drop_Controller? _Coin_FX_Drop_Controller;
    public AudioManager? _audioManager;
    public AdsManager? _adsManager;
    public ReviewUs? _reviewUsPanel;
    public PlayServiceController? _playServiceController;

    public SceneObject? splashScreenPanel;
    public SceneObject? welcomeScreenPanel;
    public SceneObject? bigBird;
    public SceneObject? appName;
    public SceneObject? mainMenuPanel;
    public SceneObject? statLivesPanel;
    public SceneObject? settingsPanel;
    public SceneObject? noMoreLivesPanel;
    public SceneObject? pausePanel;
    public SceneObject? gamePlayPanel;
    public SceneObject? gameOverPanel;
    public SceneObject? newRecordNotice;
    public SceneObject? shopPointer;
    public SceneObject? shopPanel;
    public SceneObject? shopCoinsStatPanel;
    public SceneObject? newUnlockedItem;

    /// <summary>The prize panel, its reveal ("isShow"), and its pieces.</summary>
    public SceneObject? presentPanel;
    public AnimationController? presentPanelAnimator;
    public SceneObject? buyButton;
    public SceneObject? selectButton;
    public SceneObject? backButton;
    public SceneObject? cancelItemButton;
    public Text? itemName;
    public SceneObject? scaledItem;

    /// <summary>The hat the last prize unlocked.</summary>
    public int lastUnlockIndex;

    public AnimationController? welcomeScreenAnimator;
    public AnimationController? SplashScreenAnimator;

    public bool pauseGame;
    public bool freezeAll;
    public bool resetAll;

    /// <summary>The store page the rate button opens (a setting).</summary>
    public string storePageLink = "";

    protected override void OnCreate()
    {
        _screenAdjust?.InitScreen();
        Show(splashScreenPanel, true);
        StartGame();
    }

    protected override void OnFirstFrame()
    {
        Show(welcomeScreenPanel, true);
        FreezeBird(true);
        if (_statisticsController?.IsNeedToShowShopPointer() == true)
        {
            Show(shopPointer, true);
        }
        Invoke(nameof(PrepareGamePlay), 3.25f);
    }

    protected override void OnFrame()
    {
        // The back key quits at once, in every phase, the pause included.
        if (Input.GetKeyDown(Key.Escape))
        {
            Scene!.Quit();
        }
    }

    /// <summary>
    /// The app went to the background (the window lost focus or was minimised): a run in progress
    /// pauses, so that the bird waits for the player to come back and resume it. Coming back does not
    /// resume by itself.
    /// </summary>
    protected override void OnAppPause()
    {
        if (!pauseGame && IsRunInProgress)
        {
            PauseGame();
        }
    }

    /// <summary>Playing or falling after a hit: the run has started and the bird is not yet on the ground.</summary>
    private bool IsRunInProgress => _playerTapControl is { firstTapComplete: true, isGrounded: false };

    private void StartGame() => Show(mainMenuPanel, true);

    private void PrepareGamePlay()
    {
        FreezeBird(false);
        Show(splashScreenPanel, false);
        if (welcomeScreenPanel is { Transform.ChildCount: > 0 })
        {
            var intro = welcomeScreenPanel.Transform.GetChild(0);
            var n = intro.ChildCount;
            for (var i = 0; i <= n - 3; i++)
            {
                intro.GetChild(i).SceneObject.SetActive(false);
            }
        }
        _reviewUsPanel?.OpenOnMainMenu();
    }

    public void StartGamePlay()
    {
        if (_spawnController is not null)
        {
            _spawnController.paused = false;
            _spawnController.ResetSpawn();
        }
        if (_playStages is not null)
        {
            _playStages.ResetStages();
            _playStages.isGamePlayStart = true;
        }
        Show(bigBird, false);
        Show(appName, false);
        Show(mainMenuPanel, false);
        Show(statLivesPanel, false);
        Show(gamePlayPanel, true);
        resetAll = false;
    }

    public void StopGamePlay()
    {
        FreezeBird(true);
        if (_playerAnimator is not null)
        {
            _playerAnimator.Speed = 0f;
        }
        if (_spawnController is not null)
        {
            _spawnController.paused = true;
        }
        if (_playStages is not null)
        {
            _playStages.isGamePlayStart = false;
        }
        freezeAll = true;
    }

    public void GameOver()
    {
        // The record test must come before the statistics store the new best.
        Show(newRecordNotice, _statisticsController?.IsNewRecord() == true);
        if (_offerCycleController is not null)
        {
            _offerCycleController.currentPlaysToViewAd = StatisticsController.Saturating(_offerCycleController.currentPlaysToViewAd, 1);
            _offerCycleController.ShowOffers();
        }
        if (_statisticsController is not null)
        {
            _statisticsController.currentGameOvers = StatisticsController.Saturating(_statisticsController.currentGameOvers, 1);
            _statisticsController.UpdateStats();
        }
        Show(gamePlayPanel, false);
        Show(gameOverPanel, true);
        Show(statLivesPanel, true);
        if (_statisticsController is { lives: 0 } && _timerScript is { isFinished: true })
        {
            _timerScript.StartTimer();
        }
        if (_statisticsController is null)
        {
            return;
        }
        // The review test counts every game over it is asked about, so it is asked exactly once, here;
        // a game over that is the review's turn never also shows an interstitial.
        if (_statisticsController.IsPleaseReviewReady())
        {
            _reviewUsPanel?.OpenOnGameOver();
            return;
        }
        if (_statisticsController.IsNeedToShowInterstitial())
        {
            StartSequence(ShowInterstitial(0.4f));
        }
    }

    private IEnumerator<Wait> ShowInterstitial(float delay)
    {
        yield return Wait.Seconds(delay);
        _adsManager?.ShowInterstitial();
    }

    public void RestartGame()
    {
        _playerTapControl?.ResetStates();
        if (_playerAnimator is not null)
        {
            _playerAnimator.Speed = 1f;
        }
        _offerCycleController?.HideRewardedCoins();
        _statisticsController?.ResetStats();
        Show(bigBird, true);
        Show(appName, true);
        Show(gameOverPanel, false);
        Show(mainMenuPanel, true);
        Show(newRecordNotice, false);
        if (_statisticsController?.IsNeedToShowShopPointer() == true)
        {
            Show(shopPointer, true);
        }
        freezeAll = false;
        resetAll = true;
    }

    public void PauseGame()
    {
        pauseGame = !pauseGame;
        if (_playerTapControl is not null)
        {
            _playerTapControl.paused = pauseGame;
        }
        Time.TimeScale = pauseGame ? 0f : 1f;
        Show(pausePanel, pauseGame);
    }

    public void OpenSettingsPanel()
    {
        FreezeBird(true);
        SplashScreenAnimator?.SetTrigger("isFadeIn");
        Show(settingsPanel, true);
        welcomeScreenAnimator?.SetBool("isHidden", true);
    }

    public void CloseSettingsPanel()
    {
        Invoke(nameof(UnFreezePlayerTapControl), 1.2f);
        SplashScreenAnimator?.SetTrigger("isFadeOut");
        Show(settingsPanel, false);
        welcomeScreenAnimator?.SetBool("isHidden", false);
        _audioManager?.SaveAudioSettings();
    }

    private void UnFreezePlayerTapControl() => FreezeBird(false);

    public void OpenNoMoreLivesMenu()
    {
        Show(noMoreLivesPanel, true);
        welcomeScreenAnimator?.SetBool("isHidden", true);
        _statisticsController?.SaveAnalyticsNoMoreLives(0);
    }

    public void CloseNoMoreLivesMenu()
    {
        Show(noMoreLivesPanel, false);
        welcomeScreenAnimator?.SetBool("isHidden", false);
    }

    public void OpenLeaderboard() => _playServiceController?.ShowLeaderBoard();

    public void ReviewUsGooglePlayApp()
    {
        _statisticsController?.CompleteReviewUsStatus();
        if (storePageLink.Length > 0)
        {
            Scene!.Platform.Links.Open(storePageLink);
        }
    }

    public void OpenShopMenu()
    {
        _statisticsController?.ShopIsShowed();
        Show(shopPointer, false);
        FreezeBird(true);
        welcomeScreenAnimator?.SetBool("isShopping", true);
        SplashScreenAnimator?.SetTrigger("isFadeIn");
        Show(shopPanel, true);
        Show(shopCoinsStatPanel, true);
        // The buttons follow the carousel only when its selection changes, so a shop opened on the
        // same hat as last time would keep whatever they showed then: set them for the hat shown now.
        _itemManager?.CheckLockStatus();
    }

    public void CloseShopMenu()
    {
        Invoke(nameof(UnFreezePlayerTapControl), 1.2f);
        welcomeScreenAnimator?.SetBool("isShopping", false);
        SplashScreenAnimator?.SetTrigger("isFadeOut");
        Show(shopPanel, false);
        Show(shopCoinsStatPanel, false);
    }

    /// <summary>Buys the hat on show for its own price and puts it on; the prize price is left as it is.</summary>
    public void UnlockSingleItem()
    {
        if (_statisticsController is not { } stats || _itemManager is not { } items)
        {
            return;
        }
        var index = items.selectedIndex;
        // A hat already owned is never sold again, whatever the buttons show.
        if ((uint)index >= (uint)stats.itemsStatusLock.Length || stats.itemsStatusLock[index] == 1)
        {
            return;
        }
        var price = stats.GetCurrectItemPrice(index);
        if (!stats.IsEnoughCoinsToBuyItem(price))
        {
            return;
        }
        Unlock(stats, index, price);
        items.CheckLockStatus();
        items.ApplyItemSelected();
        stats.SaveAnalyticsBuySingleItem(index);
        Invoke(nameof(PlayRewardSound), 0.6f);
    }

    public void OpenPresentMenu()
    {
        SplashScreenAnimator?.SetTrigger("isFadeIn");
        Show(gameOverPanel, false);
        Show(presentPanel, true);
    }

    /// <summary>
    /// Opens the prize: a random locked hat, from the rarer hats one time in five, for the prize price
    /// shown before opening. The coins are not checked here: the prize is offered only while they cover it.
    /// </summary>
    public void UnlockRandomItem()
    {
        if (_statisticsController is not { } stats)
        {
            return;
        }
        Show(buyButton, false);
        presentPanelAnimator?.SetTrigger("isShow");
        var count = stats.itemsCount;
        int start = 1, end = count;
        if (Random.Range(1, 6) == 5)
        {
            if (IsSomeLockedItemInRange(RareItemsStart, count))
            {
                start = RareItemsStart;
            }
        }
        else if (IsSomeLockedItemInRange(1, RareItemsStart))
        {
            end = RareItemsStart;
        }
        var index = Random.Range(start, end);
        var locks = stats.itemsStatusLock;
        for (var moves = 0; moves < MaxUnlockWalk && (uint)index < (uint)locks.Length && locks[index] == 1; moves++)
        {
            index = index + 1 >= end ? start : index + 1;
        }
        if ((uint)index >= (uint)locks.Length)
        {
            return;
        }
        lastUnlockIndex = index;
        if (index >= 1 && itemName is not null && _itemManager?.itemsLayoutGroup is { } row && index < row.Transform.ChildCount)
        {
            itemName.Content = row.Transform.GetChild(index).SceneObject.Name;
        }
        Unlock(stats, index, stats.itemCost);
        stats.UpdateItemCost();
        Show(shopPointer, true);
        stats.NeedToShowShop();
        Show(backButton, false);
        Show(cancelItemButton, true);
        Invoke(nameof(PlayRewardSound), 3f);
    }

    public void SelectUnlockedItem()
    {
        _itemManager?.CheckLockStatus();
        _itemManager?.ApplyItemChangeByIndex(lastUnlockIndex);
    }

    /// <summary>Back to the game-over panel before the prize is opened, its offers laid out afresh.</summary>
    public void ClosePresentMenu()
    {
        SplashScreenAnimator?.SetTrigger("isFadeOut");
        Show(gameOverPanel, true);
        Show(presentPanel, false);
        InitPresentMenu();
        _offerCycleController?.ShowOffers();
        _statisticsController?.UpdateItemCostUI();
    }

    /// <summary>Leaves the opened prize; the game-over panel stays hidden, the scene decides where the player goes.</summary>
    public void ContinueFromPresentMenu()
    {
        SplashScreenAnimator?.SetTrigger("isFadeOut");
        Show(presentPanel, false);
        InitPresentMenu();
        _statisticsController?.UpdateItemCostUI();
    }

    private void InitPresentMenu()
    {
        Show(selectButton, false);
        Show(backButton, true);
        Show(cancelItemButton, false);
        Show(itemName?.SceneObject, false);
        Show(scaledItem, false);
        if (itemName is not null)
        {
            itemName.Content = ClosedPrizeName;
        }
    }

    /// <summary>Marks hat <paramref name="index"/> owned, shows it as the new one, saves and pays <paramref name="price"/>.</summary>
    private void Unlock(StatisticsController stats, int index, int price)
    {
        stats.itemsStatusLock[index] = 1;
        _itemManager?.SetItemSkin(newUnlockedItem, index);
        stats.UpdateItems();
        stats.SpendCoins(price);
    }

    private bool IsSomeLockedItemInRange(int startCount, int endCount)
    {
        var locks = _statisticsController?.itemsStatusLock ?? [];
        for (var k = Math.Max(startCount, 0); k < endCount && k < locks.Length; k++)
        {
            if (locks[k] == 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The reward of a rewarded video that played to its end; the coin burst is its only flourish.</summary>
    public void RewardPlayer(RewardType rewardType)
    {
        if (_statisticsController is not { } stats)
        {
            return;
        }
        switch (rewardType)
        {
            case RewardType.lives:
                stats.IncreaseLives(stats.winnedLives);
                CloseNoMoreLivesMenu();
                break;
            case RewardType.coins:
                stats.IncreaseCoins(20 + (10 * Random.Range(1, 4)));
                _offerCycleController?.UpdateSecondPanel();
                _offerCycleController?.DisplayRewardedCoins();
                _Coin_FX_Drop_Controller?.Explosion();
                break;
            default:
                break;
        }
    }

    /// <summary>The hats from here to the end of the table are the rarer prizes.</summary>
    private const int RareItemsStart = 12;
    private const int MaxUnlockWalk = 22;
    internal const string ClosedPrizeName = "PRIZE";

    private void PlayRewardSound()
    {
        Log.Info("PlayRewardSound");
        _audioManager?.GetPrize();
    }

    private void FreezeBird(bool frozen)
    {
        if (_playerTapControl is not null)
        {
            _playerTapControl.freeze = frozen;
        }
    }

    private static void Show(SceneObject? panel, bool shown) => panel?.SetActive(shown);
}
