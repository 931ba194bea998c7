using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Rendering;
using Plumio.Engine.UI;
using Plumio.Game.Progress;

namespace Plumio.Game.Shop;

/// <summary>
/// Dresses the two birds (the one in play and the big one on the shop screen) in the items of the
/// carousel: the previewed item follows the carousel, the applied one is saved under "SelectedItem".
/// A skin wears a template's look: the template's sprite, its position, and its children's sprites
/// and local positions given to the skin's children in order.
/// </summary>
public sealed class ItemManager : Behaviour
{
    private static readonly Color Enough = Color.White;
    private static readonly Color NotEnough = new(1f, 0f, 0f, 1f);

    public SceneObject? itemPlayerSkin;
    public SceneObject? itemBigPlayerSkin;
    public ScrollbarSnap? _scrollbarSnap;
    public SceneObject[] items = [];
    public SceneObject? SelectButton;
    public SceneObject? BuyItemButton;
    public Text? BuyItemButtonText;
    public SceneObject? itemsLayoutGroup;
    public StatisticsController? _statisticsController;
    public int selectedIndex;
    public int previousIndex;
    public int count;

    /// <summary>The padlock badge of each carousel entry (null where an entry has none), shown while its item is locked.</summary>
    public SceneObject?[] lockBadges = [];

    [DumpState("playerSkinSprites")]
    private string?[] PlayerSkinSprites => SkinSprites(itemPlayerSkin);

    [DumpState("bigPlayerSkinSprites")]
    private string?[] BigPlayerSkinSprites => SkinSprites(itemBigPlayerSkin);

    [DumpState("buyTextColor")]
    private Color BuyTextColor => BuyItemButtonText?.Color ?? Color.Clear;

    [DumpState("scrollPosition")]
    private float ScrollPosition => _scrollbarSnap?.scrollView?.HorizontalNormalizedPosition ?? 0f;

    private Engine.Preferences.PreferenceStore Prefs => Scene!.Preferences;

    protected override void OnCreate()
    {
        count = items.Length;
        var saved = Prefs.GetInt(PrefKeys.SelectedItem);
        // A saved item that does not exist, or that is not (or no longer) unlocked, is not worn.
        var unlock = _statisticsController?.itemsStatusLock;
        if (saved < 0 || saved >= count || (unlock is not null && (saved >= unlock.Length || unlock[saved] != 1)))
        {
            if (saved != 0)
            {
                Log.Warning($"The saved item {saved} is not an unlocked item of the shop; item 0 is worn instead.");
            }
            saved = 0;
        }
        selectedIndex = previousIndex = saved;
        _scrollbarSnap?.selectedIndex = saved;
    }

    protected override void OnFirstFrame()
    {
        SetScrollPosition(selectedIndex);
        UpdateSkin(itemBigPlayerSkin, selectedIndex);
        UpdateSkin(itemPlayerSkin, selectedIndex);
        ShowLockBadges();
    }

    /// <summary>Follows the carousel's selection into the preview; bound to the scroll change, after the snap.</summary>
    public void ItemChange()
    {
        if (_scrollbarSnap is null || selectedIndex == _scrollbarSnap.selectedIndex)
        {
            return;
        }
        selectedIndex = _scrollbarSnap.selectedIndex;
        CheckLockStatus();
        UpdateSkin(itemBigPlayerSkin, selectedIndex);
        if (HasNoParts(selectedIndex))
        {
            ClearCustomSkin();
        }
    }

    public void ApplyItemChange()
    {
        UpdateSkin(itemPlayerSkin, selectedIndex);
        previousIndex = selectedIndex;
        SetScrollPosition(selectedIndex);
        Prefs.SetInt(PrefKeys.SelectedItem, selectedIndex);
    }

    public void ApplyItemSelected()
    {
        UpdateSkin(itemPlayerSkin, selectedIndex);
        previousIndex = selectedIndex;
        Prefs.SetInt(PrefKeys.SelectedItem, selectedIndex);
    }

    public void ApplyItemChangeByIndex(int index)
    {
        ClearCustomSkin();
        UpdateSkin(itemPlayerSkin, index);
        UpdateSkin(itemBigPlayerSkin, index);
        selectedIndex = previousIndex = index;
        _scrollbarSnap?.selectedIndex = index;
        SetScrollPosition(index);
        Prefs.SetInt(PrefKeys.SelectedItem, index);
    }

    public void CancelItemChange()
    {
        if (selectedIndex != previousIndex)
        {
            selectedIndex = previousIndex;
            _scrollbarSnap?.selectedIndex = previousIndex;
        }
        // Dressed again even when the preview is back on the worn hat: browsing through an item
        // without parts took the hat off both birds, and coming back dressed only the preview.
        UpdateSkin(itemPlayerSkin, selectedIndex);
        UpdateSkin(itemBigPlayerSkin, selectedIndex);
        if (HasNoParts(selectedIndex))
        {
            ClearCustomSkin();
        }
        SetScrollPosition(selectedIndex);
    }

    /// <summary>A locked item offers its price (white when affordable, red when not); an unlocked one the select button.</summary>
    public void CheckLockStatus()
    {
        var stats = _statisticsController;
        var locked = stats is not null && (uint)selectedIndex < (uint)stats.itemsStatusLock.Length && stats.itemsStatusLock[selectedIndex] == 0;
        if (locked)
        {
            var price = stats!.GetCurrectItemPrice(selectedIndex);
            if (BuyItemButtonText is not null)
            {
                BuyItemButtonText.Content = NumberText.Of(price);
                BuyItemButtonText.Color = stats.IsEnoughCoinsToBuyItem(price) ? Enough : NotEnough;
            }
        }
        BuyItemButton?.SetActive(locked);
        SelectButton?.SetActive(!locked);
        ShowLockBadges();
    }

    private void ShowLockBadges()
    {
        var unlock = _statisticsController?.itemsStatusLock;
        for (var i = 0; i < lockBadges.Length; i++)
        {
            lockBadges[i]?.SetActive(unlock is not null && i < unlock.Length && unlock[i] == 0);
        }
    }

    /// <summary>Gives <paramref name="skin"/> the picture of carousel entry <paramref name="index"/>.</summary>
    public void SetItemSkin(SceneObject? skin, int index)
    {
        if (skin is null || itemsLayoutGroup is null || (uint)index >= (uint)itemsLayoutGroup.Transform.ChildCount)
        {
            return;
        }
        var entry = itemsLayoutGroup.Transform.GetChild(index).SceneObject;
        var picture = entry.GetComponent<Image>()?.Sprite ?? entry.GetComponentInChildren<Image>()?.Sprite;
        SetSprite(skin, picture);
    }

    public void UpdateSkin(SceneObject? skin, int index)
    {
        if (skin is null || (uint)index >= (uint)items.Length)
        {
            return;
        }
        var template = items[index];
        SetSprite(skin, template.GetComponent<SpriteRenderer>()?.Sprite);
        SetLocalPosition(skin, template.Transform.Position);
        var parts = template.Transform;
        var slots = skin.Transform;
        var order = skin.GetComponent<SpriteRenderer>()?.OrderInLayer ?? 0;
        for (var k = 0; k < parts.ChildCount && k < slots.ChildCount; k++)
        {
            var part = parts.GetChild(k);
            var slot = slots.GetChild(k).SceneObject;
            var partSprite = part.SceneObject.GetComponent<SpriteRenderer>();
            SetSprite(slot, partSprite?.Sprite);
            SetLocalPosition(slot, part.LocalPosition);
            if (slot.GetComponent<SpriteRenderer>() is { } slotSprite && partSprite is not null)
            {
                // A template's part carries its order above the body; the skin's body sets where that is.
                slotSprite.OrderInLayer = order + partSprite.OrderInLayer;
            }
        }
    }

    /// <summary>Takes the hat parts off both birds, the one in play included.</summary>
    public void ClearCustomSkin()
    {
        if (itemBigPlayerSkin is null)
        {
            return;
        }
        for (var k = 0; k < itemBigPlayerSkin.Transform.ChildCount; k++)
        {
            ClearSlot(itemBigPlayerSkin.Transform.GetChild(k).SceneObject);
            if (itemPlayerSkin is not null && k < itemPlayerSkin.Transform.ChildCount)
            {
                ClearSlot(itemPlayerSkin.Transform.GetChild(k).SceneObject);
            }
        }
    }

    private void SetScrollPosition(int index)
    {
        if (_scrollbarSnap?.scrollView is { } view)
        {
            view.HorizontalNormalizedPosition = count > 1 ? index / (float)(count - 1) : 0f;
        }
    }

    private bool HasNoParts(int index) => (uint)index < (uint)items.Length && items[index].Transform.ChildCount == 0;

    private static void ClearSlot(SceneObject slot)
    {
        SetSprite(slot, null);
        SetLocalPosition(slot, Vector3.Zero);
    }

    private static void SetSprite(SceneObject skin, string? sprite)
    {
        if (skin.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
        else if (skin.GetComponent<Image>() is { } image)
        {
            if (skin.GetComponent<UiSkin>() is { } body)
            {
                // The body fills the big bird's rectangle; its stand-in is drawn for that size.
                image.Sprite = sprite == body.playBodySprite ? body.bodySprite : sprite ?? "";
            }
            else
            {
                // A part keeps its proportion to the bird: its own size at the big bird's scale.
                image.Sprite = sprite ?? "";
                image.NativeScale = skin.Parent?.GetComponent<UiSkin>()?.scale ?? 0f;
            }
        }
    }

    private static void SetLocalPosition(SceneObject skin, Vector3 position)
    {
        if (skin.GetComponent<RectTransform>() is { } rect)
        {
            var k = (UiSkinOf(skin)?.scale ?? 1f) * ArtScale.UserUnitsPerWorldUnit;
            rect.AnchoredPosition = new Vector2(position.X, position.Y) * k;
        }
        else
        {
            skin.Transform.LocalPosition = position;
        }
    }

    /// <summary>The canvas skin a skin or one of its parts belongs to.</summary>
    private static UiSkin? UiSkinOf(SceneObject obj) => obj.GetComponent<UiSkin>() ?? obj.Parent?.GetComponent<UiSkin>();

    private static string?[] SkinSprites(SceneObject? skin)
    {
        if (skin is null)
        {
            return [];
        }
        var sprites = new string?[1 + skin.Transform.ChildCount];
        sprites[0] = SpriteOf(skin);
        for (var k = 0; k < skin.Transform.ChildCount; k++)
        {
            sprites[k + 1] = SpriteOf(skin.Transform.GetChild(k).SceneObject);
        }
        return sprites;
    }

    private static string? SpriteOf(SceneObject obj) =>
        obj.GetComponent<SpriteRenderer>()?.Sprite is { Length: > 0 } s ? s : obj.GetComponent<Image>()?.Sprite is { Length: > 0 } i ? i : null;
}
