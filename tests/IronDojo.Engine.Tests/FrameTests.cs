using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Engine.Tests;

public class FrameTests
{
    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        Recorder rec = null!;
        var moved = new List<string>();
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        Assert.Equal(new[] { "awake", "enable" }, rec.journal);
        rec.journal.Clear();

        rec.Invoke(nameof(Recorder.Ping), 0f);
        rec.StartCoroutine(rec.WaitThenNote(null!, "routine"));
        rec.StartCoroutine(rec.WaitThenNote(WaitForEndOfFrame.Instance, "end-of-frame"));
        Tween.MoveLocal(rec.gameObject, new Vector3(5, 0, 0), 0f).OnComplete(() => rec.journal.Add("tween"));

        world.Frame(0.02f);
        Assert.Equal(new[] { "fixed", "start", "update", "ping@0.02", "routine", "tween", "late", "end-of-frame" }, rec.journal);
    }

    [Fact]
    public void Physics_steps_follow_game_time_in_fixed_steps()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        world.Frame(0.05f);
        Assert.Equal(2, rec.journal.Count(e => e == "fixed"));
        Time.timeScale = 0;
        world.Frames(3, 0.05f);
        Assert.Equal(2, rec.journal.Count(e => e == "fixed"));
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        world.Frame();
        rec.journal.Clear();
        await Task.Run(() => MainThread.Post(() => rec.journal.Add("posted")));
        world.host.MakeCurrent();
        Assert.Empty(rec.journal);
        world.Frame(0.01f);
        Assert.Equal("posted", rec.journal[0]);
    }
}

public class ActivationTests
{
    [Fact]
    public void An_object_is_active_in_the_hierarchy_only_with_all_its_parents()
    {
        SceneObject root = null!, child = null!;
        Recorder rec = null!;
        using var world = new TestWorld(s =>
        {
            root = s.CreateRoot("root");
            child = new SceneObject("child", root);
            rec = child.AddComponent<Recorder>();
        });
        root.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.False(rec.isActiveAndEnabled);
        root.SetActive(true);
        Assert.Equal(new[] { "awake", "enable", "disable", "enable" }, rec.journal);
    }

    [Fact]
    public void Awake_waits_for_activation_and_start_runs_once_before_the_first_update()
    {
        SceneObject hidden = null!;
        Recorder rec = null!;
        using var world = new TestWorld(s =>
        {
            hidden = s.CreateRoot("hidden");
            hidden.SetActive(false);
            rec = hidden.AddComponent<Recorder>();
        });
        world.Frame();
        Assert.Empty(rec.journal);
        hidden.SetActive(true);
        world.Frame();
        hidden.SetActive(false);
        hidden.SetActive(true);
        world.Frame();
        Assert.Equal(1, rec.journal.Count(e => e == "awake"));
        Assert.Equal(1, rec.journal.Count(e => e == "start"));
        Assert.Equal(2, rec.journal.Count(e => e == "update"));
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_calls_and_a_destroyed_object_says_goodbye()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        rec.enabled = false;
        world.Frames(2);
        Assert.DoesNotContain("update", rec.journal);
        rec.gameObject.Destroy();
        Assert.Equal("destroy", rec.journal[^1]);
        Assert.Null(world.host.FindByPath("a"));
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_objects_marked_to_survive()
    {
        using var world = new TestWorld(s => { s.CreateRoot("old"); s.CreateRoot("keeper"); });
        SceneManager.DontDestroyOnLoad(world.host.FindByPath("keeper")!);
        SceneManager.Register("next-scene", s => s.CreateRoot("new"));
        SceneManager.LoadScene("next-scene");
        world.Frame();
        Assert.Equal("next-scene", world.host.ActiveScene!.name);
        Assert.Null(world.host.FindByPath("old"));
        Assert.NotNull(world.host.FindByPath("new"));
        Assert.NotNull(world.host.FindByPath("keeper"));
    }
}
