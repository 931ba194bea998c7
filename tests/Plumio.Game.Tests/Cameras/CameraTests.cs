/*
 * Steps small scenes frame by frame to check how SmoothFollow and CameraShake move a camera. Most
 * tests build a Rig, move its target or start a shake, step, and compare the camera with a limit,
 * with Rest or with a SmoothDamp computed alongside. The shake length test builds its own scene
 * without a follow, and the last test runs the full game through GameFixture. A camera at exactly
 * Rest counts as not shaking, so the follow must be off or absent wherever jitters are counted.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Cameras;

namespace Plumio.Game.Tests.Cameras;

public class CameraTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Rest = new(0f, 0f, -10f);

    /// <summary>A camera at rest with a follow and a shake, and a target one unit in front of it.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The setUp action runs before the scene loads, so limits and step mode are already in
        /// place when the first frame is stepped.
        /// </summary>
        public Rig(Action<SmoothFollow>? setUp = null, float smoothDampTime = 0.2f)
        {
            Scene = new Scene(new SceneOptions { Seed = 7 }) { ThrowOnBehaviourError = true };
            Target = new SceneObject("target");
            Target.Transform.Position = new Vector3(0f, 0f, 0f);
            Scene.Add(Target);
            var camera = new SceneObject("Main Camera", "MainCamera");
            camera.Transform.Position = Rest;
            camera.AddComponent(new Camera());
            Shake = camera.AddComponent(new CameraShake());
            Follow = camera.AddComponent(new SmoothFollow { target = Target, smoothDampTime = smoothDampTime });
            setUp?.Invoke(Follow);
            Scene.Add(camera);
            Camera = camera.Transform;
            Scene.Load();
        }

        public Scene Scene { get; }

        public SceneObject Target { get; }

        public CameraShake Shake { get; }

        public SmoothFollow Follow { get; }

        public Transform Camera { get; }

        public void Frames(int count, float dt = Frame)
        {
            for (var i = 0; i < count; i++)
            {
                Scene.Step(dt);
            }
        }
    }

    /// <summary>
    /// Untouched limits hold the camera's x at 0, as the fixed-step clamp test shows, so a test of
    /// free movement has to widen them first.
    /// </summary>
    private static void Wide(SmoothFollow f)
    {
        f.limitLeft = -100f;
        f.limitRight = 100f;
        f.limitBottom = -100f;
        f.limitTop = 100f;
    }

    [Theory]
    // left, right, bottom, top, where the target goes, where the camera ends
    [InlineData(0f, 0f, 0f, 0f, 5f, -3f, 0f, 0f)]
    [InlineData(-1f, 1f, -2f, 2f, 5f, -3f, 1f, -2f)]
    [InlineData(-1f, 1f, -2f, 2f, 0.5f, 1.5f, 0.5f, 1.5f)]
    // Crossed limits: the lower bound is tested first, so a value below it gets it, any other the upper.
    [InlineData(1f, -1f, 2f, -2f, -5f, -5f, 1f, 2f)]
    [InlineData(1f, -1f, 2f, -2f, 0f, 0f, 1f, 2f)]
    [InlineData(1f, -1f, 2f, -2f, 5f, 5f, -1f, -2f)]
    public void The_camera_is_clamped_into_its_limits(float left, float right, float bottom, float top, float targetX, float targetY, float x, float y)
    {
        // With a damp time of 0.05 s, the 120 frames (2 s) last 40 damp times. The follow has
        // settled by then and the clamp alone decides the result: a target at (5, -3) with limits
        // of 1 and -2 leaves the camera at (1, -2).
        var rig = new Rig(
            f =>
            {
                f.limitLeft = left;
                f.limitRight = right;
                f.limitBottom = bottom;
                f.limitTop = top;
            },
            smoothDampTime: 0.05f);
        rig.Target.Transform.Position = new Vector3(targetX, targetY, 0f);
        rig.Frames(120);
        Assert.Equal(x, rig.Camera.Position.X, 4);
        Assert.Equal(y, rig.Camera.Position.Y, 4);
        Assert.Equal(-10f, rig.Camera.Position.Z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_follow_steps_after_each_frame_or_only_in_physics_steps(bool fixedSteps)
    {
        var rig = new Rig(f =>
        {
            Wide(f);
            f.useFixedUpdate = fixedSteps;
        });
        // The goal is the target's position with the starting gap of 10 units kept in z.
        var goal = new Vector3(0f, 2f, -10f);
        rig.Target.Transform.Position = new Vector3(0f, 2f, 0f);
        // SmoothDamp updates this by reference, so the expected path must make the same calls in
        // the same order as the follow, or the second comparison drifts.
        var velocity = Vector3.Zero;

        // Frames of 0.01 s: the first has no physics step, the second one of 0.02 s.
        var expected = Rest;
        rig.Frames(1, 0.01f);
        if (!fixedSteps)
        {
            expected = Maths.SmoothDamp(expected, goal, ref velocity, 0.2f, 0.01f);
        }
        Assert.Equal(expected, rig.Camera.Position);

        rig.Frames(1, 0.01f);
        // With fixed steps this is the first call, still from Rest at zero velocity, because two
        // frames of 0.01 s add up to one physics step of 0.02 s. Otherwise it continues from the
        // first frame's position and velocity.
        expected = Maths.SmoothDamp(expected, goal, ref velocity, 0.2f, fixedSteps ? 0.02f : 0.01f);
        Assert.Equal(expected, rig.Camera.Position);
    }

    [Fact]
    public void With_fixed_steps_the_clamp_still_runs_after_every_frame()
    {
        var rig = new Rig(f =>
        {
            f.useFixedUpdate = true;
            f.limitTop = 1f;
        });
        // At time scale 0 no physics step comes, so the follow stands still and only the clamp can
        // bring the camera back: x from 3 to 0, y from 3 to its limit of 1, z from -4 to -10.
        rig.Scene.Clock.TimeScale = 0f;
        rig.Frames(1);
        rig.Camera.Position = new Vector3(3f, 3f, -4f);
        rig.Frames(1);
        Assert.Equal(new Vector3(0f, 1f, -10f), rig.Camera.Position);
    }

    [Fact]
    public void The_camera_keeps_its_z_after_every_frame()
    {
        var rig = new Rig(Wide);
        rig.Shake.shakeAmount = 5f;
        rig.Shake.Shake(1f);
        for (var i = 0; i < 60; i++)
        {
            // The target's depth pulls the follow's goal off the camera's plane.
            rig.Target.Transform.Position = new Vector3(i * 0.1f, -i * 0.1f, 20f - i);
            rig.Frames(1);
            Assert.Equal(-10f, rig.Camera.Position.Z);
        }
        // Shows that the camera did move, so the z checks did not pass merely because nothing ran.
        Assert.NotEqual(0f, rig.Camera.Position.X);
    }

    /// <summary>
    /// Each jitter uses up the frame time multiplied by decreaseFactor, and a started remainder
    /// still gives a jitter. An amount of 0.1 at 0.03 s a frame goes 0.1, 0.07, 0.04, 0.01 and so
    /// jitters 4 times; a factor of 2 halves 12 jitters to 6. Zero or less gives none.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 1f / 60f, 12)]
    [InlineData(0.1f, 1f, 1f / 60f, 6)]
    [InlineData(0.2f, 2f, 1f / 60f, 6)]
    [InlineData(0.1f, 1f, 0.03f, 4)]
    [InlineData(0f, 1f, 1f / 60f, 0)]
    [InlineData(-1f, 1f, 1f / 60f, 0)]
    public void A_shake_jitters_until_its_frame_times_use_up_its_amount(float amount, float decreaseFactor, float dt, int jitters)
    {
        var scene = new Scene(new SceneOptions { Seed = 3 }) { ThrowOnBehaviourError = true };
        var camera = new SceneObject("camera");
        camera.Transform.LocalPosition = Rest;
        var shake = camera.AddComponent(new CameraShake { decreaseFactor = decreaseFactor });
        scene.Add(camera);
        scene.Load();
        scene.Step(dt);
        // Moved off its rest after enabling: a shake, even one of nothing, puts it back.
        camera.Transform.LocalPosition = new Vector3(1f, 1f, 1f);

        shake.Shake(amount);
        var jittered = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            // Read before stepping, so the jitter made inside the Shake call is counted too. The
            // position set above is about 11 units from Rest, so the 0.7 range also proves that
            // Shake moved the camera at once.
            var position = camera.Transform.LocalPosition;
            if (position == Rest)
            {
                break;
            }
            Assert.InRange(Vector3.Distance(position, Rest), 0f, 0.7f);
            jittered++;
            scene.Step(dt);
        }
        Assert.Equal(jitters, jittered);
        Assert.Equal(Rest, camera.Transform.LocalPosition);
    }

    [Fact]
    public void Overlapping_shakes_run_side_by_side_and_the_first_to_end_puts_the_camera_back()
    {
        var rig = new Rig();
        // The follow would write to the same transform and blur the exact comparisons with Rest.
        rig.Follow.Enabled = false;
        rig.Frames(1);
        rig.Shake.Shake(0.2f);
        rig.Frames(3);
        // This shake has 3 jitters: one now and one in each of the next two frames. In the third
        // frame it ends and puts the camera back.
        rig.Shake.Shake(0.05f);
        rig.Frames(3);
        // The short one ended this frame after the long one jittered; the long one goes on.
        Assert.Equal(Rest, rig.Camera.LocalPosition);
        rig.Frames(1);
        Assert.NotEqual(Rest, rig.Camera.LocalPosition);
        // These bring the total to 12 frames since the long shake began, which is where its 0.2 s
        // run out.
        rig.Frames(5);
        Assert.Equal(Rest, rig.Camera.LocalPosition);
    }

    [Theory]
    // An obstacle shakes 0.2 s and the fall's landing 0.1 s more; the first jitter of each comes in a
    // physics step, where a frame's time reads as the 0.02 s step.
    [InlineData(true, 12 + 6)]
    [InlineData(false, 12)]
    public void The_birds_hits_shake_the_camera(bool hitObstacleFirst, int jitters)
    {
        var game = new GameFixture().Playing();
        var camera = game.Scene.MainCamera!.Transform;
        game.Scene.MainCamera.GetComponent<SmoothFollow>()!.Enabled = false;
        // The follow may have moved the camera during Playing. It has to start on Rest, where the
        // shake returns it, or the frames after a shake would count as jitters.
        camera.Position = Rest;
        if (hitObstacleFirst)
        {
            var obstacle = new SceneObject("tube", Flow.SceneTags.Obstacle);
            obstacle.Transform.Position = game.BirdPosition;
            obstacle.AddComponent(new Engine.Physics.BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
            game.Scene.Add(obstacle);
        }
        // After a first step of 0.02 s, 0.2 leaves 0.18, or 11 more frames, for 12 jitters; 0.1
        // leaves 0.08, or 5 more, for 6. The sum of 18 holds only while the obstacle's shake is
        // over before the bird lands.
        var jittered = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            game.Frames(1);
            jittered += camera.Position == Rest ? 0 : 1;
        }
        Assert.True(game.Bird.isGrounded);
        Assert.Equal(jitters, jittered);
    }
}
