/*
 * Plays the full game scene through GameFixture and checks splash, menu, run, pause and game over.
 * Tests bring the fixture to a phase, queue input or call GameStateManager directly, step frames,
 * and then read panels, bird flags, statistics, preferences or recorded analytics. Several reach
 * game over by letting the bird fall untouched for three seconds, so a change to its gravity or
 * start height can break tests that are about something else.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Input;
using Plumio.Engine.Physics;
using Plumio.Game.Flow;
using Plumio.Game.Progress;

namespace Plumio.Game.Tests;

public class GameFlowTests
{
    [Fact]
    public void TheSplashHoldsTheBirdFor325SecondsThenTheMenuTakesTaps()
    {
        var game = new GameFixture();
        game.Frames(1);
        Assert.True(game.Shown("splashScreenPanel"));
        Assert.True(game.Shown("mainMenuPanel"));
        Assert.True(game.Bird.freeze);

        // The tap ends at frame 183, or 3.05 s, while the splash still holds. The 0.3 s below lead
        // to frame 201, or 3.35 s, when it must be gone.
        game.Seconds(3f);
        game.Tap();
        Assert.False(game.Bird.isStartFly);
        Assert.True(game.Shown("mainMenuPanel"));

        game.Seconds(0.3f);
        Assert.False(game.Shown("splashScreenPanel"));
        Assert.False(game.Bird.freeze);
        game.Tap();
        Assert.True(game.Bird.isStartFly);
        Assert.True(game.Shown("gamePlayPanel"));
        Assert.False(game.Shown("mainMenuPanel"));
    }

    [Fact]
    public void PrepareGamePlayKeepsOnlyTheLastTwoIntroPieces()
    {
        var game = new GameFixture().AtMainMenu();
        var intro = game.Scene.Find("intro")!.Transform;
        // ActiveSelf reads each piece's own flag, so the result does not depend on whether a
        // parent is shown.
        var shown = Enumerable.Range(0, intro.ChildCount).Select(i => intro.GetChild(i).SceneObject.ActiveSelf).ToArray();
        Assert.Equal([false, false, true, true], shown);
    }

    [Theory]
    [InlineData("splash")]
    [InlineData("menu")]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("game over")]
    public void TheBackKeyQuitsAtOnceInEveryPhase(string phase)
    {
        var game = new GameFixture();
        switch (phase)
        {
            case "splash": game.Frames(5); break;
            case "menu": game.AtMainMenu(); break;
            case "playing": game.Playing(); break;
            case "paused": game.Playing(); game.Game.PauseGame(); break;
            case "game over": game.Playing(); game.Seconds(3f); Assert.True(game.Shown("gameOverPanel")); break;
        }
        // Makes sure that reaching the phase did not already request the quit.
        Assert.False(game.Scene.QuitRequested);
        // Only the press is queued, so the quit must react to the key going down. In the paused
        // phase it must also work at time scale 0.
        game.Scene.InputQueue.PressKey(Key.Escape);
        game.Frames(1);
        Assert.True(game.Scene.QuitRequested);
    }

    [Fact]
    public void ATapOnAButtonNeitherJumpsNorStartsARun()
    {
        var game = new GameFixture().AtMainMenu();
        var button = game.Scene.Ui.FindShownElement("settingsButton")!;
        var centre = button.ScreenRect.Center;
        game.Tap(centre.X, game.Scene.Screen.Height - centre.Y);
        Assert.False(game.Bird.isStartFly);
        Assert.False(game.Bird.firstTapComplete);
        // The opened panel proves that the tap landed on the button, so the two checks above did
        // not pass because of a miss.
        Assert.True(game.Shown("settingsPanel"));
    }

    [Fact]
    public void HoldingThePressGivesOneJump()
    {
        var game = new GameFixture().AtMainMenu();
        game.Scene.InputQueue.PressButton(270f, 700f);
        game.Frames(1);
        // The jump speed, then one frame of gravity with the damping already eased from 5 toward its target.
        var bird = game.Bird;
        // One frame moves the damping from 5 toward additionGravity by the frame time's share of
        // the gap, 1/60 of it. Damping and gravity together then change the speed for that same
        // frame.
        var damping = 5f + ((bird.additionGravity - 5f) * GameFixture.Frame);
        Assert.Equal(MathF.Sqrt(-2f * bird.gravity * bird.jumpHeight) + ((damping + bird.gravity) * GameFixture.Frame), bird.Velocity.Y, 4);
        // The button is still down. Had the hold triggered another jump, the speed would have been
        // set high again.
        game.Frames(20);
        Assert.True(game.Bird.Velocity.Y < 5f);
        Assert.False(game.Bird.tapStart);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    public void SpaceAndUpCountAsTaps(Key key)
    {
        var game = new GameFixture().AtMainMenu();
        game.Key(key);
        Assert.True(game.Bird.isStartFly);
        Assert.True(game.Bird.firstTapComplete);
    }

    [Fact]
    public void ATapSetsTheJumpSpeedWhateverTheSpeedWasAndTheTiltStaysClamped()
    {
        var game = new GameFixture().Playing();
        var minTilt = float.MaxValue;
        var maxTilt = float.MinValue;
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            // Folds angles above 180 into negative ones, so 310 becomes -50 and can be compared
            // with the lower clamp.
            var tilt = game.Bird.Transform.Rotation > 180f ? game.Bird.Transform.Rotation - 360f : game.Bird.Transform.Rotation;
            minTilt = MathF.Min(minTilt, tilt);
            maxTilt = MathF.Max(maxTilt, tilt);
        }
        // The bird must be falling fast before the tap; otherwise the next check could not tell a
        // speed that was set from one that was added to.
        Assert.True(game.Bird.Velocity.Y < -5f);
        game.Scene.InputQueue.PressButton(270f, 700f);
        game.Frames(1);
        // The frame of the tap shows the tilt of the fresh jump speed.
        Assert.Equal(MathF.Sqrt(105f) * 3f, game.Bird.Transform.Rotation, 3);
        Assert.InRange(minTilt, -50.001f, 85f);
        Assert.InRange(maxTilt, -50f, 85.001f);
    }

    [Fact]
    public void TheBirdCannotRiseAboveTheView()
    {
        var game = new GameFixture().Playing();
        // Each tap takes two frames and renews the jump speed, so in 80 frames the bird is driven
        // up against its upper limit and held there.
        for (var i = 0; i < 40; i++)
        {
            game.Tap();
        }
        // The top is the fitted view's; the camera drifting up after the bird does not raise it.
        Assert.Equal(Game.Display.ScreenAdjust.PortraitSize, game.BirdPosition.Y, 3);
        Assert.InRange(game.Scene.MainCamera!.Transform.Position.Y, 0.1f, 0.4f);
    }

    [Fact]
    public void FallingBelowTheGroundLineEndsTheRunEvenWithoutAContact()
    {
        var game = new GameFixture().Playing();
        // With the collider off no contact can end the run, so only the check on the bird's height
        // is left to do it.
        game.Scene.Find("Ground")!.GetComponent<BoxCollider2D>()!.Enabled = false;
        game.Seconds(3f);
        Assert.True(game.Bird.isGrounded);
        Assert.True(game.Shown("gameOverPanel"));
        // The lower limit is -5.5, so the bird has to stop at or just above it rather than fall
        // on.
        Assert.InRange(game.BirdPosition.Y, -5.5f, -5.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARunCostsOneLifeAndReportsGameOverOnce(bool hitObstacleFirst)
    {
        var game = new GameFixture().Playing();
        // With an obstacle the bird is hit twice, first in the air and then on the ground. The
        // second hit must not cost another life or report another game over.
        if (hitObstacleFirst)
        {
            AddObstacleAtBird(game);
        }
        game.Seconds(3f);
        Assert.Equal(14, game.Stats.lives);
        Assert.Equal(1, game.Stats.currentGameOvers);
        Assert.True(game.Bird.isKilled && game.Bird.isGrounded);
        Assert.Single(game.Analytics.Drain(), e => e.Name == "gameOver");
    }

    [Fact]
    public void CoinsTouchedDuringTheDeathFallStillCount()
    {
        var game = new GameFixture().Playing();
        AddObstacleAtBird(game);
        // A single frame is shorter than the 0.02 s physics step and may contain none; three
        // frames make sure the contact is seen.
        game.Frames(3);
        Assert.True(game.Bird.isKilled);
        var coin = new SceneObject("coin", SceneTags.Coin);
        coin.Transform.Position = game.BirdPosition;
        coin.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        game.Scene.Add(coin);
        game.Frames(3);
        Assert.Equal(1, game.Stats.coins);
        // The disabled collider keeps the coin from being touched, and so counted, a second time.
        Assert.False(coin.GetComponent<BoxCollider2D>()!.Enabled);
        // The coin is in the running statistics but not yet in the saved preferences at this point
        // of the fall.
        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void InAirDampingCarriesOverIntoTheNextRun()
    {
        var game = new GameFixture().Playing();
        game.Seconds(3f);
        var field = typeof(PlayerTapControl).GetField("_inAirDamping", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var reached = (float)field.GetValue(game.Bird)!;
        // The damping starts at 5, so a value in this range proves that it changed during the run.
        // Without that, the comparison after the restart would also pass for a value that was
        // reset.
        Assert.InRange(reached, -7f, 0f);
        game.Game.RestartGame();
        game.Frames(2);
        Assert.Equal(reached, (float)field.GetValue(game.Bird)!);
        Assert.False(game.Bird.isStartFly);
        Assert.Equal(Scenes.MainScene.BirdStart, game.BirdPosition);
    }

    [Fact]
    public void GameOverShowsTheRecordNoticeBeforeSavingTheBest()
    {
        var game = new GameFixture().Playing();
        game.Stats.IncreaseScore(3);
        game.Seconds(3f);
        // The notice depends on comparing the score with the old best. If the best were saved
        // first, 3 would be compared with 3 and no record would be seen.
        Assert.True(game.Shown("newRecordNotice"));
        Assert.Equal(3, game.Preferences.GetInt(PrefKeys.BestScore));
        Assert.Equal("BEST: 3", game.Stats.bestScoreText!.Content);
        Assert.Equal("3", game.Stats.gameOverScoreText!.Content);
        Assert.True(game.Shown("statLivesPanel"));
        Assert.False(game.Shown("gamePlayPanel"));

        game.Game.RestartGame();
        game.Frames(1);
        Assert.False(game.Shown("newRecordNotice"));
        Assert.True(game.Shown("mainMenuPanel"));
        Assert.Equal("", game.Stats.scoreText!.Content);
        game.Tap();
        // The same score again equals the saved best, and a tie is not a record.
        game.Stats.IncreaseScore(3);
        game.Seconds(3f);
        Assert.False(game.Shown("newRecordNotice"));
    }

    [Fact]
    public void PausingTwiceResumesAtFullSpeed()
    {
        var game = new GameFixture().Playing();
        game.Game.PauseGame();
        var y = game.BirdPosition.Y;
        game.Frames(30);
        Assert.Equal(0f, game.Scene.Clock.TimeScale);
        Assert.Equal(y, game.BirdPosition.Y);
        Assert.True(game.Shown("pausePanel"));
        // A second call to PauseGame works as resume: it restores the time scale and hides the
        // panel at once, before any frame is stepped.
        game.Game.PauseGame();
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        Assert.False(game.Shown("pausePanel"));
        game.Frames(2);
        Assert.NotEqual(y, game.BirdPosition.Y);
    }

    [Fact]
    public void TapsDoNothingFor12SecondsAfterTheSettingsClose()
    {
        var game = new GameFixture().AtMainMenu();
        game.Game.OpenSettingsPanel();
        game.Game.CloseSettingsPanel();
        // This tap comes 1.1 s after closing and must be ignored. The next one comes after 80
        // frames, or about 1.33 s, and so falls outside the 1.2 s block.
        game.Seconds(1.1f);
        game.Tap();
        Assert.False(game.Bird.isStartFly);
        game.Seconds(0.2f);
        game.Tap();
        Assert.True(game.Bird.isStartFly);
    }

    [Fact]
    public void WithNoLivesATapOpensTheNoMoreLivesPanelAndTheBirdHangs()
    {
        var game = new GameFixture().AtMainMenu();
        // Set after the menu is reached, so the tap itself has to check the lives when it tries to
        // start a run.
        game.Stats.lives = 0;
        game.Tap();
        Assert.True(game.Shown("noMoreLivesPanel"));
        Assert.False(game.Bird.isStartFly);
        Assert.Contains(game.Analytics.Drain(), e => e.Name == "NoMoreLives");
    }

    [Fact]
    public void TheRateButtonOpensTheStorePageAndRecordsIt()
    {
        var game = new GameFixture().AtMainMenu();
        game.Game.ReviewUsGooglePlayApp();
        Assert.Equal([Platform.GameSettings.DefaultStorePageLink], game.Links.Opened);
        Assert.Equal(1, game.Preferences.GetInt(PrefKeys.RateComplete));
    }

    [Fact]
    public void SteadyFlyingFramesAllocateNothing()
    {
        var game = new GameFixture().Playing();
        // Lets one-time work after the start of the run finish, so that its allocations stay out
        // of the count.
        game.Frames(60);
        // One round of the same taps first, so that only steady flying is measured.
        for (var i = 0; i < 10; i++)
        {
            game.Frames(6);
            game.Tap();
        }
        // The counter covers this thread only and is exact, so a single small object allocated in
        // the 80 measured frames makes the test fail.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            game.Frames(6);
            game.Tap();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Puts the obstacle on the bird's own position so that they overlap by the next physics step,
    /// whatever the bird's speed. The tag makes it count as an obstacle.
    /// </summary>
    private static void AddObstacleAtBird(GameFixture game)
    {
        var obstacle = new SceneObject("tube", SceneTags.Obstacle);
        obstacle.Transform.Position = game.BirdPosition;
        obstacle.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        game.Scene.Add(obstacle);
    }
}
