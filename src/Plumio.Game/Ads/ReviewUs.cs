using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Animation;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;
using Plumio.Game.Progress;
using Plumio.Game.Texts;

namespace Plumio.Game.Ads;

/// <summary>
/// The panel that asks the player, in their language, to review the game: on the main menu every second
/// launch, and at game over whenever the game flow says its turn has come. Confirming opens the store
/// page and ends the prompt for good; closing only hides it until its next turn.
/// </summary>
public sealed class ReviewUs : Behaviour
{
    /// <summary>The confirm label's size and place for every row but Russian, and for Russian.</summary>
    public const float ButtonFontSize = 62f;
    public static readonly Vector2 ButtonPosition = new(-1f, -9.7f);
    public const float RussianButtonFontSize = 42f;
    public static readonly Vector2 RussianButtonPosition = new(-1f, -3.5f);

    /// <summary>Seconds the panel takes to slide out before it is hidden.</summary>
    public const float CloseDelay = 1f;

    public Text? wishText01;
    public Text? wishText02;
    public Text? buttonText;

    /// <summary>The face of every language but Russian.</summary>
    public string otherFont = GameFonts.Main;

    /// <summary>The face of Russian.</summary>
    public string russianFont = GameFonts.Condensed;

    /// <summary>The prompt's panel, with its own animation controller ("SlideIn", "SlideOut").</summary>
    public SceneObject? reviewUsPanel;

    public StatisticsController? _statisticsController;
    public AnimationController? welcomeScreenAnimator;
    public AnimationController? SplashScreenAnimator;

    /// <summary>The game's page in the store, opened on confirming.</summary>
    public string storePageLink = "";

    [DumpState("isNeedToOpen")]
    private bool _isNeedToOpen;

    private static readonly string[] WishRow01 =
    [
        "PLEASE :)))",
        "ПОЖАЛУЙСТА :)))",
        "BITTE :)))",
        "ALSTUBLIEFT :)))",
        "S'IL VOUS PLAÎT :)))",
        "POR FAVOR :)))",
        "POR FAVOR :)))",
        "PER FAVORE :)))",
    ];

    private static readonly string[] WishRow02 =
    [
        "GIVE US REVIEW !",
        "НАПИШИТЕ НАМ ОТЗЫВ !",
        "SCHREIBEN SIE REZENSION !",
        "SCHRIJF ONS RECENSIE !",
        "ÉCRIVEZ-NOUS COMMENTAIRE !",
        "ESCRIBE UNA RESEÑA !",
        "ESCREVE UM COMENTÁRIO !",
        "SCRIVI LA TUA RECENSIONE !",
    ];

    private static readonly string[] ConfirmWord =
    [
        "YES !!!",
        "ДА !!!",
        "JA !!!",
        "JA !!!",
        "OUI !!!",
        "SÍ !!!",
        "SIM !!!",
        "SÌ !!!",
    ];

    /// <summary>The row of the texts' table each language uses (English for every other language).</summary>
    public static int RowOf(string? systemLanguage) => (int)UiLanguages.FromCode(systemLanguage);

    [DumpState("wishText01Font")]
    private string? WishText01Font => wishText01?.Font;

    [DumpState("wishText02Font")]
    private string? WishText02Font => wishText02?.Font;

    [DumpState("buttonTextFont")]
    private string? ButtonTextFont => buttonText?.Font;

    [DumpState("buttonTextFontSize")]
    private float ButtonTextFontSize => buttonText?.FontSize ?? 0f;

    [DumpState("buttonTextPosition")]
    private Vector2 ButtonTextPosition => buttonText?.Rect?.AnchoredPosition ?? Vector2.Zero;

    [DumpState("panelState")]
    private string PanelState => reviewUsPanel is { ActiveSelf: true } panel && PanelAnimator(panel) is { } animator ? animator.CurrentStateName() : "hidden";

    private Engine.Preferences.PreferenceStore Prefs => Scene!.Preferences;

    protected override void OnFirstFrame()
    {
        ApplyLaunchRule();
        SetRow(0, ButtonFontSize, ButtonPosition, otherFont);
        var row = RowOf(Scene!.Platform.Device.SystemLanguage);
        if (row == (int)UiLanguage.Russian)
        {
            SetRow(row, RussianButtonFontSize, RussianButtonPosition, russianFont);
        }
        else if (row != 0)
        {
            SetTexts(row);
        }
    }

    /// <summary>The second, fourth, sixth … launch opens the prompt on the main menu, until it is complete.</summary>
    private void ApplyLaunchRule()
    {
        if (Prefs.GetInt(PrefKeys.ReviewUsComplete) != 0)
        {
            return;
        }
        if (Prefs.GetInt(PrefKeys.IsEverySecondSession) != 1)
        {
            Prefs.SetInt(PrefKeys.IsEverySecondSession, 1);
            return;
        }
        _isNeedToOpen = true;
        Prefs.SetInt(PrefKeys.IsEverySecondSession, 0);
    }

    private void SetRow(int row, float buttonFontSize, Vector2 buttonPosition, string font)
    {
        SetTexts(row);
        if (buttonText is not null)
        {
            buttonText.FontSize = buttonFontSize;
            if (buttonText.Rect is { } rect)
            {
                rect.AnchoredPosition = buttonPosition;
            }
        }
        foreach (var text in (ReadOnlySpan<Text?>)[wishText01, wishText02, buttonText])
        {
            if (text is not null)
            {
                text.Font = font;
            }
        }
    }

    private void SetTexts(int row)
    {
        if (wishText01 is not null)
        {
            wishText01.Content = WishRow01[row];
        }
        if (wishText02 is not null)
        {
            wishText02.Content = WishRow02[row];
        }
        if (buttonText is not null)
        {
            buttonText.Content = ConfirmWord[row];
        }
    }

    /// <summary>Opens the prompt if this launch is an opening one, at most once; the attempt is recorded either way.</summary>
    public void OpenOnMainMenu()
    {
        _statisticsController?.SaveAnalyticsPleaseReviewUs(0);
        if (!_isNeedToOpen)
        {
            return;
        }
        Open();
        _isNeedToOpen = false;
    }

    /// <summary>Opens the prompt unless the player has confirmed it; the attempt is recorded either way.</summary>
    public void OpenOnGameOver()
    {
        _statisticsController?.SaveAnalyticsPleaseReviewUs(0);
        if (Prefs.GetInt(PrefKeys.ReviewUsComplete) != 0)
        {
            return;
        }
        Open();
    }

    /// <summary>Goes to the store page and ends the prompt for good.</summary>
    public void Confirm()
    {
        _statisticsController?.CompleteReviewUsStatus();
        Prefs.SetInt(PrefKeys.ReviewUsComplete, 1);
        SplashScreenAnimator?.SetTrigger("isFadeOut");
        welcomeScreenAnimator?.SetBool("isHidden", false);
        reviewUsPanel?.SetActive(false);
        _statisticsController?.SaveAnalyticsPleaseReviewUs(1);
        Scene!.Platform.Links.Open(storePageLink);
    }

    /// <summary>Slides the panel out; it is hidden a second later.</summary>
    public void ClosePanel()
    {
        if (reviewUsPanel is not null)
        {
            PanelAnimator(reviewUsPanel)?.Play("SlideOut", 0, 0f);
        }
        StartSequence(FinishClosePanel(CloseDelay));
    }

    public IEnumerator<Wait> FinishClosePanel(float delay)
    {
        yield return Wait.Seconds(delay);
        reviewUsPanel?.SetActive(false);
        SplashScreenAnimator?.SetTrigger("isFadeOut");
        welcomeScreenAnimator?.SetBool("isHidden", false);
    }

    private void Open()
    {
        SplashScreenAnimator?.SetTrigger("isFadeIn");
        welcomeScreenAnimator?.SetBool("isHidden", true);
        if (reviewUsPanel is null)
        {
            return;
        }
        reviewUsPanel.SetActive(true);
        PanelAnimator(reviewUsPanel)?.Play("SlideIn", 0, 0f);
    }

    private static AnimationController? PanelAnimator(SceneObject panel) => panel.GetComponent<AnimationController>();
}
