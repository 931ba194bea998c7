/*
 * Checks how an object's position, rotation and scale combine with those of its parent, how
 * siblings are ordered and found by path, and what deactivating a parent does to its subtree. The
 * tests build bare objects and read their transforms back, and two of them start from the same
 * turned and scaled parent. Only the activation test needs a scene, which it steps to count the
 * frames and contacts its recorders receive.
 */
using System.Numerics;
using Plumio.Engine.Physics;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Passes when the points lie less than 1e-4 apart, since turning by 90 degrees in floats
    /// leaves small rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0)
    /// and moved by the parent's position to world (10, 2, 0).
    /// </summary>
    private static (Transform Parent, Transform Child) ParentAndChild()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.AddChild(child);
        return (parent.Transform, child.Transform);
    }

    [Fact]
    public void A_child_composes_with_its_parent_and_a_world_position_is_stored_relative_to_it()
    {
        var (_, child) = ParentAndChild();

        Near(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90f, child.Rotation, 3);
        Near(new Vector3(0, 1, 0), child.Right);

        // Writing a world position undoes the parent's pose: (10, 4, 0) less (10, 0, 0) is (0, 4,
        // 0), turned back it is (4, 0, 0), and halved (2, 0, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    /// <summary>
    /// Angles read back from 0 up to, but not including, 360. Without a parent the local and the
    /// world angle must agree.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(370f, 10f)]
    [InlineData(360f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(90f, 90f)]
    public void Angles_read_back_normalised(float written, float read)
    {
        var t = new SceneObject("T").Transform;
        t.LocalRotation = written;
        Assert.Equal(read, t.LocalRotation, 3);
        Assert.Equal(read, t.Rotation, 3);
    }

    [Fact]
    public void Sibling_order_moves_shift_the_others_and_out_of_range_throws()
    {
        var parent = new SceneObject("P");
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            parent.AddChild(new SceneObject(name));
        }
        string Order() => string.Concat(Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject.Name));

        // The index is the place held after the move: d lands at 1 and pushes b and c one place
        // on.
        parent.Transform.GetChild(3).SetSiblingIndex(1);
        Assert.Equal("adbc", Order());
        parent.Transform.GetChild(0).SetAsLastSibling();
        Assert.Equal("dbca", Order());
        parent.Transform.GetChild(3).SetAsFirstSibling();
        Assert.Equal("adbc", Order());
        Assert.Equal(2, parent.Transform.Find("b")!.GetSiblingIndex());

        Assert.Throws<ArgumentOutOfRangeException>(() => parent.Transform.GetChild(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.Transform.GetChild(-1));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_to_keep_the_local_one_and_goes_last()
    {
        var (parent, child) = ParentAndChild();
        parent.SceneObject.AddChild(new SceneObject("Other"));
        var mover = new SceneObject("Mover").Transform;
        mover.Position = new Vector3(12, 2, 0);
        mover.Rotation = 30f;

        mover.SetParent(parent);

        Near(new Vector3(12, 2, 0), mover.Position);
        Assert.Equal(30f, mover.Rotation, 3);
        // The offset (2, 2, 0) from the parent, turned back by 90 degrees, is (2, -2, 0), and
        // halved (1, -1, 0). The angle 30 - 90 = -60 reads as 300.
        Near(new Vector3(1, -1, 0), mover.LocalPosition);
        Assert.Equal(300f, mover.LocalRotation, 3);
        Near(new Vector3(0.5f, 0.5f, 1), mover.LocalScale);
        Assert.Equal(2, mover.GetSiblingIndex());

        // With no parent left to apply, the kept local position becomes the world position.
        child.SetParent(null, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), child.Position);
        // The mover is a child of parent by now, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(mover));
    }

    [Fact]
    public void Rotating_around_a_point_moves_and_turns_and_translating_follows_the_object_axes()
    {
        var t = new SceneObject("T").Transform;
        t.Position = new Vector3(2, 0, 0);

        t.RotateAround(new Vector3(1, 0, 0), 90f);
        Near(new Vector3(1, 1, 0), t.Position);
        Assert.Equal(90f, t.Rotation, 3);

        // After the turn the object's own x axis points along world y, so this adds (0, 1, 0).
        t.Translate(new Vector3(1, 0, 0));
        Near(new Vector3(1, 2, 0), t.Position);
        t.TranslateWorld(new Vector3(1, 0, 0));
        Near(new Vector3(2, 2, 0), t.Position);
    }

    [Fact]
    public void Translating_ignores_scale()
    {
        var t = new SceneObject("T").Transform;
        t.LocalScale = new Vector3(3, 3, 1);
        t.Translate(new Vector3(1, 0, 0));
        Near(new Vector3(1, 0, 0), t.Position);
    }

    [Fact]
    public void Deactivating_a_parent_hides_its_subtree_while_the_children_keep_their_own_flags()
    {
        var journal = new Journal();
        var scene = TestScenes.Create();
        var parent = new SceneObject("Parent", "Group");
        scene.Add(parent);
        var child = TestScenes.AddRecorder(scene, journal, "Child", parent);
        child.SceneObject.Tag = "Obstacle";
        child.SceneObject.AddComponent(new BoxCollider2D());
        child.SceneObject.AddComponent(new Rigidbody2D { IsKinematic = true });
        // The probe has a collider but no body, so a contact depends on the child's body. Both sit
        // at the origin and overlap once both are active.
        var probe = new SceneObject("Probe");
        var probeRecorder = probe.AddComponent(new Recorder { Journal = journal, Label = "Probe", RecordSteps = false });
        probe.AddComponent(new CircleCollider2D());
        scene.Step(0.02f);
        Assert.Same(child.SceneObject, scene.Find("Child"));
        Assert.Same(child.SceneObject, scene.FindWithTag("Obstacle"));

        parent.SetActive(false);
        scene.Add(probe);
        scene.Step(0.02f, 2);

        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.False(child.IsActiveAndEnabled);
        // Still 1 from the first step: the two frames under an inactive parent did not reach the
        // child.
        Assert.Equal(1, child.FrameCalls);
        Assert.Equal(0, probeRecorder.Contacts);
        Assert.Null(scene.Find("Child"));
        Assert.Null(scene.FindWithTag("Obstacle"));

        parent.SetActive(true);
        scene.Step(0.02f);
        Assert.Equal(2, child.FrameCalls);
        Assert.Equal(1, probeRecorder.Contacts);
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        var root = new SceneObject("Canvas");
        var panel = root.AddChild(new SceneObject("Panel"));
        var button = panel.AddChild(new SceneObject("Button"));

        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        // Each name in a path is looked up among direct children, so a grandchild's bare name
        // finds nothing.
        Assert.Null(root.Transform.Find("Button"));
        Assert.Null(root.Transform.Find("Panel/Missing"));
    }
}
