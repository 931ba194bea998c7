/*
 * Checks when a scene tells the objects of two overlapping colliders about each other. Tests place
 * shapes, move or switch them between steps, then read the contact lines their recorders wrote to
 * the journal, or the recorders' own counters. A pair counts only if a rigidbody is involved, and
 * each side's recorder writes its own line, so one contact between two recorders shows up as two
 * lines. The threading test keeps apart from the shared scene and journal and builds its own for
 * each run.
 */
using System.Numerics;
using Plumio.Engine.Physics;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

public sealed class TriggerContactTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the journal starts empty and the first step
    /// is frame 1.
    /// </summary>
    private readonly Journal _journal = new();
    private readonly Scene _scene = TestScenes.Create();

    /// <summary>A recorder with a collider, optionally on a kinematic body; the frame steps are left out of the journal.</summary>
    private Recorder AddShape(string name, Collider collider, Vector3 position, float rotation = 0f, bool body = false, Vector3? scale = null)
    {
        // The object is already in the scene while it is posed and given its collider, so the
        // setup must be complete before the next step.
        var r = TestScenes.AddRecorder(_scene, _journal, name);
        r.RecordSteps = false;
        r.Transform.Position = position;
        r.Transform.Rotation = rotation;
        // Vector3.One is not a constant and cannot be a default argument, so null stands for it.
        r.Transform.LocalScale = scale ?? Vector3.One;
        r.SceneObject.AddComponent(collider);
        if (body)
        {
            r.SceneObject.AddComponent(new Rigidbody2D { IsKinematic = true });
        }
        return r;
    }

    /// <summary>
    /// Lines keep their frame prefix and call order. Each call filters the whole journal again, so
    /// the count grows over a test.
    /// </summary>
    private string[] Contacts() => _journal.Lines.Where(l => l.Contains("OnTriggerContact", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Frame 1 reports, frames 2 and 3 stay silent while the overlap lasts, frame 4 sees the pair
    /// apart, and frame 5 reports it anew. The third line overall is therefore the first of frame
    /// 5.
    /// </summary>
    [Fact]
    public void A_pair_reports_once_when_it_starts_to_overlap_and_again_only_after_separating()
    {
        var bird = AddShape("Bird", new CircleCollider2D(), Vector3.Zero, body: true);
        AddShape("Pipe", new BoxCollider2D(), new Vector3(0.5f, 0, 0));

        _scene.Step(0.02f, 3);
        Assert.Equal(["frame 1: Bird.OnTriggerContact(Pipe)", "frame 1: Pipe.OnTriggerContact(Bird)"], Contacts());

        bird.Transform.Position = new Vector3(5, 0, 0);
        _scene.Step(0.02f);
        bird.Transform.Position = Vector3.Zero;
        _scene.Step(0.02f, 2);

        Assert.Equal(4, Contacts().Length);
        Assert.StartsWith("frame 5: ", Contacts()[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// A unit box reaches 0.5 to a face and about 0.707 to a corner; a circle reaches 0.5. Two
    /// upright boxes span 1.0, short of 1.15, but corner to face spans 1.207. Boxes at (0.95, 0.95)
    /// have centres 1.34 apart, more than 1.207 once one turns its face along the diagonal. The
    /// circle at (0.9, 0.9) is 0.57 from the corner (0.5, 0.5), just beyond its radius, while the
    /// one at 1.1 is 0.39 from a turned box's corner.
    /// </summary>
    [Theory]
    // Unit boxes 1.15 apart touch only when one is turned so that a corner points at the other.
    [InlineData("box", 0f, 0f, 0f, "box", 1.15f, 0f, 0f, false)]
    [InlineData("box", 0f, 0f, 45f, "box", 1.15f, 0f, 0f, true)]
    [InlineData("box", 0f, 0f, 0f, "box", 1.15f, 0f, 45f, true)]
    // Diagonal neighbours overlap until one turns a face towards the other.
    [InlineData("box", 0f, 0f, 0f, "box", 0.95f, 0.95f, 0f, true)]
    [InlineData("box", 0f, 0f, 45f, "box", 0.95f, 0.95f, 0f, false)]
    // A circle near a box corner is inside the box's bounds but not the box.
    [InlineData("circle", 0.9f, 0.9f, 0f, "box", 0f, 0f, 0f, false)]
    [InlineData("circle", 0.9f, 0f, 0f, "box", 0f, 0f, 0f, true)]
    [InlineData("circle", 1.1f, 0f, 0f, "box", 0f, 0f, 0f, false)]
    [InlineData("circle", 1.1f, 0f, 0f, "box", 0f, 0f, 45f, true)]
    [InlineData("circle", 0.99f, 0f, 0f, "circle", 0f, 0f, 0f, true)]
    [InlineData("circle", 1.01f, 0f, 0f, "circle", 0f, 0f, 0f, false)]
    public void Shapes_touch_by_their_true_outline(string bodyShape, float bx, float by, float brot, string otherShape, float ox, float oy, float orot, bool touch)
    {
        // Only A gets a body. One is enough for the pair to count, and both sides then write a
        // line, hence the 2 below.
        AddShape("A", Shape(bodyShape), new Vector3(bx, by, 0), brot, body: true);
        AddShape("B", Shape(otherShape), new Vector3(ox, oy, 0), orot);

        _scene.Step(0.02f);

        Assert.Equal(touch ? 2 : 0, Contacts().Length);
    }

    /// <summary>
    /// Every kind other than "box" gives a circle.
    /// </summary>
    private static Collider Shape(string kind) => kind == "box" ? new BoxCollider2D() : new CircleCollider2D();

    [Fact]
    public void Shapes_scale_with_their_object_and_offsets_turn_with_it()
    {
        // Three times as wide: its edge is at x = 1.5, within reach of a circle at 1.9.
        AddShape("Wide", new BoxCollider2D(), Vector3.Zero, scale: new Vector3(3, 1, 1), body: true);
        // Its left edge is at 1.9 - 0.5 = 1.4, inside the widened box; an unscaled box would end
        // at 0.5.
        AddShape("Near", new CircleCollider2D(), new Vector3(1.9f, 0, 0));
        // The offset (2, 0) of an object turned 90° puts the circle at (10, 12).
        AddShape("Turned", new CircleCollider2D { Offset = new Vector2(2, 0) }, new Vector3(10, 10, 0), 90f, body: true);
        // It is 0.5 from the turned circle's centre, within their joint reach of 1.0. Were the
        // offset not turned, that circle would sit at (12, 10), out of reach.
        AddShape("Above", new CircleCollider2D(), new Vector3(10, 12.5f, 0));

        _scene.Step(0.02f);

        Assert.Equal(
            ["frame 1: Wide.OnTriggerContact(Near)", "frame 1: Near.OnTriggerContact(Wide)", "frame 1: Turned.OnTriggerContact(Above)", "frame 1: Above.OnTriggerContact(Turned)"],
            Contacts());
    }

    [Fact]
    public void Two_bodies_report_once_each_and_a_body_added_later_brings_its_colliders_in()
    {
        var first = AddShape("First", new CircleCollider2D(), Vector3.Zero, body: true);
        var second = AddShape("Second", new BoxCollider2D(), new Vector3(0.5f, 0, 0), body: true);
        // Late and Wall overlap from the start, but neither has a body, so frame 1 names only
        // First and Second.
        var late = AddShape("Late", new CircleCollider2D(), new Vector3(20, 0.5f, 0));
        var wall = AddShape("Wall", new BoxCollider2D(), new Vector3(20, 0, 0));
        _scene.Step(0.02f);
        Assert.Equal(["frame 1: First.OnTriggerContact(Second)", "frame 1: Second.OnTriggerContact(First)"], Contacts());

        // A body added to an object already in the scene counts from the next step, and the
        // standing overlap is then reported as a new contact.
        late.SceneObject.AddComponent(new Rigidbody2D { IsKinematic = true });
        _scene.Step(0.02f);
        Assert.Equal(1, late.Contacts);
        Assert.Equal(1, wall.Contacts);

        // Without its body the late circle is static again: it and the wall no longer count.
        late.GetComponent<Rigidbody2D>()!.Enabled = false;
        // Switching an object off and on makes a counted pair report again, so counters that stay
        // at 1 show that the disabled body no longer counts.
        late.SceneObject.SetActive(false);
        late.SceneObject.SetActive(true);
        _scene.Step(0.02f, 2);
        Assert.Equal((1, 1, 1), (first.Contacts, late.Contacts, wall.Contacts));
    }

    [Fact]
    public void Two_shapes_without_a_body_never_report()
    {
        // Both boxes lie at the same spot, so the missing body alone accounts for the silence.
        AddShape("A", new BoxCollider2D(), Vector3.Zero);
        AddShape("B", new BoxCollider2D(), Vector3.Zero);

        _scene.Step(0.02f, 3);

        Assert.Empty(Contacts());
    }

    [Fact]
    public void A_body_moving_by_its_velocity_reports_when_it_reaches_the_other_shape()
    {
        var bird = AddShape("Bird", new CircleCollider2D { Radius = 0.1f }, new Vector3(-1, 0, 0), body: true);
        bird.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10, 0);
        AddShape("Wall", new BoxCollider2D { Size = new Vector2(0.3f, 4) }, Vector3.Zero);

        // Each step moves 0.2: the circle (x = -1 + 0.2 n) first reaches the wall's face, 0.25 from its centre, on step 4.
        _scene.Step(0.02f, 6);

        // After step 3 the circle is at -0.4, still out of reach. After steps 5 and 6 it is at 0
        // and 0.2, still touching, so no second report follows.
        Assert.Equal(["frame 4: Bird.OnTriggerContact(Wall)", "frame 4: Wall.OnTriggerContact(Bird)"], Contacts());
    }

    [Fact]
    public void Disabled_behaviours_still_hear_contacts()
    {
        var bird = AddShape("Bird", new CircleCollider2D(), Vector3.Zero, body: true);
        var pipe = AddShape("Pipe", new BoxCollider2D(), Vector3.Zero);
        // This switches off the recorders, not the colliders or the body, so the overlap is still
        // found and only its listeners are disabled.
        bird.Enabled = false;
        pipe.Enabled = false;

        _scene.Step(0.02f);

        Assert.Equal(1, bird.Contacts);
        Assert.Equal(1, pipe.Contacts);
    }

    [Fact]
    public void A_frame_without_a_physics_step_delivers_nothing()
    {
        AddShape("Bird", new CircleCollider2D(), Vector3.Zero, body: true);
        AddShape("Pipe", new BoxCollider2D(), Vector3.Zero);

        // The frame is too short for a physics step to fall due. The second 0.01 completes 0.02,
        // and the waiting overlap is reported in that frame.
        _scene.Step(0.01f);
        Assert.Empty(Contacts());

        _scene.Step(0.01f);
        Assert.Equal(2, Contacts().Length);
    }

    /// <summary>
    /// Ways to break an overlap without moving either shape.
    /// </summary>
    public enum Interruption
    {
        ColliderDisabled,
        ObjectDeactivated,
        /// <summary>
        /// The circle stays on, but with its body off neither side has one, so the pair stops
        /// counting.
        /// </summary>
        BodyDisabled,
    }

    /// <summary>
    /// The first contact writes two lines and the restored one two more. With sameFrame the switch
    /// goes off and on between two steps, so no step sees the pair apart, and it must report again
    /// all the same.
    /// </summary>
    [Theory]
    [InlineData(Interruption.ColliderDisabled, false)]
    [InlineData(Interruption.ColliderDisabled, true)]
    [InlineData(Interruption.ObjectDeactivated, false)]
    [InlineData(Interruption.ObjectDeactivated, true)]
    [InlineData(Interruption.BodyDisabled, false)]
    [InlineData(Interruption.BodyDisabled, true)]
    public void An_overlap_interrupted_and_restored_reports_again_at_the_next_step(Interruption interruption, bool sameFrame)
    {
        var bird = AddShape("Bird", new CircleCollider2D(), Vector3.Zero, body: true);
        AddShape("Pipe", new BoxCollider2D(), Vector3.Zero);
        _scene.Step(0.02f);
        Assert.Equal(2, Contacts().Length);

        Set(bird, interruption, on: false);
        if (!sameFrame)
        {
            // Ending an overlap writes no contact line, so the count stays at 2.
            _scene.Step(0.02f, 2);
            Assert.Equal(2, Contacts().Length);
        }
        Set(bird, interruption, on: true);
        _scene.Step(0.02f);

        Assert.Equal(4, Contacts().Length);
    }

    /// <summary>
    /// Only the bird's side is switched, and the same call with on set to true undoes it.
    /// </summary>
    private static void Set(Recorder bird, Interruption interruption, bool on)
    {
        switch (interruption)
        {
            case Interruption.ColliderDisabled:
                bird.GetComponent<CircleCollider2D>()!.Enabled = on;
                break;
            case Interruption.ObjectDeactivated:
                bird.SceneObject.SetActive(on);
                break;
            case Interruption.BodyDisabled:
                bird.GetComponent<Rigidbody2D>()!.Enabled = on;
                break;
        }
    }

    [Fact]
    public void An_object_spawned_overlapping_reports_at_the_next_step_and_colliders_of_one_body_never_touch()
    {
        // The pipe gets frame 1 to itself, so the bird arrives beside a shape the scene already
        // knows.
        AddShape("Pipe", new BoxCollider2D(), Vector3.Zero);
        // The lambda builds a new tree whenever it is called. The wing has no body and no recorder
        // of its own, so it counts with the bird's body and writes no lines.
        _scene.RegisterTemplate(new Template("Bird", () =>
        {
            var obj = new SceneObject("Bird");
            obj.AddComponent(new Rigidbody2D { IsKinematic = true });
            obj.AddComponent(new Recorder { Journal = _journal, Label = "Bird", RecordSteps = false });
            obj.AddComponent(new CircleCollider2D());
            var wing = new SceneObject("Wing");
            wing.AddComponent(new BoxCollider2D());
            obj.AddChild(wing);
            return obj;
        }));
        _scene.Step(0.02f);

        _scene.Instantiate(_scene.GetTemplate("Bird"), new Vector3(0.2f, 0, 0));
        // The bird's recorder is not told of its wing's contact: only the pipe writes a line for
        // it, which makes three lines instead of four.
        _scene.Step(0.02f);

        // The wing belongs to the bird's body: it touches the pipe, never the bird itself.
        Assert.Equal(
            ["frame 2: Bird.OnTriggerContact(Pipe)", "frame 2: Pipe.OnTriggerContact(Bird)", "frame 2: Pipe.OnTriggerContact(Wing)"],
            Contacts());
    }

    [Fact]
    public void Scenes_stepping_on_two_threads_number_and_report_contacts_exactly_as_one_alone()
    {
        // Being static, it cannot reach the test's fields, so runs share no test state. The
        // Contacts part of the result carries the whole journal, including hooks such as
        // OnEnabled.
        static (string[] Contacts, int[] Ids) Run()
        {
            var journal = new Journal();
            var scene = TestScenes.Create();
            var bird = TestScenes.AddRecorder(scene, journal, "Bird");
            bird.RecordSteps = false;
            bird.SceneObject.AddComponent(new CircleCollider2D { Radius = 0.3f });
            bird.SceneObject.AddComponent(new Rigidbody2D { IsKinematic = true });
            // The bird takes index 0, so Pipe0 is at index 1 and so on.
            var pipes = new List<Collider> { bird.SceneObject.GetComponent<Collider>()! };
            for (var i = 0; i < 20; i++)
            {
                var pipe = TestScenes.AddRecorder(scene, journal, $"Pipe{i}");
                pipe.RecordSteps = false;
                // Pipes stand 0.5 apart and cycle through y = -1, 0 and 1, along the wave the bird
                // follows from x = 0 to 9.95.
                pipe.Transform.Position = new Vector3(i * 0.5f, (i % 3) - 1f, 0f);
                pipes.Add(pipe.SceneObject.AddComponent(new BoxCollider2D()));
            }
            // Each frame sets the state of one pipe in turn. Frame 7 switches Pipe7 off, as 7 % 7
            // is 0, and frame 27 comes back to it and switches it on, as 27 % 7 is 6.
            for (var frame = 0; frame < 200; frame++)
            {
                bird.Transform.Position = new Vector3(frame * 0.05f, MathF.Sin(frame * 0.1f), 0f);
                // A pooled pipe leaves and comes back, taking a fresh id each time.
                pipes[1 + (frame % 20)].SceneObject.SetActive(frame % 7 != 0);
                scene.Step(0.02f);
            }
            // Ids are read after all the switching, so numbering that leaked from one scene into
            // another would show here.
            return (journal.Lines.ToArray(), pipes.Select(p => p.Id).ToArray());
        }

        var alone = Run();
        // Repeated rounds give the two runs more chances to interleave differently.
        for (var round = 0; round < 5; round++)
        {
            var runs = new (string[] Contacts, int[] Ids)[2];
            // Each iteration writes its own slot, and Parallel.For returns only when both are
            // done, so the array needs no lock.
            Parallel.For(0, 2, i => runs[i] = Run());
            foreach (var run in runs)
            {
                Assert.Equal(alone.Contacts, run.Contacts);
                Assert.Equal(alone.Ids, run.Ids);
            }
        }
    }
}
