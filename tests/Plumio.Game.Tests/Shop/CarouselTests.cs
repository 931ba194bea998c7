/*
 * Checks the hat carousel by its effects: the selected entry, the shop's buttons, the scroll
 * position, the saved choice, and the hats on the two birds, a small one drawn with sprites and a
 * big one drawn with UI images. Tests seed the unlocked hats, often through
 * ItemUnlockTests.WithHats, wear one with ApplyItemChangeByIndex, scroll with Browse, and read the
 * outcome from ItemManager and its ScrollbarSnap. The 21 entries have 20 gaps between them, so
 * entry i rests at scroll position i / 20; the expected positions follow from that.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Animation;
using Plumio.Engine.Preferences;
using Plumio.Engine.Rendering;
using Plumio.Engine.UI;
using Plumio.Game.Progress;
using Plumio.Game.Shop;

namespace Plumio.Game.Tests.Shop;

/// <summary>The carousel's selection, the buttons it sets, and the two birds it dresses.</summary>
public class CarouselTests
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>Hat 2's part, so that putting a hat on and taking it off shows.</summary>
    internal static readonly HatPart Hat2Part = HatCatalog.All[2].Parts[0];

    /// <summary>
    /// Where the small bird's slot must stand while hat 2 is on; the big bird's expected place is
    /// worked out from it.
    /// </summary>
    internal static readonly Vector3 CrownAt = Hat2Part.LocalPosition;

    internal static ItemManager Items(GameFixture game) => game.Scene.FindComponent<ItemManager>()!;

    internal static ScrollView Carousel(GameFixture game) => Items(game)._scrollbarSnap!.scrollView!;

    /// <summary>Scrolls the carousel so that entry <paramref name="index"/> is in the middle, as a drag that comes to rest there does.</summary>
    internal static void Browse(GameFixture game, int index) => Carousel(game).HorizontalNormalizedPosition = index / 20f;

    internal static void Click(GameFixture game, string name) => game.TapShown(name);

    /// <summary>
    /// A bird's children are its hat slots, so child k holds part k of the hat.
    /// </summary>
    internal static SceneObject Slot(SceneObject skin, int k) => skin.Transform.GetChild(k).SceneObject;

    /// <summary>
    /// The small bird's slot has a SpriteRenderer and the big bird's an Image. An Image's empty
    /// sprite name is turned into null, so that an empty slot reads the same on both birds.
    /// </summary>
    private static string? SlotSprite(SceneObject skin, int k) =>
        Slot(skin, k).GetComponent<SpriteRenderer>() is { } sprite ? sprite.Sprite : Slot(skin, k).GetComponent<Image>()!.Sprite is { Length: > 0 } s ? s : null;

    /// <summary>
    /// Only slot 0 is looked at, because the sprite compared is that of hat 2's first part.
    /// </summary>
    private static bool HasCrown(SceneObject skin) => SlotSprite(skin, 0) == Hat2Part.Sprite;

    [Fact]
    public void A_fresh_install_wears_item_0_on_both_birds_with_the_carousel_at_the_start()
    {
        var game = new GameFixture();
        game.Frames(1);
        var items = Items(game);

        Assert.Equal(0, items.selectedIndex);
        Assert.Equal(0, items.previousIndex);
        Assert.Equal(21, items.count);
        Assert.Equal(0f, Carousel(game).HorizontalNormalizedPosition);
        Assert.Equal("bird_body", items.itemPlayerSkin!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("bird_big", items.itemBigPlayerSkin!.GetComponent<Image>()!.Sprite);
        Assert.Null(SlotSprite(items.itemPlayerSkin, 0));
        // Falling back to item 0 must not save a choice: the key stays absent until a hat is
        // really applied.
        Assert.False(game.Preferences.HasKey(PrefKeys.SelectedItem));
    }

    /// <summary>
    /// Hat 3 costs 300, so the second row has exactly the price and must count as affordable.
    /// </summary>
    [Theory]
    [InlineData(250, false)]
    [InlineData(300, true)]
    public void A_locked_hat_offers_its_price_white_when_affordable_and_red_when_not(int coins, bool white)
    {
        var game = ItemUnlockTests.WithHats(null, coins).AtMainMenu();
        game.Game.OpenShopMenu();
        Browse(game, 3);
        var items = Items(game);

        Assert.Equal(3, items.selectedIndex);
        Assert.Equal("300", items.BuyItemButtonText!.Content);
        Assert.Equal(white ? White : Red, items.BuyItemButtonText.Color);
        Assert.True(items.BuyItemButton!.ActiveSelf);
        Assert.False(items.SelectButton!.ActiveSelf);
        Assert.Equal(HatCatalog.All[3].Name, game.Scene.Find("itemName")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Browsing_to_a_hat_without_parts_takes_the_hat_off_both_birds()
    {
        // Character i stands for item i, so items 0, 1 and 2 are unlocked here.
        var game = ItemUnlockTests.WithHats("111000000000000000000").AtMainMenu();
        var items = Items(game);
        items.ApplyItemChangeByIndex(2);
        Assert.True(HasCrown(items.itemPlayerSkin!));
        Assert.True(HasCrown(items.itemBigPlayerSkin!));
        // The big bird wears the part at its own scale, where the small bird wears it.
        var bigPart = Slot(items.itemBigPlayerSkin!, 0).GetComponent<RectTransform>()!.AnchoredPosition;
        var bigAt = new Vector2(CrownAt.X, CrownAt.Y) * ArtScale.UserUnitsPerWorldUnit * 3.5f;
        Assert.Equal(bigAt.X, bigPart.X, 3);
        Assert.Equal(bigAt.Y, bigPart.Y, 3);
        Assert.Equal(CrownAt, Slot(items.itemPlayerSkin!, 0).Transform.LocalPosition);

        game.Game.OpenShopMenu();
        Browse(game, 0);

        Assert.Equal(0, items.selectedIndex);
        Assert.False(HasCrown(items.itemBigPlayerSkin!));
        Assert.False(HasCrown(items.itemPlayerSkin!));
        // Emptying a slot also returns it to the origin, so no offset from the old hat remains.
        Assert.Equal(Vector3.Zero, Slot(items.itemPlayerSkin!, 0).Transform.LocalPosition);
    }

    [Fact]
    public void Leaving_after_browsing_puts_both_birds_and_the_carousel_back_on_the_worn_hat()
    {
        var game = ItemUnlockTests.WithHats("111000000000000000000").AtMainMenu();
        var items = Items(game);
        items.ApplyItemChangeByIndex(2);
        game.Game.OpenShopMenu();
        // Item 7 is locked in the saved string, so it can be looked at but is not worn.
        Browse(game, 7);
        Assert.False(HasCrown(items.itemBigPlayerSkin!));

        Click(game, "shopCloseButton");

        Assert.Equal(2, items.selectedIndex);
        Assert.Equal(2, items._scrollbarSnap!.selectedIndex);
        Assert.True(HasCrown(items.itemBigPlayerSkin!));
        Assert.True(HasCrown(items.itemPlayerSkin!));
        // Entry 2 rests at 2 / 20 = 0.1.
        Assert.Equal(0.1f, Carousel(game).HorizontalNormalizedPosition, 5);
        // Applying hat 2 saved it; browsing to 7 and leaving must not have changed that.
        Assert.Equal(2, game.Preferences.GetInt(PrefKeys.SelectedItem));
    }

    [Fact]
    public void Browsing_through_the_bare_bird_and_back_keeps_the_worn_hat_on_the_bird_in_play()
    {
        var game = ItemUnlockTests.WithHats("111000000000000000000").AtMainMenu();
        var items = Items(game);
        items.ApplyItemChangeByIndex(2);
        game.Game.OpenShopMenu();
        Browse(game, 0);
        Assert.False(HasCrown(items.itemPlayerSkin!));
        // Back on the worn hat before closing, so the selection no longer differs from what is
        // worn. The small bird lost its hat at entry 0 and must have it again even though closing
        // finds no other entry to undo.
        Browse(game, 2);

        Click(game, "shopCloseButton");

        Assert.True(HasCrown(items.itemPlayerSkin!), "the bird in play lost its hat");
        Assert.True(HasCrown(items.itemBigPlayerSkin!));
    }

    [Fact]
    public void Leaving_without_browsing_only_puts_the_carousel_back()
    {
        var game = ItemUnlockTests.WithHats("111000000000000000000").AtMainMenu();
        var items = Items(game);
        items.ApplyItemChangeByIndex(2);
        game.Game.OpenShopMenu();
        // Off the middle, but not far enough for another entry to take it.
        Carousel(game).HorizontalNormalizedPosition = 0.11f;

        // Position 0.11 is 2.2 entries along, so entry 2 is still the selected one. The cancel has
        // no hat to change but must still bring the scroll back to 0.1.
        items.CancelItemChange();

        Assert.Equal(2, items.selectedIndex);
        Assert.Equal(0.1f, Carousel(game).HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void Item_10_of_21_sits_at_the_middle_of_the_scroll_and_in_the_middle_of_the_view()
    {
        var game = ItemUnlockTests.WithHats("100000000010000000000").AtMainMenu();
        var items = Items(game);

        items.ApplyItemChangeByIndex(10);

        Assert.Equal(0.5f, Carousel(game).HorizontalNormalizedPosition, 5);
        // World x 0 is the middle of the view. The scroll value alone would not show that the
        // entry is really drawn there.
        Assert.InRange(items._scrollbarSnap!.EntryWorldX(10), -0.001f, 0.001f);
        Assert.Equal(10, items._scrollbarSnap.selectedIndex);
    }

    /// <summary>
    /// The limit counts as inside, on both sides. At 0.7501 no entry is close enough, the outer two
    /// being 3 away, and the index is still 0.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 1)]
    [InlineData(-0.75f, 1)]
    [InlineData(0.7501f, 0)]
    public void An_entry_up_to_075_from_the_middle_is_the_selected_one(float x, int selected)
    {
        var game = new GameFixture();
        var group = new SceneObject("entries");
        foreach (var at in new[] { -3f, x, 3f })
        {
            var entry = new SceneObject("entry" + at);
            entry.Transform.LocalPosition = new Vector3(at, 0f, 0f);
            group.AddChild(entry);
        }
        game.Scene.Add(group);
        var snap = new SceneObject("snap").AddComponent(new ScrollbarSnap { itemsGroup = group });
        game.Scene.Add(snap.SceneObject);

        // Called directly on three hand-placed entries, so the result depends on their positions
        // and not on the shop's layout.
        snap.ScreenSnap();

        Assert.Equal(selected, snap.selectedIndex);
    }

    /// <summary>
    /// Position 3.5 / 20 lies halfway between entries 3 and 4. The other rows bracket the ends: 1.2
    /// keeps the highlight and 1.25 loses it, while -0.05 has lost it already.
    /// </summary>
    [Theory]
    [InlineData(3.5f / 20f, true)]
    [InlineData(1.2f, true)]
    [InlineData(-0.05f, false)]
    [InlineData(1.25f, false)]
    public void The_hat_selected_last_keeps_its_highlight_off_the_middle_until_the_view_is_pulled_past_an_end(float position, bool highlighted)
    {
        var game = ItemUnlockTests.WithHats(null).AtMainMenu();
        game.Game.OpenShopMenu();
        var snap = Items(game)._scrollbarSnap!;
        // The last entry, so that a pull past the right end leaves it the one selected last.
        var index = position > 1f ? 20 : 3;
        Browse(game, index);
        var entry = snap.items[index].SceneObject.GetComponent<AnimationController>()!;
        // Confirms that the highlight was on beforehand, so a false value later means that the
        // scroll removed it.
        Assert.True(entry.GetBool("isSelected"));

        Carousel(game).HorizontalNormalizedPosition = position;

        // No entry takes the middle at any of the tested positions, so the index stays put while
        // the highlight may go. The two are separate states.
        Assert.Equal(index, snap.selectedIndex);
        Assert.Equal(highlighted, entry.GetBool("isSelected"));
    }

    /// <summary>
    /// Saved 4 is worn only when character 4 is 1. Even with all hats unlocked, 21 is one past the
    /// last index, 20, and -1 lies before the first, so both fall back to item 0.
    /// </summary>
    public static TheoryData<int, string, int> SavedItems => new()
    {
        // saved "SelectedItem", unlocked hats, item worn
        { 4, "100010000000000000000", 4 },
        { 4, "100000000000000000000", 0 },
        { 21, "111111111111111111111", 0 },
        { -1, "100000000000000000000", 0 },
    };

    [Theory]
    [MemberData(nameof(SavedItems))]
    public void A_saved_hat_that_is_not_an_unlocked_item_loads_item_0(int saved, string hats, int worn)
    {
        // Both keys are written before the fixture is built, because the worn item is chosen while
        // the game loads.
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.SelectedItem, saved);
        prefs.SetString(PrefKeys.UnlockedItemsHats, hats);
        var game = new GameFixture(prefs);
        game.Frames(1);

        // After loading, previousIndex holds the worn item, and the carousel must rest on the same
        // one: for item 4, at 4 / 20 = 0.2.
        Assert.Equal(worn, Items(game).previousIndex);
        Assert.Equal(worn / 20f, Carousel(game).HorizontalNormalizedPosition, 5);
    }
}
