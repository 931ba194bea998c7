using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;

namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// Draws what the house networks have on screen, on a canvas over everything else: the banner in a
/// strip at the bottom of the screen, which the world and the game's UI make room for (the screen's
/// bottom inset), and the full-screen ad, which takes every press and holds the game's time while it
/// shows, as a real ad pauses the game under it. It also moves the networks' clock in scripted runs.
/// </summary>
/// <remarks>
/// Everything here counts unscaled time: an ad plays on while the game under it is paused.
/// </remarks>
public sealed class HouseAdScreen : Behaviour
{
    /// <summary>Canvas units the banner's contents are laid out in, scaled to the strip's height.</summary>
    public const float BannerLayoutHeight = 140f;

    /// <summary>How long the banner shows one promotion before the next.</summary>
    public const float BannerTurnSeconds = 8f;

    /// <summary>How far from the promoted picture its coins circle, in canvas units.</summary>
    public const float OrbitRadius = 260f;

    internal HouseAds? house;

    // The pieces, set by the scene's builder.
    internal SceneObject? banner;
    internal SceneObject? bannerContent;
    internal Image? bannerIcon;
    internal Text? bannerText;
    internal SceneObject? panel;
    internal SceneObject? picture;
    internal Image? pictureImage;
    internal SceneObject[] coins = [];
    internal Text? title;
    internal Text? line;
    internal SceneObject? progress;
    internal Image? progressFill;
    internal Text? countdown;
    internal SceneObject? closeButton;

    /// <summary>Per promotion: the picture, the title, the line under the picture.</summary>
    internal string[] pictures = ["hat_crown", "icon_leaderboard", "icon_share"];
    internal string[] titles = ["", "", ""];
    internal string[] lines = ["", "", ""];

    /// <summary>The countdown's texts by whole seconds left (index 0: the reward is earned).</summary>
    internal string[] countdownTexts = [];

    /// <summary>The hat pictures the hat promotion shows in turn.</summary>
    internal string[] hatPictures = [];

    /// <summary>The music, held where it is while a full-screen ad plays, as a phone's ad would silence the game.</summary>
    internal Engine.Audio.AudioSource? heldMusic;

    private HouseAdShow? _shown;

    private float _savedTimeScale = 1f;
    private int _bannerHeight = -1;
    private int _bannerScreenWidth;
    private int _bannerScreenHeight;
    private int _bannerTurn = -1;
    private int _countdownShown = -1;
    private double _bannerClock;

    /// <summary>Whether a full-screen ad shows and holds the game.</summary>
    [Engine.Diagnostics.DumpState("fullScreen")]
    public bool IsFullScreenShowing => _shown is not null;

    protected override void OnFrame()
    {
        if (house is null)
        {
            return;
        }
        var delta = Time.UnscaledDeltaTime;
        house.ManualClock?.Advance(delta);
        UpdateFullScreen(house.Showing, delta);
        UpdateBanner(house.BannerNetwork, delta);
    }

    protected override void OnDestroyed()
    {
        if (Scene is { } scene)
        {
            scene.Screen.BottomInset = 0;
        }
    }

    private void UpdateFullScreen(HouseAdShow? show, float delta)
    {
        if (!ReferenceEquals(show, _shown))
        {
            if (_shown is null)
            {
                // Time stands still under the ad, as the app's pause would hold it on a phone.
                _savedTimeScale = Time.TimeScale;
                Time.TimeScale = 0f;
                heldMusic?.Pause();
            }
            else if (show is null)
            {
                Time.TimeScale = _savedTimeScale;
                heldMusic?.UnPause();
            }
            _shown = show;
            panel?.SetActive(show is not null);
            if (show is null)
            {
                return;
            }
            Dress(show);
        }
        else if (show is not null)
        {
            show.Advance(delta);
        }
        if (show is null)
        {
            return;
        }
        closeButton?.SetActive(show.CanClose);
        Animate(show);
    }

    private void Dress(HouseAdShow show)
    {
        var promotion = (int)show.Promotion;
        if (pictureImage is not null)
        {
            pictureImage.Sprite = promotion == 0 && hatPictures.Length > 0 ? hatPictures[show.Serial / 3 % hatPictures.Length] : pictures[promotion];
        }
        if (title is not null)
        {
            title.Content = titles[promotion];
        }
        if (line is not null)
        {
            line.Content = lines[promotion];
        }
        progress?.SetActive(show.Kind == HouseAdKind.Rewarded);
        _countdownShown = -1;
    }

    private void Animate(HouseAdShow show)
    {
        var t = (float)show.Seconds;
        if (picture is not null)
        {
            // The promoted picture floats and breathes; the coins circle it.
            picture.Transform.LocalPosition = new Vector3(0f, 30f * MathF.Sin(t * 2.4f), 0f);
            var pulse = 1f + (0.08f * MathF.Sin(t * 4.8f));
            picture.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        for (var i = 0; i < coins.Length; i++)
        {
            var angle = (t * 0.9f) + (i * 2f * MathF.PI / coins.Length);
            coins[i].Transform.LocalPosition = new Vector3(OrbitRadius * MathF.Cos(angle), OrbitRadius * 0.8f * MathF.Sin(angle), 0f);
        }
        if (show.Kind != HouseAdKind.Rewarded)
        {
            return;
        }
        if (progressFill is not null)
        {
            progressFill.FillAmount = show.Progress;
        }
        var left = show.Complete ? 0 : (int)Math.Ceiling(HouseAdShow.ClipSeconds - show.Seconds);
        if (left != _countdownShown && countdown is not null && countdownTexts.Length > 0)
        {
            _countdownShown = left;
            countdown.Content = countdownTexts[Math.Clamp(left, 0, countdownTexts.Length - 1)];
        }
    }

    private void UpdateBanner(char network, float delta)
    {
        var screen = Scene!.Screen;
        var height = network == '\0' ? 0 : HouseAdNetworkA.BannerHeight(screen.Width, screen.Height);
        screen.BottomInset = height;
        if (height != _bannerHeight || screen.Width != _bannerScreenWidth || screen.Height != _bannerScreenHeight)
        {
            _bannerHeight = height;
            _bannerScreenWidth = screen.Width;
            _bannerScreenHeight = screen.Height;
            banner?.SetActive(height > 0);
            if (height > 0 && banner?.GetComponent<RectTransform>() is { } strip && strip.Canvas is { } canvas)
            {
                var units = height / canvas.ScaleFactor;
                strip.SizeDelta = new Vector2(0f, units);
                if (bannerContent is not null)
                {
                    var scale = units / BannerLayoutHeight;
                    bannerContent.Transform.LocalScale = new Vector3(scale, scale, 1f);
                }
            }
        }
        if (height == 0)
        {
            return;
        }
        _bannerClock += delta;
        var turn = (int)(_bannerClock / BannerTurnSeconds) % 3;
        if (turn != _bannerTurn)
        {
            _bannerTurn = turn;
            if (bannerIcon is not null)
            {
                bannerIcon.Sprite = pictures[turn];
            }
            if (bannerText is not null)
            {
                bannerText.Content = titles[turn];
            }
        }
    }
}
