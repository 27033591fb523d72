/*
 * Pins down the scene graph: lifecycle hooks, update order, copying, activity, destruction,
 * component queries and world positions. A case starts EngineHost on a headless backend, builds
 * SceneObjects, changes them and compares the result, often after RunFrame. Probe and Step log
 * their hooks into lists, while Holder carries the references that Instantiate must repoint, keep
 * or share. Start and Update hooks and the effect of Destroy arrive with RunFrame, so where a case
 * calls it is part of what is tested.
 */
using System.Numerics;
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// Logs its own hooks in call order. The list is an ordinary field, so Instantiate copies its
    /// entries too and a copied Probe begins with its template's history.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Events = new();
        protected override void OnCreate() => Events.Add("create");
        protected override void Start() => Events.Add("start");
        protected override void Update() => Events.Add("update");
        protected override void OnDisable() => Events.Add("disable");
        protected override void OnDestroy() => Events.Add("destroy");
    }

    /// <summary>Writes its hooks into a shared log, tagged by name; its update order is settable.</summary>
    private sealed class Step : Component
    {
        /// <summary>
        /// Replaced by the test after AddComponent with one list for all steps, which is what makes
        /// the order between components visible.
        /// </summary>
        public List<string> Log = new();
        public string Tag = "";
        public int Order;
        public Action? OnUpdate;
        /// <summary>
        /// Read from a field that the tests set only after AddComponent has returned, so the engine
        /// has to sort by the value found when the frame runs and not by the one at creation.
        /// </summary>
        public override int UpdateOrder => Order;
        protected override void Start() => Log.Add(Tag + ":start");
        /// <summary>
        /// The entry is logged before the callback runs, so whatever the callback adds or destroys
        /// comes later in the log.
        /// </summary>
        protected override void Update() { Log.Add(Tag + ":update"); OnUpdate?.Invoke(); }
    }

    /// <summary>Holds references of every kind the copier must handle.</summary>
    private sealed class Holder : Component
    {
        public SceneObject? ChildObj;
        public Probe? ChildProbe;
        public SceneObject? Outside;
        public List<SceneObject> Parts = new();
        public SceneObject?[] Slots = new SceneObject?[2];
        public List<int> Numbers = new() { 1, 2 };
        public Dictionary<string, SceneObject> ByName = new();
        /// <summary>
        /// Both fields are given the same list, to check that the copy again has one list behind
        /// both and not two.
        /// </summary>
        public List<SceneObject>? SharedA, SharedB;
        public Material? Mat;
        public int Created;

        /// <summary>What the create hook found on the child it points at.</summary>
        public Probe? FoundAtCreate;

        protected override void OnCreate()
        {
            // On the template this runs while ChildObj is still null, so FoundAtCreate stays null
            // there. A value on the copy can therefore only come from the copy's own hook, which
            // must run after the fields are copied and repointed.
            Created++;
            FoundAtCreate = ChildObj?.GetComponent<Probe>();
        }
    }

    [Fact]
    public void Lifecycle_runs_start_before_first_update_and_disable_on_ancestor_deactivation()
    {
        EngineHost.Start(new HeadlessBackend());
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        var p = child.AddComponent<Probe>();
        EngineHost.RunFrame();
        parent.SetActive(false);
        EngineHost.RunFrame();
        SceneObject.Destroy(parent);
        EngineHost.RunFrame();
        // One update only: the second frame runs with the parent inactive. Destroying the already
        // inactive parent adds "destroy" but no second "disable".
        Assert.Equal(new[] { "create", "start", "update", "disable", "destroy" }, p.Events);
        Assert.True(child.Destroyed);
    }

    [Fact]
    public void Ancestor_deactivation_does_not_disable_a_child_that_is_already_inactive_or_disabled()
    {
        EngineHost.Start(new HeadlessBackend());
        var root = new SceneObject("R");
        var hidden = new SceneObject("H", root);
        var off = new SceneObject("O", root);
        var ph = hidden.AddComponent<Probe>();
        var po = off.AddComponent<Probe>();
        hidden.SetActive(false);
        po.Enabled = false;
        // Hiding the one object and switching off the other component may log hooks of their own;
        // they are dropped so that only the effect of the root's change is left.
        ph.Events.Clear(); po.Events.Clear();
        root.SetActive(false);
        Assert.Empty(ph.Events);
        Assert.Empty(po.Events);
    }

    [Fact]
    public void Every_component_starts_before_any_first_update_and_updates_follow_order_then_creation()
    {
        EngineHost.Start(new HeadlessBackend());
        var log = new List<string>();
        var o = new SceneObject("O");
        void Add(string tag, int order) { var s = o.AddComponent<Step>(); s.Log = log; s.Tag = tag; s.Order = order; }
        Add("b", 5);
        Add("a", -1);
        Add("c", 5);
        Add("d", 0);
        EngineHost.RunFrame();
        // Sorted by order, -1, 0, 5, 5, with b before c because it was created first. All starts
        // come before the first update, so an Update may rely on every other component of that
        // frame having started.
        Assert.Equal(new[] { "a:start", "d:start", "b:start", "c:start", "a:update", "d:update", "b:update", "c:update" }, log);

        // a component added in the middle of an update starts before its own first update
        log.Clear();
        var first = o.GetComponents<Step>()[1];
        // The callback clears itself, since otherwise each further frame would add another "late".
        first.OnUpdate = () => { Add("late", -10); first.OnUpdate = null; };
        EngineHost.RunFrame();
        EngineHost.RunFrame();
        // The newcomer has the lowest order, -10, but is left out of the running frame. In the
        // next one it starts and updates ahead of the others; the seven entries end at "a:update"
        // of that second frame.
        Assert.Equal(new[] { "a:update", "d:update", "b:update", "c:update", "late:start", "late:update", "a:update" },
            log.Take(7));
    }

    [Fact]
    public void Copy_repoints_internal_references_keeps_outside_ones_and_shares_no_collections()
    {
        EngineHost.Start(new HeadlessBackend());
        var outside = new SceneObject("Outside");
        var mat = new Material("Flash");
        var template = new SceneObject("Unit");
        template.SetLocalPosition(3, 4, 1);
        template.LocalRotation = 30;
        template.SetLocalScale(2, 2);
        var child = new SceneObject("Text", template);
        child.SetLocalPosition(0.5f, 0.25f);
        var probe = child.AddComponent<Probe>();
        var h = template.AddComponent<Holder>();
        h.ChildObj = child; h.ChildProbe = probe; h.Outside = outside; h.Mat = mat;
        h.Parts.Add(child); h.Parts.Add(outside);
        h.Slots[0] = template;
        h.ByName["text"] = child;
        h.SharedA = h.SharedB = new List<SceneObject> { child };
        // The template is hidden as a stored prefab would be. The copy has to take over the
        // inactive state and still run its create hooks.
        template.SetActive(false);

        var copy = SceneObject.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copyChild = copy.FindChild("Text")!;

        Assert.NotSame(template, copy);
        Assert.Equal("Unit", copy.Name);
        Assert.False(copy.ActiveSelf);
        // Only the copy's root loses its position and rotation; its scale and the child's local
        // position are kept.
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        Assert.Equal(0f, copy.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0), copyChild.LocalPosition);

        Assert.Same(copyChild, c.ChildObj);
        Assert.Same(copyChild.GetComponent<Probe>(), c.ChildProbe);
        // Objects outside the copied tree and materials are kept by reference; only references
        // into the tree move to their counterparts in the copy.
        Assert.Same(outside, c.Outside);
        Assert.Same(mat, c.Mat);
        // A list may mix both kinds: the child is repointed while the outside object stays, and
        // the order is kept.
        Assert.Equal(new[] { copyChild, outside }, c.Parts);
        Assert.Same(copy, c.Slots[0]);
        Assert.Same(copyChild, c.ByName["text"]);
        Assert.Same(c.SharedA, c.SharedB);

        Assert.NotSame(h.Parts, c.Parts);
        Assert.NotSame(h.Slots, c.Slots);
        Assert.NotSame(h.Numbers, c.Numbers);
        Assert.NotSame(h.SharedA, c.SharedA);
        // Changing the copy's collections must leave the template's untouched, which a copied list
        // reference would not.
        c.Numbers.Add(3);
        c.ByName.Clear();
        Assert.Equal(new[] { 1, 2 }, h.Numbers);
        Assert.Same(child, h.ByName["text"]);
        Assert.Same(child, h.ChildObj);

        Assert.Equal(2, c.Created); // the template's count, copied, plus the copy's own create hook
        // the copy's create hook already finds its children's components (a list binding its buttons)
        Assert.Same(copyChild.GetComponent<Probe>(), c.FoundAtCreate);
        // The log was copied first, then the copy's own create hook added one entry. No "start"
        // follows, as no frame has run.
        Assert.Equal(probe.Events.Append("create"), copyChild.GetComponent<Probe>()!.Events);
    }

    [Fact]
    public void Copy_keeps_an_active_template_active_and_sits_at_the_new_parents_origin()
    {
        EngineHost.Start(new HeadlessBackend());
        var parent = new SceneObject("Panel");
        parent.SetLocalPosition(5, 5);
        var template = new SceneObject("Key");
        template.SetLocalPosition(1, 1);
        var anim = template.AddComponent<Animator>();
        var copy = SceneObject.Instantiate(template, parent);
        Assert.True(copy.ActiveSelf);
        Assert.Same(parent, copy.Parent);
        // The template's own offset of (1, 1) is dropped; if it were kept, the copy would stand at
        // (6, 6).
        Assert.Equal(new Vector3(5, 5, 0), copy.Position);

        // component state that is a collection is the copy's own
        copy.GetComponent<Animator>()!.SetTrigger("FIREDEXIT");
        Assert.False(anim.IsTriggerSet("FIREDEXIT"));
    }

    [Fact]
    public void Activity_asked_again_after_each_change_of_any_ancestor_gives_the_new_answer()
    {
        EngineHost.Start(new HeadlessBackend());
        var top = new SceneObject("Top");
        var mid = new SceneObject("Mid", top);
        var leaf = new SceneObject("Leaf", mid);
        var other = new SceneObject("Other");
        var seen = new List<bool>();
        // The second read leaves any remembered answer in place before the next change. A change
        // that fails to invalidate it then shows up as a wrong entry in the list.
        void Look() { seen.Add(leaf.ActiveInHierarchy); _ = leaf.ActiveInHierarchy; }

        Look();                       // true
        top.SetActive(false); Look(); // false: a grandparent hid it
        top.SetActive(true); Look();  // true
        other.SetActive(false);
        leaf.SetParent(other); Look(); // false: moved under a hidden object
        other.SetActive(true); Look(); // true
        // Moved back without a look in between, so the next answer has to reflect two changes at
        // once: the new parent and its deactivation.
        leaf.SetParent(mid);
        mid.SetActive(false); Look();  // false
        mid.SetActive(true);
        SceneObject.Destroy(top);
        EngineHost.RunFrame(); Look(); // false: destroyed with its parent
        Assert.Equal(new[] { true, false, true, false, true, false, false }, seen);
    }

    [Fact]
    public void Update_order_holds_after_few_and_after_many_additions_between_frames()
    {
        EngineHost.Start(new HeadlessBackend());
        var log = new List<string>();
        var o = new SceneObject("O");
        var rng = new Random(7);
        var made = new List<(int order, int n)>();
        // The tag is the count before the entry is added, so it equals the number n stored in
        // made, and n gives the creation order.
        void Add(int order) { var s = o.AddComponent<Step>(); s.Log = log; s.Tag = made.Count.ToString(System.Globalization.CultureInfo.InvariantCulture); s.Order = order; made.Add((order, made.Count)); }

        // batches of additions between frames: in order, a few out of order, many out of order
        foreach (int batch in new[] { 5, 3, 1, 120, 2 })
        {
            // Only seven orders are possible, -300 to 300 in steps of 100, so the 131 components
            // tie often and creation order has to decide. The fixed seed makes each run the same.
            for (int i = 0; i < batch; i++) Add(rng.Next(-3, 4) * 100);
            log.Clear();
            EngineHost.RunFrame();
            var expected = made.OrderBy(m => m.order).ThenBy(m => m.n).Select(m => m.n + ":update");
            // The start entries of the newly added steps are filtered out; the updates must cover
            // old and new components in one sorted sequence.
            Assert.Equal(expected, log.Where(l => l.EndsWith(":update", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_later_calls_are_harmless()
    {
        EngineHost.Start(new HeadlessBackend());
        var keep = new SceneObject("Keep");
        var text = new SceneObject("Text");
        var shadow = new SceneObject("Shadow", text);
        var sr = shadow.AddComponent<SpriteRenderer>();
        var p = shadow.AddComponent<Probe>();
        var step = text.AddComponent<Step>();
        bool seenAfterDestroy = false;
        step.OnUpdate = () =>
        {
            SceneObject.Destroy(text);   // a text destroys itself inside its own update
            // Noted inside the update because it cannot be seen after the frame: until the frame
            // ends, the object is not yet marked destroyed and its child can still be found by
            // name.
            seenAfterDestroy = !text.Destroyed && SceneObject.FindByName("Shadow") == shadow;
        };
        EngineHost.RunFrame();

        Assert.True(seenAfterDestroy);
        Assert.True(text.Destroyed);
        Assert.True(shadow.Destroyed);
        Assert.True(sr.Destroyed);
        // The child's probe gets its full update in the frame that destroys its parent, and then
        // exactly one "disable" and one "destroy".
        Assert.Equal(new[] { "create", "start", "update", "disable", "destroy" }, p.Events);
        Assert.Null(SceneObject.FindByName("Text"));
        Assert.DoesNotContain(text, Scene.Current.Roots);

        // calls on the dead object, its renderer and component change nothing and throw nothing
        text.SetActive(true);
        text.LocalPosition = new Vector3(9, 9, 9);
        text.SetParent(keep);
        keep.SetParent(text);
        SceneObject.Destroy(text);
        sr.Color = Color.Red;
        sr.Material = new Material("Flash");
        sr.Enabled = false;
        // Adding to a dead object still returns an instance, so callers get no null, but it is
        // already destroyed, runs no hooks and never enters the scene.
        var late = text.AddComponent<Probe>();
        // A dead parent is ignored and the new object becomes a root.
        var orphan = new SceneObject("Orphan", text);
        EngineHost.RunFrame();

        Assert.False(text.ActiveInHierarchy);
        // The object was never moved, so zero here means that the write of (9, 9, 9) was dropped.
        Assert.Equal(Vector3.Zero, text.LocalPosition);
        Assert.Empty(keep.Children);
        Assert.Null(keep.Parent);
        Assert.Null(text.GetComponent<Step>());
        Assert.True(late.Destroyed);
        Assert.Empty(late.Events);
        Assert.DoesNotContain(late, Scene.Current.AllComponents);
        Assert.Null(orphan.Parent);
        Assert.Contains(orphan, Scene.Current.Roots);
        // Still the five hooks from before: the second Destroy and the extra frame repeat none of
        // them.
        Assert.Equal(5, p.Events.Count);
    }

    [Fact]
    public void Component_queries_include_inactive_objects_only_when_asked()
    {
        EngineHost.Start(new HeadlessBackend());
        var root = new SceneObject("Window");
        var child = new SceneObject("Sheet", root);
        var grand = new SceneObject("Button", child);
        var a = root.AddComponent<UIButton>();
        var b = child.AddComponent<UIButton>();
        var c = grand.AddComponent<UIButton>();
        c.Enabled = false;
        child.SetActive(false);

        Assert.Equal(new[] { a }, root.GetComponentsInChildren<UIButton>());
        // The third button is both disabled and under an inactive object, and is still found. The
        // order is parent before child.
        Assert.Equal(new[] { a, b, c }, root.GetComponentsInChildren<UIButton>(includeInactive: true));
        // The filter applies to the starting object too: the child is inactive itself, so its own
        // button does not count.
        Assert.Null(child.GetComponentInChildren<UIButton>());
        Assert.Same(b, child.GetComponentInChildren<UIButton>(includeInactive: true));
        Assert.Empty(child.GetComponentsInChildren<UIButton>());
    }

    [Fact]
    public void World_position_goes_through_scaled_and_rotated_parents_both_ways()
    {
        EngineHost.Start(new HeadlessBackend());
        var parent = new SceneObject("P");
        parent.SetLocalPosition(1, 2);
        parent.SetLocalScale(2, 2);
        parent.LocalRotation = 90;
        var child = new SceneObject("C", parent);
        child.SetLocalPosition(1, 0);
        // Scale comes first, then rotation, then the offset: (1, 0) becomes (2, 0), turned by 90
        // degrees counterclockwise (0, 2), and moved by (1, 2) it is (1, 4).
        AssertNear(new Vector3(1, 4, 0), child.Position);

        // The same steps backwards: less the parent's position (-2, 0), turned back (0, 2), and
        // halved (0, 1).
        child.Position = new Vector3(-1, 2, 0);
        AssertNear(new Vector3(0, 1, 0), child.LocalPosition);

        // reparenting keeps the local values
        var other = new SceneObject("Q");
        other.SetLocalPosition(10, 0);
        child.SetParent(other);
        AssertNear(new Vector3(0, 1, 0), child.LocalPosition);
        // The unchanged local (0, 1) now counts from (10, 0), so the child jumps in the world.
        AssertNear(new Vector3(10, 1, 0), child.Position);
        Assert.Same(child, other.GetChild(0));
        Assert.Same(child, other.FindChild("C"));
        Assert.Empty(parent.Children);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A distance is compared because turning by 90 degrees in floats leaves tiny remainders
        // where exact results would be zero.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
