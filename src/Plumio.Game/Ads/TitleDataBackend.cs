using System.Globalization;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Game.Progress;

namespace Plumio.Game.Ads;

/// <summary>
/// Reads the game's remote tuning once per start and hands it to the statistics; on creation it is the
/// one that has the statistics load the saved progress.
/// </summary>
/// <remarks>
/// The backend's answers come back through the scene's inbox, so the walk of the data runs on the frame
/// loop like everything else. Nothing is retried: until the data arrives, or when it never does, the
/// defaults hold.
/// </remarks>
public sealed class TitleDataBackend : Behaviour
{
    public const string ReviewPanelFreqKey = "reviewPanelFreq";
    public const string ItemsGroup01Key = "itemsGr01";
    public const string ItemsGroup02Key = "itemsGr02";
    public const string ItemsGroup03Key = "itemsGr03";

    /// <summary>The review prompt's turn comes at every this-many-th game over of a launch; the statistics read it each time.</summary>
    public int reviewPanelFreq = 10;

    public int itemsGroupCost01 = 300;
    public int itemsGroupCost02 = 550;
    public int itemsGroupCost03 = 950;

    /// <summary>The backend title identifier, from the settings.</summary>
    public string titleId = "";

    public StatisticsController? _statisticsController;

    [DumpState("backendPlayerId")]
    private string? _backendPlayerId;

    private string _status = "none";

    /// <summary>Where the data stands: "none", "loggingIn", "reading", "applied", "failed".</summary>
    [DumpState("status")]
    public string Status => _status;

    private ITitleDataClient Client => Scene!.Platform.TitleData;

    protected override void OnCreate()
    {
        if (_statisticsController is null)
        {
            return;
        }
        _statisticsController.InitializeStats();
        PushPrices();
    }

    protected override void OnFirstFrame()
    {
        Client.SetTitleId(titleId);
        Login(titleId);
    }

    public void Login(string titleId)
    {
        var inbox = Scene!.Inbox;
        var request = new TitleLoginRequest(titleId, Scene!.Platform.Device.UniqueIdentifier, CreateAccount: true);
        _status = "loggingIn";
        Client.LoginWithCustomId(
            request,
            playerId => inbox.Post(() => OnLoggedIn(playerId)),
            error => inbox.Post(() => Failed("login", error)));
    }

    public void ClientGetTitleData()
    {
        var inbox = Scene!.Inbox;
        _status = "reading";
        Client.GetTitleData(
            data => inbox.Post(() => Apply(data)),
            error => inbox.Post(() => Failed("read", error)));
    }

    private void OnLoggedIn(string playerId)
    {
        if (IsDestroyed)
        {
            return;
        }
        _backendPlayerId = playerId;
        ClientGetTitleData();
    }

    private void Failed(string step, string error)
    {
        if (IsDestroyed)
        {
            return;
        }
        _status = "failed";
        Log.Info($"Title data: the {step} failed ({error}); the defaults stay.");
    }

    /// <summary>
    /// Walks the entries in the backend's order. A value that is not a 32-bit integer ends the walk
    /// there; "itemsGr03" pushes the prices at once, so group prices after it stay here.
    /// </summary>
    private void Apply(IReadOnlyList<KeyValuePair<string, string>> data)
    {
        if (IsDestroyed)
        {
            return;
        }
        _status = "applied";
        foreach (var (key, text) in data)
        {
            if (key is not (ReviewPanelFreqKey or ItemsGroup01Key or ItemsGroup02Key or ItemsGroup03Key))
            {
                continue;
            }
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                Log.Warning($"Title data: \"{key}\" is not a whole number ({Shortened(text)}); the entries from it on are not applied.");
                return;
            }
            switch (key)
            {
                case ReviewPanelFreqKey:
                    // The statistics count game overs modulo the frequency, so it must stay positive.
                    if (value < 1)
                    {
                        Log.Warning($"Title data: \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, below 1; it stays {reviewPanelFreq.ToString(CultureInfo.InvariantCulture)}.");
                        continue;
                    }
                    reviewPanelFreq = value;
                    break;
                case ItemsGroup01Key:
                    itemsGroupCost01 = value;
                    break;
                case ItemsGroup02Key:
                    itemsGroupCost02 = value;
                    break;
                default:
                    itemsGroupCost03 = value;
                    PushPrices();
                    break;
            }
        }
    }

    private void PushPrices() => _statisticsController?.AssignValuesFromBackend(itemsGroupCost01, itemsGroupCost02, itemsGroupCost03);

    private static string Shortened(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");
}
