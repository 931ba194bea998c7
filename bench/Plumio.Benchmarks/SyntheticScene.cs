using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Physics;

namespace Plumio.Benchmarks;

/// <summary>
/// A scene shaped like a busy moment of play, for measuring what one frame costs: 200 objects with
/// behaviours doing a little work every frame and physics step, 40 kinematic bodies flying through
/// 160 obstacles (some turned, some children of others), sequences waiting a frame or a few
/// hundredths of a second in a loop, and delayed calls that schedule themselves again. The engine
/// tests step the same scene to prove steady frames allocate nothing.
/// </summary>
internal sealed class SyntheticScene
{
    public const int MoverCount = 40;
    public const int ObstacleCount = 160;
    public const float FrameDelta = 1f / 60f;

    // Half the play area: bodies bounce back at its edges, so the scene stays busy for ever.
    private const float HalfWidth = 10f;
    private const float HalfHeight = 16f;

    public SyntheticScene(int seed = 1)
    {
        Scene = new Scene(new SceneOptions { Seed = seed });
        var random = Scene.Random;
        for (var i = 0; i < ObstacleCount / 2; i++)
        {
            var obstacle = new SceneObject($"Obstacle{i}", "Obstacle");
            obstacle.Transform.Position = new Vector3(-9f + (i % 10 * 2f), -15f + (i / 10 * 4f), 0f);
            obstacle.Transform.Rotation = i % 3 == 0 ? 0f : random.Range(0f, 90f);
            obstacle.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 0.4f) });
            obstacle.AddComponent(new Obstacle { Stats = Stats, Ticking = i % 4 == 0 });
            // Every obstacle carries a turning blade: a child whose world pose follows its parent.
            var blade = new SceneObject($"Blade{i}");
            blade.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            blade.AddComponent(new CircleCollider2D { Radius = 0.3f });
            blade.AddComponent(new Obstacle { Stats = Stats, Spin = 90f });
            obstacle.AddChild(blade);
            Scene.Add(obstacle);
        }
        for (var i = 0; i < MoverCount; i++)
        {
            var mover = new SceneObject($"Mover{i}", "Player");
            mover.Transform.Position = new Vector3(random.Range(-HalfWidth, HalfWidth), random.Range(-HalfHeight, HalfHeight), 0f);
            mover.AddComponent(new CircleCollider2D { Radius = 0.25f });
            mover.AddComponent(new Rigidbody2D
            {
                IsKinematic = true,
                Velocity = new Vector2(random.Range(-4f, 4f), random.Range(-4f, 4f)),
            });
            mover.AddComponent(new Mover { Stats = Stats });
            Scene.Add(mover);
        }
        Scene.Load();
    }

    public Scene Scene { get; }

    /// <summary>What the scene did, so a measurement can show it was not idle.</summary>
    public SyntheticStats Stats { get; } = new();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(FrameDelta);
        }
    }

    /// <summary>Counters shared by the scene's behaviours.</summary>
    internal sealed class SyntheticStats
    {
        public long Contacts;
        public long SequenceSteps;
        public long DelayedCalls;
        public long PhysicsSteps;
        public float Checksum;
    }

    /// <summary>An obstacle: turns a little every frame; a few tick on a repeating delayed call.</summary>
    internal sealed class Obstacle : Behaviour
    {
        public SyntheticStats Stats = null!;
        public bool Ticking;
        public float Spin;

        public void Tick()
        {
            Stats.DelayedCalls++;
            Invoke(nameof(Tick), 0.25f);
        }

        protected internal override void OnFirstFrame()
        {
            if (Ticking)
            {
                Invoke(nameof(Tick), 0.25f);
            }
        }

        protected internal override void OnFrame()
        {
            if (Spin != 0f)
            {
                Transform.Rotate(Spin * Time.DeltaTime);
            }
            Stats.Checksum += Transform.Position.X * 1e-6f;
        }

        protected internal override void OnTriggerContact(Collider other) => Stats.Contacts++;
    }

    /// <summary>A flying body: bounces off the edges in the physics step and pulses on a sequence.</summary>
    internal sealed class Mover : Behaviour
    {
        public SyntheticStats Stats = null!;
        private Rigidbody2D _body = null!;

        protected internal override void OnCreate() => _body = GetComponent<Rigidbody2D>()!;

        protected internal override void OnFirstFrame() => StartSequence(Pulse());

        protected internal override void OnPhysicsStep()
        {
            Stats.PhysicsSteps++;
            var p = Transform.Position;
            var v = _body.Velocity;
            if ((p.X > HalfWidth && v.X > 0f) || (p.X < -HalfWidth && v.X < 0f))
            {
                v.X = -v.X;
            }
            if ((p.Y > HalfHeight && v.Y > 0f) || (p.Y < -HalfHeight && v.Y < 0f))
            {
                v.Y = -v.Y;
            }
            _body.Velocity = v;
        }

        protected internal override void OnFrame()
        {
            if (Input.GetMouseButtonDown(0))
            {
                _body.Velocity = new Vector2(_body.Velocity.X, 5f);
            }
            Stats.Checksum += Maths.Lerp(0f, _body.Velocity.Y, 0.5f) * 1e-6f;
        }

        protected internal override void OnTriggerContact(Collider other) => Stats.Contacts++;

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Stats.SequenceSteps++;
                Transform.LocalScale = new Vector3(1.05f, 0.95f, 1f);
                yield return Wait.Seconds(0.05f);
                Stats.SequenceSteps++;
                Transform.LocalScale = Vector3.One;
            }
        }
    }
}
