/*
 * Checks when the engine calls component hooks and when destruction and scene changes take effect.
 * Probe components write each hook into one shared journal, whose order is then compared with the
 * expected list. Killer and SceneLoader act from inside Update, which shows that their requests
 * wait for the end of the frame.
 */
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_creation_order_and_start_precedes_the_first_update()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // The tag and journal are set in the AddComponent callback, which runs before Awake; set
        // afterwards, they would come too late for the first entries.
        new GameObject("a", host.World).AddComponent<Probe>(p => { p.Tag = "a"; p.Journal = journal; });
        new GameObject("b", host.World).AddComponent<Probe>(p => { p.Tag = "b"; p.Journal = journal; });

        host.Step();

        // Each phase finishes for both objects before the next begins: both Start calls come
        // before either Update, and both Update calls before either LateUpdate.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            journal);
    }

    [Fact]
    public void An_inactive_object_wakes_on_activation_and_its_child_follows_the_parent()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent", host.World);
        parent.SetActive(false);
        var child = new GameObject("child", host.World);
        // The child joins the inactive parent before it gets its Probe, so the component is never
        // active early and Awake has to wait for the parent.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>(p => { p.Tag = "c"; p.Journal = journal; });

        host.Step();
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        // No step follows, so OnDisable has to reach the journal within this call.
        parent.SetActive(false);

        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate", "c.OnDisable"], journal);
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_its_end()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var victim = new GameObject("victim", host.World);
        victim.AddComponent<Probe>(p => { p.Tag = "v"; p.Journal = journal; });
        // The killer is created second, so the victim's Update has already run when it strikes;
        // the victim's LateUpdate afterwards proves that the removal waits.
        new GameObject("killer", host.World).AddComponent<Killer>(k => k.Victim = victim);

        host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.Equal(["v.Awake", "v.OnEnable", "v.Start", "v.Update", "v.LateUpdate", "v.OnDisable", "v.OnDestroy"], journal);
        Assert.DoesNotContain(victim, host.World.Roots);
    }

    [Fact]
    public void Pause_and_quit_reach_live_components_once()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        new GameObject("a", host.World).AddComponent<Probe>(p => { p.Tag = "a"; p.Journal = journal; });
        var off = new GameObject("off", host.World);
        off.AddComponent<Probe>(p => { p.Tag = "off"; p.Journal = journal; });
        off.SetActive(false);
        host.Step();
        // Drops the start-up hooks, so the comparison below sees only pause and quit.
        journal.Clear();

        host.World.SetPaused(true);
        // Repeating the current state must send nothing, and neither must the second Quit below.
        // The inactive object hears none of it.
        host.World.SetPaused(true);
        host.World.SetPaused(false);
        host.World.Quit();
        host.World.Quit();

        Assert.Equal(["a.Pause(True)", "a.Pause(False)", "a.Quit"], journal);
    }

    [Fact]
    public void Loading_a_scene_replaces_everything_but_the_objects_kept_across_scenes()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register("one", world => new GameObject("from one", world));
        w.Scenes.Register("two", world => new GameObject("from two", world));
        w.Scenes.LoadScene("one");
        var kept = new GameObject("kept", w) { KeepAcrossScenes = true };
        var loader = new GameObject("loader", w).AddComponent<SceneLoader>(l => l.Scene = "two");

        host.Step();

        // The object built by scene one and the loader are gone, and the kept object stands before
        // the root the new scene built.
        Assert.Equal(["kept", "from two"], w.Roots.Select(r => r.Name));
        Assert.True(loader.IsDestroyed);
        Assert.Equal("two", w.Scenes.ActiveScene);
        Assert.False(kept.IsDestroyed);
    }

    private sealed class Killer : Component
    {
        public GameObject? Victim { get; set; }

        protected internal override void Update()
        {
            GameObject.Destroy(Victim!);
            // Destroy only marks the object while a frame runs, so it is still whole on the next
            // line.
            Assert.False(Victim!.IsDestroyed);
        }
    }

    private sealed class SceneLoader : Component
    {
        public string Scene { get; set; } = "";

        protected internal override void Update()
        {
            World.Scenes.LoadScene(Scene);
            // The load is only requested here; the old scene stays active until the updates are
            // over.
            Assert.Equal("one", World.Scenes.ActiveScene);
        }
    }
}
