/*
 * Tests how a host loads, searches, copies and destroys scene content, in several tests by the
 * order of entries that Recorder components write into a shared journal. TwoScenes builds the host
 * for the load tests: each scene has a Recorder and an OnlyOne readout, so a load shows both what
 * is torn down and what is kept. The other tests start one small scene through TestScenes. A plain
 * Load or a Destroy between frames takes effect at once, while a Load from OnFrame waits for that
 * frame's end.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Core;

[Collection(nameof(RunsAlone))]
public class SceneTests
{
    /// <summary>A readout that must exist once per run: a second copy removes itself.</summary>
    sealed class OnlyOne : Component
    {
        public static OnlyOne? instance;

        protected internal override void OnCreated()
        {
            // The IsAlive check lets a new copy take over once the remembered one has been
            // destroyed. Otherwise the newcomer destroys its object and returns before it can
            // replace instance or be kept across loads.
            if (instance != null && instance.SceneObject.IsAlive)
            {
                Scenes.Destroy(SceneObject);
                return;
            }
            instance = this;
            Scenes.KeepAcrossLoads(SceneObject);
        }
    }

    static Host TwoScenes(List<string> journal)
    {
        var host = new Host(new HostOptions { RethrowComponentErrors = true });
        foreach (var (index, name) in new[] { (0, "First"), (1, "Second") })
            host.Scenes.Register(index, name, s =>
            {
                var r = s.Create(name).Add<Recorder>();
                // Set after Add, yet "First.created" reaches this journal, so OnCreated must run
                // after the builder has set the fields.
                r.journal = journal;
                r.label = name;
                s.Create("Readout").Add<OnlyOne>();
            });
        // The static field outlives the host of an earlier test. It is cleared before the start
        // because OnCreated, which reads it, already runs there.
        OnlyOne.instance = null;
        host.Start();
        return host;
    }

    [Fact]
    public void A_background_load_keeps_the_old_scene_running_until_the_new_one_is_ready()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Run(1);
        var load = host.Scenes.LoadInBackground("Second");
        Assert.Equal("First", host.Scenes.ActiveSceneName);

        // One frame is not enough: the old scene still gets its frame and the load stays open. The
        // next Run completes it and swaps the scenes.
        host.Run(1);
        Assert.False(load.IsDone);
        Assert.Equal("First", host.Scenes.ActiveSceneName);
        Assert.Equal("First.frame", journal[^1]);

        host.Run(1);
        Assert.True(load.IsDone);
        Assert.Equal("Second", host.Scenes.ActiveSceneName);
        Assert.Contains("First.inactive", journal);
        Assert.Null(host.Scenes.Find("First"));
        Assert.NotNull(host.Scenes.Find("Second"));
    }

    [Fact]
    public void Kept_objects_survive_a_load_and_a_second_copy_removes_itself()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        var first = OnlyOne.instance;
        host.Scenes.Load("Second");
        Assert.Equal("Second", host.Scenes.ActiveSceneName);
        host.Run(2);

        Assert.Same(first, OnlyOne.instance);
        Assert.True(first!.SceneObject.IsActive);
        Assert.Single(host.Scenes.FindAllComponents<OnlyOne>());
        // No frame has run before the load, so First has no "shown" or "frame" entry. The old
        // scene goes inactive before the new one is created.
        Assert.Equal(new[] { "First.created", "First.active", "First.inactive", "Second.created", "Second.active" }, journal.Take(5));
    }

    [Fact]
    public void A_plain_load_during_a_frame_happens_at_the_end_of_that_frame()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Run(1);
        host.Scenes.Find("First")!.Add<LoadsOnFrame>();
        host.Run(1);
        Assert.Equal("Second", host.Scenes.ActiveSceneName);
        // The journal ends at "Second.active" with no "Second.frame", so a scene loaded at the end
        // of a frame gets no frame of its own within it.
        Assert.Equal(new[] { "First.frame", "First.inactive", "Second.created", "Second.active" }, journal.Skip(journal.Count - 4));
    }

    sealed class LoadsOnFrame : Component
    {
        protected internal override void OnFrame() => Scenes.Load("Second");
    }

    /// <summary>
    /// The fields cover the kinds of reference a copy has to sort out: a child, the component
    /// itself, an array, a list with a null in it, plain values and an asset outside the tree.
    /// </summary>
    sealed class Holder : Component
    {
        public SceneObject? wheel;
        public Holder? self;
        public SceneObject[] parts = Array.Empty<SceneObject>();
        public List<SceneObject?> spares = new();
        public List<int> sizes = new();
        public Material? shared;
    }

    [Fact]
    public void A_copy_of_a_template_is_named_after_it_and_points_at_its_own_parts()
    {
        using var host = TestScenes.Start(_ => { });
        var template = new SceneObject("Truck");
        var wheel = template.CreateChild("Wheel");
        var holder = template.Add<Holder>();
        holder.wheel = wheel;
        holder.self = holder;
        holder.parts = new[] { wheel, template };
        var outside = new SceneObject("Outside");
        holder.spares.AddRange([wheel, null, outside]);
        holder.sizes.AddRange([31, 33]);
        holder.shared = new Material("paint", Color.Red);

        var copy = host.Scenes.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.Get<Holder>()!;

        Assert.Equal("Truck(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(copy.ChildAt(0), copied.wheel);
        Assert.Same(copied, copied.self);
        // The template's array held its wheel and its own root; in the copy these become the first
        // child and the copy itself, so references to the root are redirected too.
        Assert.Equal(new[] { copy.ChildAt(0), copy }, copied.parts);
        Assert.NotSame(holder.parts, copied.parts);
        // Lists too: their own, pointing at the copy's parts, sharing what lies outside the tree.
        Assert.Equal(new[] { copy.ChildAt(0), null, outside }, copied.spares);
        Assert.NotSame(holder.spares, copied.spares);
        // The template's list is checked as well, because a copy that shared the list and rewrote
        // its entries would damage the template.
        Assert.Equal(new[] { wheel, null, outside }, holder.spares);
        Assert.Equal(new[] { 31, 33 }, copied.sizes);
        Assert.NotSame(holder.sizes, copied.sizes);
        Assert.Same(holder.shared, copied.shared);
        Assert.Null(template.Scene);
        Assert.Contains(copy, host.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Finding_by_tag_returns_active_objects_in_scene_order_and_paths_reach_children()
    {
        SceneObject hidden = null!;
        using var host = TestScenes.Start(s =>
        {
            var track = s.Create("Track");
            for (int i = 0; i < 4; i++) track.CreateChild($"CP{i}").Tag = "CheckPoint";
            hidden = track.ChildAt(2);
            hidden.IsSwitchedOn = false;
            s.Create("Loose").Tag = "CheckPoint";
        });
        var found = host.Scenes.FindAllTagged("CheckPoint").Select(o => o.Name);
        // CP2 is switched off and so left out; Track's children come before Loose because Track
        // was created first.
        Assert.Equal(new[] { "CP0", "CP1", "CP3", "Loose" }, found);
        Assert.Equal("CP1", host.Scenes.Find("Track/CP1")!.Name);
        Assert.Null(host.Scenes.Find("Track/CP2"));
        Assert.Null(host.Scenes.Find("Nowhere/CP1"));
    }

    [Fact]
    public void Paths_skip_a_hidden_namesake_reach_kept_objects_and_allocate_nothing()
    {
        using var host = TestScenes.Start(s =>
        {
            var hidden = s.Create("Panel");
            hidden.CreateChild("Next");
            hidden.IsSwitchedOn = false;
            s.Create("Panel").CreateChild("Next").CreateChild("Arrow");
            s.Create("Kept").CreateChild("Readout");
        });
        host.Scenes.KeepAcrossLoads(host.Scenes.Find("Kept")!);
        // The hidden Panel still takes index 0 in Roots, so the shown one is at 1.
        var shown = host.Scenes.ActiveScene.Roots[1];

        Assert.Same(shown.ChildAt(0), host.Scenes.Find("Panel/Next"));
        Assert.Same(shown.ChildAt(0).ChildAt(0), host.Scenes.Find("Panel/Next/Arrow"));
        Assert.Equal("Readout", host.Scenes.Find("Kept/Readout")!.Name);
        Assert.Null(host.Scenes.Find("Panel/Next/"));
        Assert.Null(host.Scenes.Find("Panel/Nex"));

        // The same two lookups have already run above, so first-call costs stay out of the
        // measurement, and the counter covers this thread only. The 200 lookups below, two per
        // pass, must add 0 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            host.Scenes.Find("Panel/Next/Arrow");
            host.Scenes.Find("Kept/Readout");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_destroyed_object_leaves_at_the_end_of_the_frame_after_its_inactive_moment()
    {
        var journal = new List<string>();
        SceneObject doomed = null!;
        using var host = TestScenes.Start(s =>
        {
            doomed = s.Create("doomed");
            var r = doomed.Add<Recorder>();
            r.journal = journal;
            r.label = "d";
        });
        host.Run(1);
        host.Scenes.Destroy(doomed);
        Assert.True(doomed.IsDestroyed); // outside a frame it goes at once
        Assert.Equal("d.inactive", journal[^1]);
        Assert.Empty(host.Scenes.ActiveScene.Roots);
        host.Run(2);
        // The one entry comes from the frame before Destroy; the two frames after it add none.
        Assert.Equal(1, journal.Count(e => e == "d.frame"));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        using var host = TestScenes.Start(_ => { }, "Only");
        Log.Clear();
        // The host rethrows component errors, yet this call must return normally: a missing scene
        // is logged and not thrown.
        host.Scenes.Load("Missing");
        Assert.Equal("Only", host.Scenes.ActiveSceneName);
        Assert.True(Log.Contains("scene not found: Missing"));
    }
}
