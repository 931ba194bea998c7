/*
 * Drives the shop in a simulated game and checks coins, saved preferences, buttons, analytics
 * events and sounds as it is opened, browsed, bought from and closed. Each test starts at the main
 * menu and opens the shop by a tap or a direct call; the buying tests then move to a hat with
 * Browse and click, or call UnlockSingleItem. Reading the analytics empties them, so the purchase
 * tests drain them before the step they judge. Delayed effects are pinned by looking just before
 * and just after they are due.
 */
using Plumio.Game.Progress;
using static Plumio.Game.Tests.Shop.CarouselTests;

namespace Plumio.Game.Tests.Shop;

/// <summary>Opening and leaving the shop, and buying the hat on show.</summary>
public class ShopTests
{
    /// <summary>Whether the prize sound played, at its full volume, since the last look.</summary>
    private static bool RewardSoundPlayed(GameFixture game)
    {
        var played = new List<Engine.Audio.PlayedSound>();
        game.Scene.Audio.DrainPlayed(played);
        return played.Any(p => p is { Clip: "getPrize", Volume: 1f, OneShot: true });
    }

    [Fact]
    public void The_shop_button_opens_the_shop_and_the_shop_pointer_points_at_it()
    {
        var game = new GameFixture().AtMainMenu();
        game.Game.shopPointer!.SetActive(true);
        game.Frames(1);
        var pointer = game.Scene.Ui.FindShownElement("shopPointer")!.ScreenRect;
        var button = game.Scene.Ui.FindShownElement("shopButton")!.ScreenRect;
        Assert.InRange(pointer.Center.X - button.Center.X, -0.5f, 0.5f);
        Assert.True(pointer.Y >= button.YMax, $"the pointer at {pointer} stands over the button at {button}");

        // Element rectangles measure y from the bottom and taps from the top, hence the flip: on a
        // screen 800 high, a centre at 100 is tapped at 700.
        game.Tap(button.Center.X, game.Scene.Screen.Height - button.Center.Y);

        Assert.True(game.Shown("shopPanel"));
        Assert.True(game.Shown("shopCoinsStatPanel"));
        Assert.False(game.Shown("shopPointer"));
        Assert.True(game.Bird.freeze);
        Assert.Equal(1, game.Preferences.GetInt(PrefKeys.FirstSeeShop));
    }

    [Fact]
    public void Buying_with_fewer_coins_than_the_price_changes_nothing_and_plays_nothing()
    {
        var game = ItemUnlockTests.WithHats(null, 250).AtMainMenu();
        game.Game.OpenShopMenu();
        Browse(game, 3);
        game.Analytics.Drain();
        game.Log.Drain();

        Click(game, "BuyItemButton");
        // A purchase sounds only after more than half a second, so a full second is waited; an
        // earlier look would find silence either way.
        game.Seconds(1f);

        Assert.Equal(0, game.Stats.itemsStatusLock[3]);
        Assert.Equal(250, game.Stats.coins);
        Assert.Equal(StatisticsController.InitialItemsHats, game.Preferences.GetString(PrefKeys.UnlockedItemsHats));
        Assert.Empty(game.Analytics.Drain());
        Assert.False(RewardSoundPlayed(game));
        Assert.Equal(0, Items(game).previousIndex);
    }

    [Fact]
    public void A_purchase_saves_the_hats_spends_the_hats_own_price_puts_it_on_and_leaves_the_prize_cost()
    {
        // Hat 7 costs 550, so 600 coins leave 50. The saved string then has ones at positions 0
        // and 7.
        var game = ItemUnlockTests.WithHats(null, 600).AtMainMenu();
        var items = Items(game);
        game.Game.OpenShopMenu();
        // Hat 2 is the one with a part; hat 7 is of the second group.
        Browse(game, 7);
        game.Analytics.Drain();
        game.Log.Drain();

        Click(game, "BuyItemButton");

        Assert.Equal(1, game.Stats.itemsStatusLock[7]);
        Assert.Equal("100000010000000000000", game.Preferences.GetString(PrefKeys.UnlockedItemsHats));
        Assert.Equal(50, game.Stats.coins);
        Assert.Equal(50, game.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(7, game.Preferences.GetInt(PrefKeys.SelectedItem));
        Assert.Equal(7, items.previousIndex);
        // This 50 is the prize's cost, not the coins left: buying a hat doesn't raise it, while
        // winning one as a prize does.
        Assert.Equal(50, game.Stats.itemCost);
        Assert.True(items.SelectButton!.ActiveSelf);
        Assert.False(items.BuyItemButton!.ActiveSelf);
        Assert.False(items.lockBadges[7]!.ActiveInHierarchy, "the hat bought still shows its padlock");
        Assert.True(items.lockBadges[8]!.ActiveInHierarchy);
        Assert.Equal(["unlockItems", "Buy Hat"], game.Analytics.Drain().Select(e => e.Name));

        // The sound falls between 0.5 and 0.7 s after the purchase.
        game.Seconds(0.5f);
        Assert.False(RewardSoundPlayed(game));
        game.Seconds(0.2f);
        Assert.True(RewardSoundPlayed(game));

        // The hat bought is the one worn: a hat with a part shows on the bird in play.
        game.Stats.coins = 1000;
        Browse(game, 2);
        Click(game, "BuyItemButton");
        Assert.Equal(CarouselTests.Hat2Part.Sprite, Slot(items.itemPlayerSkin!, 0).GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void A_hat_already_owned_is_never_sold_again()
    {
        var game = ItemUnlockTests.WithHats("100100000000000000000", 1000).AtMainMenu();
        game.Game.OpenShopMenu();
        Browse(game, 3);

        // The call goes past the buttons, so the refusal has to come from the method itself.
        game.Game.UnlockSingleItem();

        Assert.Equal(1000, game.Stats.coins);
        Assert.True(Items(game).SelectButton!.ActiveSelf);
    }

    [Fact]
    public void A_shop_opened_again_shows_the_buttons_of_the_worn_hat_not_the_hat_browsed_last_time()
    {
        var game = ItemUnlockTests.WithHats(null, 1000).AtMainMenu();
        var items = Items(game);
        game.Game.OpenShopMenu();
        Browse(game, 3);
        Assert.True(items.BuyItemButton!.ActiveSelf);
        Click(game, "shopCloseButton");
        game.Seconds(1.5f);

        game.Game.OpenShopMenu();

        Assert.Equal(0, items.selectedIndex);
        Assert.True(items.SelectButton!.ActiveSelf);
        Assert.False(items.BuyItemButton.ActiveSelf);
        // The selection is back at hat 0, which is owned, so this call must cost nothing; had it
        // stayed at 3, the call would aim at a locked hat.
        game.Game.UnlockSingleItem();
        Assert.Equal(1000, game.Stats.coins);
    }

    [Fact]
    public void The_bird_stays_frozen_until_12_seconds_after_the_shop_closes()
    {
        var game = new GameFixture().AtMainMenu();
        game.Game.OpenShopMenu();
        game.Seconds(2f);
        Assert.True(game.Bird.freeze);

        game.Game.CloseShopMenu();
        Assert.False(game.Shown("shopPanel"));
        Assert.False(game.Shown("shopCoinsStatPanel"));
        // The bird is let go between 1.15 and 1.25 s after closing, while the panels go at once.
        game.Seconds(1.15f);
        Assert.True(game.Bird.freeze);
        game.Seconds(0.1f);
        Assert.False(game.Bird.freeze);
    }

    [Fact]
    public void The_arrow_keys_and_the_wheel_move_the_carousel_one_hat_at_a_time()
    {
        var game = new GameFixture().AtMainMenu();
        game.Game.OpenShopMenu();
        game.Frames(1);

        game.Key(Engine.Input.Key.Right);
        game.Key(Engine.Input.Key.Right);
        game.Seconds(1f);
        Assert.Equal(2, Items(game).selectedIndex);

        var view = game.Scene.Ui.FindShownElement("itemsCarousel")!.ScreenRect;
        // The pointer is put over the carousel first, with y flipped to count from the top, so
        // that the wheel acts on it. A scroll of +1 moves back, from hat 2 to hat 1.
        game.Scene.InputQueue.MovePointer(view.Center.X, game.Scene.Screen.Height - view.Center.Y);
        game.Scene.InputQueue.Scroll(1f);
        game.Seconds(1f);
        Assert.Equal(1, Items(game).selectedIndex);
        // 21 hats have 20 steps between them, so hat 1 sits at 1/20 = 0.05 of the scroll range.
        Assert.Equal(1f / 20f, Carousel(game).HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Turning_the_carousel_across_hats_allocates_nothing_once_each_has_been_shown()
    {
        var game = ItemUnlockTests.WithHats(null, 100).AtMainMenu();
        game.Game.OpenShopMenu();
        void Turn()
        {
            // Four hats to the right and four back, 20 frames each, end where they began, so both
            // turns cross the same hats.
            for (var i = 0; i < 8; i++)
            {
                game.Key(i < 4 ? Engine.Input.Key.Right : Engine.Input.Key.Left);
                game.Frames(20);
            }
        }
        Turn();

        // The first turn has paid for whatever is made on first showing. The counter covers this
        // thread alone, and nothing but the turn may stand between the two readings, as an
        // allocation there would count too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Turn();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
