/*
 * Connects the play services controller to its settings and builds the sign-in and leaderboard
 * overlays, both hidden at first. A single ServicePanels component ties them together: it is
 * created first, the two builders store their widgets in it, and the buttons and key fields call
 * its methods. When the platform uses the local game services, they are given the finished panels
 * as the last step.
 */
using System.Globalization;
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;
using Plumio.Game.Services;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>
/// Builds sign-in and the leaderboard: the controller's leaderboard setting, and the desktop's two
/// screens, which go over everything else on the main canvas when they open.
/// </summary>
internal static class ServicesSetup
{
    /// <summary>
    /// The step from one row to the next. A row is drawn 4 units shorter, 50 high, which leaves a
    /// thin gap between the backings.
    /// </summary>
    private const float RowHeight = 54f;
    private const float RowsTop = -200f;

    /// <summary>
    /// Anchors are fractions of the parent with y going up, so offsets from Top are negative and
    /// those from Bottom positive to stay inside the box.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color Refused = Color.FromHex("#D83A2E");

    /// <summary>
    /// PlayServices and Canvas must already be set on the parts, as SceneParts holds null for them
    /// until a builder fills them in.
    /// </summary>
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        parts.PlayServices.LEADERBOARD_ID = parts.Settings.LeaderboardId;
        parts.PlayServices._statisticsController = parts.Statistics;

        var texts = parts.Texts;
        // The component sits on the play services object and not on a panel, so hiding a panel
        // does not switch it off. It carries the texts and colours because its labels and row
        // backings change while the game runs.
        var panels = parts.PlayServices.SceneObject.AddComponent(new ServicePanels
        {
            nameLabelText = texts["services.nameLabel"],
            nameEmptyText = texts["services.nameEmpty"],
            yourRankText = texts["services.yourRank"],
            noRankText = texts["services.noRank"],
            rowColor = Ink.WithAlpha(0.06f),
            ownRowColor = Gold.WithAlpha(0.55f),
            hintColor = Ink,
            refusedColor = Refused,
        });
        BuildSignIn(parts, panels);
        BuildLeaderboard(parts, panels);
        // Attached after both builders, so the services never get panels with missing widgets.
        // With any other kind of game services the test fails and this step is left out.
        if (parts.Scene.Platform.GameServices is LocalGameServices local)
        {
            local.Attach(parts.Scene.Inbox, panels);
        }
    }

    private static void BuildSignIn(SceneParts parts, ServicePanels panels)
    {
        var texts = parts.Texts;
        // Overlay returns the outer panel, which is the object to show or hide, and hands out the
        // box that takes the contents.
        var panel = Overlay(parts.Canvas, "signInPanel", new Vector2(900f, 760f), out var box, dim: true, boxHeight: 0.44f);
        Header(box, "signIn", texts["services.signInTitle"], 84f).ShrinkToFit = true;
        panels.nameHint = Label(box, "signInHint", texts["services.nameLabel"], Top, new Vector2(0f, -200f), new Vector2(780f, 80f), 52f, Ink, fit: true);
        var nameBox = Group(box, "signInNameBox", Centre, new Vector2(0f, 30f), new Vector2(780f, 140f));
        // The pill is dark glass made for the sky; on the cream box it needs the ink to read.
        AddImage(nameBox, "stat_pill", Ink);
        var shown = Label(nameBox, "signInNameText", "", Centre, Vector2.Zero, new Vector2(720f, 110f), 68f, Color.White, outline: 5f, fit: true);
        // The length limit comes from the service itself, so the field and the service share one
        // number.
        var field = nameBox.AddComponent(new TextField { Display = shown, MaxLength = LocalGameServices.MaxNameLength });
        // The keys and the buttons below share their handlers, so submitting with Enter does the
        // same as the sign-in button, and Escape the same as cancel.
        field.Submitted += panels.ConfirmSignIn;
        field.Cancelled += panels.CancelSignIn;
        panels.nameField = field;
        // The two buttons stand 210 either side of the middle. At 380 wide each, that leaves 40
        // between them.
        var cancel = Button(box, "signInCancelButton", "button_wide_orange", Bottom, new Vector2(-210f, 130f), new Vector2(380f, 150f), panels.CancelSignIn);
        Label(cancel.SceneObject, "signInCancelText", texts["services.cancel"], Centre, new Vector2(0f, 6f), new Vector2(340f, 100f), 60f, Color.White, outline: 6f, fit: true);
        var signIn = Button(box, "signInButton", "button_wide_green", Bottom, new Vector2(210f, 130f), new Vector2(380f, 150f), panels.ConfirmSignIn);
        Label(signIn.SceneObject, "signInButtonText", texts["services.signIn"], Centre, new Vector2(0f, 6f), new Vector2(340f, 100f), 60f, Color.White, outline: 6f, fit: true);
        panels.signInPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildLeaderboard(SceneParts parts, ServicePanels panels)
    {
        var texts = parts.Texts;
        // Sets both the array sizes and the number of rows built. More rows grow down towards the
        // player's own rank at the bottom of the box, so a larger count needs a check of the box
        // height.
        var count = LocalGameServices.ShownRows;
        // Low enough that its ribbon stays clear of the stats bar over it, in both fits.
        var panel = Overlay(parts.Canvas, "leaderboardPanel", new Vector2(960f, 1440f), out var box, dim: true, boxHeight: 0.47f);
        Header(box, "leaderboard", texts["services.leaderboardTitle"], 84f).ShrinkToFit = true;
        Button(box, "leaderboardCloseButton", "button_round_orange", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(140f, 140f), panels.CloseLeaderboard, "icon_close");
        // Enter and Escape close the board, and no key reaches the game while it is up.
        var keys = box.AddComponent(new TextField { Editable = false });
        keys.Submitted += panels.CloseLeaderboard;
        keys.Cancelled += panels.CloseLeaderboard;

        // The five arrays share one index: entry i of each belongs to the same row.
        panels.rows = new SceneObject[count];
        panels.rankTexts = new Text[count];
        panels.nameTexts = new Text[count];
        panels.scoreTexts = new Text[count];
        panels.rowBackings = new Graphic[count];
        for (var i = 0; i < count; i++)
        {
            // Names count from 1, so row 0 is "leaderboardRow1" and its rank label
            // "leaderboardRow1Rank". The invariant culture keeps them the same in every language.
            var name = "leaderboardRow" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Rows go down from the top of the box: the first at -200, the second at -254, the
            // third at -308.
            var row = Group(box, name, Top, new Vector2(0f, RowsTop - (i * RowHeight)), new Vector2(860f, RowHeight - 4f));
            // Starts clear, so a row has no tint until its backing is coloured, and it takes no
            // taps.
            panels.rowBackings[i] = AddImage(row, "white", Color.Clear, raycastTarget: false);
            // The three columns are 90, 540 and 190 wide, 820 of the row's 860, so widening one
            // means narrowing another.
            panels.rankTexts[i] = Label(row, name + "Rank", "", Left, new Vector2(55f, 0f), new Vector2(90f, 52f), 42f, Ink, fit: true);
            panels.nameTexts[i] = Label(row, name + "Name", "", Left, new Vector2(390f, 0f), new Vector2(540f, 52f), 42f, Ink, TextAnchor.MiddleLeft, fit: true);
            panels.scoreTexts[i] = Label(row, name + "Score", "", Right, new Vector2(-105f, 0f), new Vector2(190f, 52f), 42f, Ink, TextAnchor.MiddleRight, fit: true);
            panels.rows[i] = row;
        }
        panels.emptyText = Label(box, "leaderboardEmpty", texts["services.noScores"], Centre, new Vector2(0f, 60f), new Vector2(800f, 100f), 56f, Ink, fit: true);
        // The player's own rank has a pill of its own outside the rows, so it has a place even
        // when the player is not among those listed.
        var own = Group(box, "leaderboardOwnRank", Bottom, new Vector2(0f, 100f), new Vector2(860f, 110f));
        AddImage(own, "stat_pill", Ink, false);
        panels.ownRankText = Label(own, "leaderboardOwnRankText", "", Centre, Vector2.Zero, new Vector2(800f, 90f), 56f, Gold, outline: 5f, fit: true);
        panels.leaderboardPanel = panel;
        panel.SetActive(false);
    }
}
