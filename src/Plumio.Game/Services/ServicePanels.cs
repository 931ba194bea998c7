using System.Globalization;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;

namespace Plumio.Game.Services;

/// <summary>
/// The desktop's sign-in and leaderboard screens, drawn in the game's own window over everything
/// else. The sign-in proposes a name to edit; Sign in takes it (an empty one is refused on the
/// panel), Cancel, Escape or the panel's close give up. The leaderboard shows the top rows and the
/// player's own rank; its close button, Enter or Escape close it.
/// </summary>
public sealed class ServicePanels : Behaviour, ILocalServiceScreens
{
    public SceneObject? signInPanel;
    public TextField? nameField;
    public Text? nameHint;
    public SceneObject? leaderboardPanel;

    /// <summary>One per shown row: the row's object, and its rank, name and score texts.</summary>
    public SceneObject[] rows = [];
    public Text[] rankTexts = [];
    public Text[] nameTexts = [];
    public Text[] scoreTexts = [];

    /// <summary>The highlight behind the player's own row.</summary>
    public Graphic[] rowBackings = [];
    public Text? ownRankText;
    public Text? emptyText;

    /// <summary>The panels' texts in the player's language: the hint, the empty board, "YOUR RANK".</summary>
    public string nameLabelText = "";
    public string nameEmptyText = "";
    public string yourRankText = "";
    public string noRankText = "";

    public Color rowColor = Color.Clear;
    public Color ownRowColor = Color.Clear;
    public Color hintColor = Color.White;
    public Color refusedColor = Color.White;

    private Action<string?>? _signInAnswer;
    private Action? _leaderboardClosed;

    [DumpState("signInOpen")]
    private bool SignInOpen => _signInAnswer is not null;

    [DumpState("leaderboardOpen")]
    private bool LeaderboardOpen => _leaderboardClosed is not null;

    public void ShowSignIn(string proposedName, Action<string?> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        // A second request while one is open replaces it: the first gives up, as a closed chooser would.
        var earlier = _signInAnswer;
        _signInAnswer = answered;
        earlier?.Invoke(null);
        nameField!.Value = proposedName;
        SetHint(refused: false);
        ShowOnTop(signInPanel!);
    }

    private LeaderboardScreenRequest? _shownBoard;

    public void ShowLeaderboard(LeaderboardScreenRequest request, Action closed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(closed);
        var earlier = _leaderboardClosed;
        _leaderboardClosed = closed;
        _shownBoard = request;
        earlier?.Invoke();
        for (var i = 0; i < rows.Length; i++)
        {
            var shown = i < request.Top.Count;
            rows[i].SetActive(shown);
            if (!shown)
            {
                continue;
            }
            var row = request.Top[i];
            rankTexts[i].Content = row.Rank.ToString(CultureInfo.InvariantCulture);
            nameTexts[i].Content = row.Player;
            scoreTexts[i].Content = row.Score.ToString(CultureInfo.InvariantCulture);
            rowBackings[i].Color = request.Player is { } own && own.Rank == row.Rank ? ownRowColor : rowColor;
        }
        emptyText!.SceneObject.SetActive(request.Top.Count == 0);
        ownRankText!.Content = request.Player is { } player
            ? yourRankText + ": " + player.Rank.ToString(CultureInfo.InvariantCulture)
            : noRankText;
        ShowOnTop(leaderboardPanel!);
    }

    public void HideLeaderboard(LeaderboardScreenRequest request)
    {
        // The screen of an earlier request closes a frame after a later one replaced it: leave the later one up.
        if (ReferenceEquals(request, _shownBoard))
        {
            _shownBoard = null;
            leaderboardPanel?.SetActive(false);
        }
    }

    /// <summary>The sign-in button (and Enter): signs in with the name shown, unless it is empty.</summary>
    public void ConfirmSignIn()
    {
        var name = LocalGameServices.NormalizeName(nameField!.Value);
        if (name.Length == 0)
        {
            SetHint(refused: true);
            return;
        }
        AnswerSignIn(name);
    }

    /// <summary>The cancel button (and Escape).</summary>
    public void CancelSignIn() => AnswerSignIn(null);

    /// <summary>The leaderboard's close button (and Enter or Escape): the return from the leaderboard screen.</summary>
    public void CloseLeaderboard()
    {
        leaderboardPanel?.SetActive(false);
        var closed = _leaderboardClosed;
        _leaderboardClosed = null;
        closed?.Invoke();
    }

    private void AnswerSignIn(string? name)
    {
        signInPanel?.SetActive(false);
        var answer = _signInAnswer;
        _signInAnswer = null;
        answer?.Invoke(name);
    }

    private void SetHint(bool refused)
    {
        if (nameHint is null)
        {
            return;
        }
        nameHint.Content = refused ? nameEmptyText : nameLabelText;
        nameHint.Color = refused ? refusedColor : hintColor;
    }

    private static void ShowOnTop(SceneObject panel)
    {
        panel.Transform.SetAsLastSibling();
        panel.SetActive(true);
    }
}
