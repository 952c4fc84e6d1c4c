/*
 * Checks what World.Instantiate copies and how it rewires references. The nested components and
 * values hold the kinds of field a clone must tell apart: references inside and outside the
 * hierarchy, lists, arrays, nested values and private state. Each test fills a template during
 * LoadScene, clones it afterwards and compares the copy with the template. Templates run no hooks
 * themselves, so lines in the recorder come from the clones.
 */
using System.Numerics;

namespace Morvane.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// A nested value that a clone must copy into an instance of its own type, remapping target
    /// just like a reference held directly by the component.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public Transform? target;
        public int count;
    }

    /// <summary>
    /// Points at its own object, a child's Transform, a component on that child and an object
    /// outside, and repeats such references inside a list and a nested value, so one clone covers
    /// each path.
    /// </summary>
    public sealed class Linker : Component
    {
        public GameObject? self;
        public Transform? childRef;
        public Linker? sibling;
        public GameObject? outside;
        public List<Transform> points = [];
        public Slot slot = new();
        public float speed = 1;
        /// <summary>
        /// Private and without [SerializeField], so Instantiate skips it and the copy starts at 0.
        /// </summary>
        private int workingState;

        public int WorkingState
        {
            get => workingState;
            set => workingState = value;
        }
    }

    /// <summary>A plain base class under a nested value: its fields are the value's too.</summary>
    public class Tuning
    {
        public float gain;
        /// <summary>
        /// The attribute brings this private field into the copy, unlike Linker.workingState.
        /// </summary>
        [SerializeField]
        private int steps;

        public int Steps
        {
            get => steps;
            set => steps = value;
        }
    }

    [Serializable]
    public sealed class Curve : Tuning
    {
        public Transform? anchor;
    }

    public sealed class Tuner : Component
    {
        public List<Curve> curves = [];
        public Curve[] spare = [];
    }

    [Fact]
    public void Clone_copies_lists_and_arrays_of_nested_values_with_the_fields_of_their_base_class()
    {
        var f = new SceneFixture();
        GameObject? template = null;
        f.Host.LoadScene(w =>
        {
            template = w.CreateTemplate("t");
            var tuner = template.AddComponent<Tuner>();
            tuner.curves.Add(new Curve { gain = 2.5f, Steps = 4, anchor = template.Transform });
            tuner.spare = [new Curve { gain = -1, Steps = 9 }];
        });

        var copy = f.World.Instantiate(template!).GetComponent<Tuner>()!;
        var original = template!.GetComponent<Tuner>()!;

        var curve = Assert.Single(copy.curves);
        Assert.NotSame(original.curves[0], curve);
        Assert.Equal((2.5f, 4), (curve.gain, curve.Steps));
        // The source anchor was the template's own Transform, so the copy's anchor must be the
        // copy's Transform.
        Assert.Same(copy.Transform, curve.anchor);
        var spare = Assert.Single(copy.spare);
        Assert.NotSame(original.spare[0], spare);
        Assert.Equal((-1f, 9), (spare.gain, spare.Steps));
    }

    [Fact]
    public void Clone_remaps_references_into_its_own_hierarchy_and_keeps_outside_ones()
    {
        var f = new SceneFixture();
        GameObject? outside = null, template = null;
        f.Host.LoadScene(w =>
        {
            outside = f.Object("outside");
            template = w.CreateTemplate("t");
            var child = w.CreateTemplate("child", template.Transform);
            var a = template.AddComponent<Linker>();
            var b = child.AddComponent<Linker>();
            a.self = template;
            a.childRef = child.Transform;
            a.sibling = b;
            a.outside = outside;
            a.points.Add(child.Transform);
            a.points.Add(outside.Transform);
            a.slot.target = child.Transform;
            a.slot.count = 3;
            a.speed = 7;
            a.WorkingState = 42;
        });

        var copy = f.World.Instantiate(template!);
        var linker = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.GetChild(0);
        Assert.Same(copy, linker.self);
        Assert.Same(copiedChild, linker.childRef);
        Assert.Same(copiedChild.GameObject.GetComponent<Linker>(), linker.sibling);
        Assert.Same(outside, linker.outside);
        // The list held the template's child and the outside object: the first entry is swapped
        // for the copied child, the second stays the same object.
        Assert.Equal([copiedChild, outside!.Transform], linker.points);
        Assert.NotSame(template!.GetComponent<Linker>()!.points, linker.points);
        Assert.Same(copiedChild, linker.slot.target);
        Assert.Equal(3, linker.slot.count);
        Assert.Equal(7, linker.speed);
        // Private working state is not part of the copy: it keeps the constructor's value.
        Assert.Equal(0, linker.WorkingState);
        Assert.False(copy.IsTemplate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clone_keeps_active_flag_and_pose_world_without_parent_local_with_parent(bool withParent)
    {
        var f = new SceneFixture();
        GameObject? template = null, holder = null;
        f.Host.LoadScene(w =>
        {
            template = w.CreateTemplate("t");
            template.Transform.LocalPosition = new Vector3(1, 2, 3);
            template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            // The copy inherits the inactive flag, so its probe stays silent until SetActive(true)
            // below.
            template.SetActive(false);
            f.AddProbe(template, "t");
            holder = f.Object("holder");
            holder.Transform.Position = new Vector3(10, 0, 0);
        });
        var copy = f.World.Instantiate(template!, withParent ? holder!.Transform : null);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(f.Recorder.Lines);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // The local position (1, 2, 3) is kept in both cases. Under holder at (10, 0, 0) the world
        // position becomes (10 + 1, 2, 3); without a parent it equals the local one.
        Assert.Equal(withParent ? new Vector3(11, 2, 3) : new Vector3(1, 2, 3), copy.Transform.Position);

        copy.SetActive(true);
        // SetActive wakes the probe before it returns, and the call comes outside a frame, hence
        // -1.
        Assert.Equal(["t:Awake@-1", "t:OnEnable@-1"], f.Recorder.Lines);
    }

    [Fact]
    public void Generic_clone_returns_the_matching_component_of_the_copy()
    {
        var f = new SceneFixture();
        Probe? second = null;
        f.Host.LoadScene(w =>
        {
            var t = w.CreateTemplate("t");
            f.AddProbe(t, "first");
            second = f.AddProbe(t, "second");
        });
        // Passing a component clones its whole object and returns the counterpart of that
        // component. Looking up the first Probe on the copy would give "first" instead.
        var copy = f.World.Instantiate(second!);
        Assert.Equal("second", copy.label);
        Assert.NotSame(second, copy);
        // Both probes woke, each with its Awake and OnEnable as a pair, in the order they were
        // added.
        Assert.Equal(["first:Awake@-1", "first:OnEnable@-1", "second:Awake@-1", "second:OnEnable@-1"], f.Recorder.Lines);
    }
}
