/*
 * Checks pausing, the overlays that block input, and a few promises of a run in progress: no
 * allocation, a clean restart and scenes that don't disturb each other. Each test brings a
 * GameFixture to a phase such as the main menu or a run, acts through taps, keys or direct calls
 * on the game, and steps frames before it reads the bird, the clock or the UI. AssertPaused and
 * AddObstacleAtBird serve the tests that need a full pause check or a quick death.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Input;
using Plumio.Engine.Physics;
using Plumio.Game.Flow;
using Plumio.Game.Scenes;

namespace Plumio.Game.Tests;

public class PauseAndOverlayTests
{
    [Fact]
    public void ASecondPressOfThePauseButtonResumesAtFullSpeed()
    {
        var game = new GameFixture().Playing();

        game.TapShown("pauseButton");
        Assert.True(game.Game.pauseGame);
        Assert.Equal(0f, game.Scene.Clock.TimeScale);
        // Read once the pause is in force, so the ten frames that follow must leave the height
        // exactly as it is.
        var y = game.BirdPosition.Y;
        game.Frames(10);
        Assert.Equal(y, game.BirdPosition.Y);

        // The pause panel's backdrop covers the screen, but not the button above it.
        game.TapShown("pauseButton");
        Assert.False(game.Game.pauseGame);
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        Assert.False(game.Shown("pausePanel"));
        game.Frames(2);
        Assert.NotEqual(y, game.BirdPosition.Y);
    }

    [Fact]
    public void ThePausePanelHasTheRibbonHeaderAndDimsThePlayField()
    {
        var game = new GameFixture().Playing();
        game.Game.PauseGame();
        game.Frames(1);

        Assert.True(game.Shown("pauseHeader"));
        Assert.Equal("PAUSED", game.Scene.Find("pauseTitle")!.GetComponent<Engine.UI.Text>()!.Content);
        var backdrop = game.Scene.Find("pausePanel")!.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(SceneAnimations.FadeAlpha, backdrop.Color.A, 3);
    }

    /// <summary>
    /// Only a run in progress gets paused, and a bird that is killed but still falling counts as
    /// one. In the other phases the clock must keep running at 1 and no panel may appear. A game
    /// that was paused before the focus went must still be paused after it returns.
    /// </summary>
    [Theory]
    [InlineData("splash", false)]
    [InlineData("menu", false)]
    [InlineData("playing", true)]
    [InlineData("falling", true)]
    [InlineData("game over", false)]
    [InlineData("already paused", true)]
    public void LosingFocusPausesARunInProgressAndComingBackDoesNotResume(string phase, bool paused)
    {
        var game = new GameFixture();
        switch (phase)
        {
            case "splash": game.Frames(5); break;
            case "menu": game.AtMainMenu(); break;
            case "playing": game.Playing(); break;
            case "falling":
                game.Playing();
                // The overlap kills the bird in mid-air, and three frames are few enough that it
                // has not reached the ground yet.
                AddObstacleAtBird(game);
                game.Frames(3);
                Assert.True(game.Bird.isKilled && !game.Bird.isGrounded);
                break;
            // Nobody taps, so the bird drops to the ground and the game ends within the three
            // seconds.
            case "game over": game.Playing(); game.Seconds(3f); Assert.True(game.Shown("gameOverPanel")); break;
            case "already paused": game.Playing(); game.Game.PauseGame(); break;
        }

        game.Scene.NotifyAppPause();
        AssertPaused(game, paused);
        var y = game.BirdPosition.Y;
        game.Frames(10);
        game.Scene.NotifyAppResume();
        game.Frames(10);
        AssertPaused(game, paused);
        // Outside a pause the bird may move during these 20 frames, so its height is compared only
        // in the paused phases.
        if (paused)
        {
            Assert.Equal(y, game.BirdPosition.Y);
        }
    }

    [Theory]
    [InlineData("noMoreLivesPanel")]
    [InlineData("settingsPanel")]
    [InlineData("pausePanel")]
    [InlineData("a panel added later")]
    public void KeysDoNothingWhileAPanelThatCatchesEveryTapIsOpen(string panel)
    {
        var game = new GameFixture().AtMainMenu();
        switch (panel)
        {
            case "noMoreLivesPanel":
                game.Stats.lives = 0;
                game.Key(Key.Space);
                Assert.True(game.Shown("noMoreLivesPanel"));
                // Opening the panel with Space has already logged a NoMoreLives event. It is
                // drained here so that the last assertion sees only what the later keys cause.
                game.Analytics.Drain();
                break;
            case "settingsPanel":
                game.Game.OpenSettingsPanel();
                break;
            case "pausePanel":
                game.Playing();
                game.Game.PauseGame();
                break;
            default:
                // Any full-screen overlay catches the keys, without the panel having to say so.
                UiFactory.Overlay(game.Scene.Find("Canvas")!, "laterPanel", new Vector2(600f, 600f), out _);
                break;
        }
        // Compared before and after rather than with fixed values, because the pause case begins
        // with a run already started and the menu cases do not. With no lives left a key that got
        // through would show up as another NoMoreLives event instead of a jump.
        var started = game.Bird.firstTapComplete;
        var velocity = game.Bird.Velocity;

        game.Key(Key.Space);
        game.Key(Key.Up);

        Assert.Equal(started, game.Bird.firstTapComplete);
        Assert.Equal(velocity, game.Bird.Velocity);
        Assert.DoesNotContain(game.Analytics.Drain(), e => e.Name == "NoMoreLives");
    }

    [Fact]
    public void KeysJumpAgainOnceTheNoMoreLivesPanelCloses()
    {
        var game = new GameFixture().AtMainMenu();
        game.Stats.lives = 0;
        game.Key(Key.Space);
        // Lives are back while the panel is still open, so the next key can be held up by the
        // panel alone.
        game.Stats.lives = 3;
        game.Key(Key.Space);
        Assert.False(game.Bird.firstTapComplete);

        game.Game.CloseNoMoreLivesMenu();
        game.Key(Key.Space);
        Assert.True(game.Bird.firstTapComplete);
        Assert.True(game.Bird.isStartFly);
    }

    [Fact]
    public void SteadyFlyingOnKeysAllocatesNothing()
    {
        var game = new GameFixture().Playing();
        game.Frames(60);
        // The 60 frames before this reading keep one-time allocations out of the count. The
        // counter covers only the current thread, so the frames and keys have to run on it, and
        // anything the test itself allocates inside the loop would fail it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            game.Frames(6);
            game.Key(Key.Space);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RestartTurnsTheBirdBackToItsInitialRotation()
    {
        var game = new GameFixture().Playing();
        // Looked up by name: renaming the private field compiles, but GetField then returns null
        // and the test breaks here.
        var field = typeof(PlayerTapControl).GetField("_initialRotation", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        Assert.Equal(Quaternion.Identity, (Quaternion)field.GetValue(game.Bird)!);
        AddObstacleAtBird(game);
        game.Seconds(3f);
        Assert.True(game.Bird.isGrounded);
        // The crash must really have turned the bird, or the check after the restart would prove
        // nothing.
        Assert.NotEqual(0f, game.Bird.Transform.Rotation);

        game.Game.RestartGame();

        Assert.Equal(0f, game.Bird.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, (Quaternion)field.GetValue(game.Bird)!);
    }

    [Fact]
    public async Task TwoScenesOnTwoThreadsEachAnswerWhetherAPointIsOverTheirOwnUi()
    {
        // On the main menu the settings button is there; during a run nothing of the UI is. Each scene
        // asks about the same point over and over.
        var menu = new GameFixture().AtMainMenu();
        var over = new GameFixture().Playing();
        var settings = menu.Scene.Ui.FindShownElement("settingsButton")!.ScreenRect.Center;
        // Both answers are checked on one thread first, so a wrong one counted later can only come
        // from the two scenes running side by side.
        Assert.False(over.Bird.PointIsOverUI(settings.X, settings.Y));
        Assert.True(menu.Bird.PointIsOverUI(settings.X, settings.Y));

        var wrong = 0;
        void Ask(GameFixture game, bool expected)
        {
            for (var i = 0; i < 20_000; i++)
            {
                if (game.Bird.PointIsOverUI(settings.X, settings.Y) != expected)
                {
                    // Both tasks share this counter, and a plain increment could lose a count. It
                    // is read only after both tasks have ended.
                    Interlocked.Increment(ref wrong);
                }
            }
        }
        await Task.WhenAll(Task.Run(() => Ask(menu, true)), Task.Run(() => Ask(over, false)));
        Assert.Equal(0, wrong);
    }


    /// <summary>
    /// The game's flag, the bird's flag, the clock and the panel have to agree; checking them
    /// together catches a pause that reaches only some of them.
    /// </summary>
    private static void AssertPaused(GameFixture game, bool paused)
    {
        Assert.Equal(paused, game.Game.pauseGame);
        Assert.Equal(paused, game.Bird.paused);
        Assert.Equal(paused ? 0f : 1f, game.Scene.Clock.TimeScale);
        Assert.Equal(paused, game.Shown("pausePanel"));
    }

    /// <summary>
    /// Puts a half-unit square tagged as an obstacle right on the bird. The hit shows only once the
    /// caller steps some frames.
    /// </summary>
    private static void AddObstacleAtBird(GameFixture game)
    {
        var obstacle = new SceneObject("tube", SceneTags.Obstacle);
        obstacle.Transform.Position = game.BirdPosition;
        obstacle.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        game.Scene.Add(obstacle);
    }
}
