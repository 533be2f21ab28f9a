
/*
 * Pins down the order in which a component receives its moments: created, active, first shown,
 * frame, inactive and quit. Tests start a host through TestScenes, let components write to a
 * journal and compare it as a list, so an extra or missing moment fails as well as a misplaced
 * one. Components added while the scene is being built get their first moments only after the
 * build has set their fields, whereas one added to a running object gets them inside Add.
 */
namespace Tarnwick.Engine.Tests.Core;

public class MomentTests
{
    [Fact]
    public void Every_created_step_runs_before_any_first_shown_step_and_first_shown_precedes_the_first_frame()
    {
        var journal = new List<string>();
        using var host = TestScenes.Start(s =>
        {
            foreach (var label in new[] { "a", "b", "c" })
            {
                var r = s.Create(label).Add<Recorder>();
                r.journal = journal;
                r.label = label;
            }
        });
        // The labels are set after Add, yet they show up here, so no moment ran until the build
        // callback was through. Created and active come in pairs per object, not in two passes.
        Assert.Equal(new[] { "a.created", "a.active", "b.created", "b.active", "c.created", "c.active" }, journal);

        // First shown goes round the whole scene before the first frame moment, and the second
        // frame brings no more of it.
        host.Run(2);
        Assert.Equal(new[]
        {
            "a.created", "a.active", "b.created", "b.active", "c.created", "c.active",
            "a.shown", "b.shown", "c.shown", "a.frame", "b.frame", "c.frame", "a.frame", "b.frame", "c.frame",
        }, journal);
    }

    [Fact]
    public void Switching_a_parent_switches_its_children_and_an_inactive_object_is_created_only_when_first_active()
    {
        var journal = new List<string>();
        SceneObject parent = null!, hidden = null!;
        using var host = TestScenes.Start(s =>
        {
            parent = s.Create("parent");
            var child = parent.CreateChild("child").Add<Recorder>();
            child.journal = journal;
            child.label = "child";
            hidden = s.Create("hidden");
            hidden.IsSwitchedOn = false;
            var h = hidden.Add<Recorder>();
            h.journal = journal;
            h.label = "hidden";
        });
        host.Run(1);
        journal.Clear();

        parent.IsSwitchedOn = false;
        Assert.Equal(new[] { "child.inactive" }, journal);
        // IsActive takes the parent into account, while IsSwitchedOn is the object's own flag and
        // stays as it was.
        Assert.False(parent.ChildAt(0).IsActive);
        Assert.True(parent.ChildAt(0).IsSwitchedOn);

        parent.IsSwitchedOn = true;
        hidden.IsSwitchedOn = true;
        // The child gets no second created moment. The hidden object was off before its component
        // was added, so its created moment runs only now.
        Assert.Equal(new[] { "child.inactive", "child.active", "hidden.created", "hidden.active" }, journal);

        host.Run(1);
        Assert.Equal(new[] { "hidden.shown", "child.frame", "hidden.frame" }, journal.Skip(4));
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_and_a_component_added_to_a_running_object_starts_at_once()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        using var host = TestScenes.Start(s => obj = s.Create("obj"));
        var late = obj.Add<Recorder>();
        Assert.Equal(new[] { ".created", ".active" }, late.journal); // both ran inside AddComponent
        late.journal = journal;
        late.label = "late";

        host.Run(1);
        late.Enabled = false;
        host.Run(3);
        // The single frame entry comes from the first run; the three frames after disabling leave
        // none.
        Assert.Equal(new[] { "late.shown", "late.frame", "late.inactive" }, journal);
    }

    /// <summary>Removes its own object as soon as it is created, as a second copy of a one-per-run object does.</summary>
    sealed class SelfRemoving : Component
    {
        public readonly List<string> journal = new();

        protected internal override void OnCreated()
        {
            journal.Add("created");
            // Destroying the object here must also cancel the active moment that would otherwise
            // follow created directly.
            Scenes.Destroy(SceneObject);
        }

        protected internal override void OnBecameActive() => journal.Add("active");
        protected internal override void OnFirstShown() => journal.Add("shown");
        protected internal override void OnFrame() => journal.Add("frame");
    }

    [Fact]
    public void An_object_destroyed_in_its_created_moment_runs_no_later_moment()
    {
        SelfRemoving gone = null!;
        using var host = TestScenes.Start(s => gone = s.Create("gone").Add<SelfRemoving>());
        host.Run(3);
        Assert.Equal(new[] { "created" }, gone.journal);
        Assert.True(gone.SceneObject.IsDestroyed);
    }

    sealed class Quitter : Component
    {
        public int quits;
        protected internal override void OnApplicationQuit() => quits++;
    }

    [Fact]
    public void Quit_runs_the_application_quit_moment_once()
    {
        Quitter q = null!;
        using var host = TestScenes.Start(s => q = s.Create("q").Add<Quitter>());
        host.Quit();
        host.Quit();
        // The second Quit call must not run the moment again, while the request itself stays set.
        Assert.Equal(1, q.quits);
        Assert.True(host.QuitRequested);
    }
}
