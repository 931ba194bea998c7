using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Services;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>
/// Builds screenshot sharing: the controller, the round share button in the game-over box's top-left
/// corner, and the share panel, which sits right above the game-over panel it is opened from.
/// </summary>
internal static class ShareSetup
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private static readonly Vector2 ActionSize = new(640f, 110f);

    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var texts = parts.Texts;
        var shareObject = parts.Scene.Add(new SceneObject(nameof(ShareController)));
        var share = shareObject.AddComponent(new ShareController { storePageLink = parts.Settings.StorePageLink });

        Button(parts.GameOverBox, "shareButton", "button_round_blue", TopLeft, new Vector2(20f, -20f), new Vector2(140f, 140f), share.ShareImage, "icon_share");

        var overlay = Overlay(parts.Canvas, "sharePanel", new Vector2(900f, 1400f), out var box, dim: true);
        var sheet = shareObject.AddComponent(new SharePanel
        {
            panel = overlay,
            savedStatus = texts["share.saved"],
            saveFailedStatus = texts["share.saveFailed"],
            copiedStatus = texts["share.copied"],
            copyFailedStatus = texts["share.copyFailed"],
        });
        sheet.titleText = Header(box, "share", ShareController.ChooserTitle, 84f);
        var area = sheet.pictureArea;
        var frame = Image(box, "sharePictureFrame", "white", Top, new Vector2(0f, -130f - (area.Y / 2f)), area, Ink);
        sheet.pictureFrame = frame.GetComponent<Engine.UI.RectTransform>();
        sheet.picture = Image(frame, "sharePicture", "white", new Vector2(0.5f, 0.5f), Vector2.Zero, area).GetComponent<Engine.UI.Image>();
        // A long store link is one word that cannot wrap: it shrinks to the box instead.
        sheet.shareText = Label(box, "shareText", "", Top, new Vector2(0f, -865f), new Vector2(820f, 100f), 44f, Ink, fit: true);
        sheet.statusText = Label(box, "shareStatus", "", Top, new Vector2(0f, -950f), new Vector2(820f, 60f), 40f, Ink, fit: true);

        Action("shareSaveButton", "button_wide_green", 360f, texts["share.save"], sheet.SaveImage);
        Action("shareCopyButton", "button_wide_orange", 230f, texts["share.copy"], sheet.CopyText);
        Action("shareOpenFolderButton", "button_wide_orange", 100f, texts["share.openFolder"], sheet.OpenFolder);
        Button(box, "shareCloseButton", "button_round_orange", TopRight, new Vector2(-20f, -20f), new Vector2(140f, 140f), sheet.Close, "icon_close");

        // Over the game over it is opened from; whatever is meant to cover every panel still covers it.
        var gameOver = parts.GameOverBox.Parent!;
        overlay.Transform.SetSiblingIndex(gameOver.Transform.GetSiblingIndex() + 1);
        overlay.SetActive(false);
        share._sharePanel = sheet;

        void Action(string name, string sprite, float y, string label, Action onClick)
        {
            var button = Button(box, name, sprite, Bottom, new Vector2(0f, y), ActionSize, onClick);
            Label(button.SceneObject, name + "Label", label, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), ActionSize - new Vector2(60f, 20f), 56f, Color.White, outline: 6f, fit: true);
        }
    }
}
