/*
 * Exercises scene changes: immediate, at the end of a frame, and spread over several frames. The
 * constructor registers two scenes, each with a builder that creates its objects anew on every
 * load. Recorder components write their lifecycle calls to the shared Events list, and tests
 * compare that list, the active scene name and the objects found in the world. Most tests first
 * call LoadNow for a known starting scene and then make the request under test.
 */
using System.Collections;
using Silkline.Engine;

namespace Silkline.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : EngineFixture
{
    public SceneLoadingTests()
    {
        Engine.Scenes.Registry.Register("Menu", _ => AddRecorder(new SceneObject("MenuRoot"), "Menu"));
        Engine.Scenes.Registry.Register("GamePlay", _ =>
        {
            var root = new SceneObject("City");
            AddRecorder(new SceneObject("Street", root.Transform), "Street");
        });
    }

    [Fact]
    public void Loading_replaces_the_active_scene_at_the_end_of_the_frame_and_survivors_keep_running()
    {
        Engine.Scenes.LoadNow("Menu");
        var survivor = new SceneObject("Keeper");
        var child = new SceneObject("KeeperChild", survivor.Transform);
        AddRecorder(child, "Kept");
        // Only the root is marked, while the recorder sits on its child, so the test also shows
        // that the whole tree is kept.
        SceneLoader.DontDestroyOnLoad(survivor);
        Frames(1);
        // Drops the events of the set-up, so that the list below covers one frame only.
        Events.Clear();

        SceneLoader.LoadScene("GamePlay");
        // The request is only noted here; the old scene stays active until the frame has run.
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Engine.RunFrame(0.01f);

        Assert.Equal("GamePlay", SceneLoader.ActiveSceneName);
        // Both sides are sorted, so this checks which events occurred and how often, but not their
        // order. Menu still gets its full update before it goes, Street is built but not yet
        // updated, and Kept is neither disabled nor destroyed.
        Assert.Equal(new[] { "Menu.Update", "Kept.Update", "Kept.LateUpdate", "Menu.LateUpdate", "Menu.OnDisable", "Menu.OnDestroy", "Street.Awake", "Street.OnEnable" }
            .Order(), Events.Order());
        Assert.True(survivor.Exists() && child.Exists());
        Assert.Null(World.Find("MenuRoot"));
        Assert.NotNull(World.Find("Street"));
        Assert.Same(child, World.Find("KeeperChild"));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_completes_on_a_later_frame()
    {
        Engine.Scenes.LoadNow("Menu");
        var loader = new SceneObject("Loader").AddComponent<Loader>();
        // The loader has to outlive Menu, because its routine is still waiting when the scenes
        // change.
        SceneLoader.DontDestroyOnLoad(loader.SceneObject);
        Frames(1);

        var op = SceneLoader.LoadSceneAsync("GamePlay");
        loader.StartRoutine(loader.WaitFor(op));
        Frames(1);
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0.01f, 0.9f);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);

        int frames = FramesUntil(() => op.IsDone);
        Assert.InRange(frames, 1, SceneManager.AsyncLoadFrames);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("GamePlay", SceneLoader.ActiveSceneName);
        // One more frame gives the waiting routine its chance to resume after the operation is
        // done.
        Frames(1);
        Assert.True(loader.Resumed);
    }

    [Fact]
    public void An_asynchronous_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        Engine.Scenes.LoadNow("Menu");
        var op = SceneLoader.LoadSceneAsync("GamePlay");
        // Set before any frame runs, so the load cannot activate before the hold is in place.
        op.AllowSceneActivation = false;

        Frames(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);

        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("GamePlay", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void The_latest_load_request_wins_and_the_loads_it_overtook_complete_with_it()
    {
        Engine.Scenes.LoadNow("GamePlay");
        var first = SceneLoader.LoadSceneAsync("Menu");
        Frames(1);
        var second = SceneLoader.LoadSceneAsync("GamePlay");
        // Three requests now overlap, and this last one is the plain kind, due at the end of the
        // next frame.
        SceneLoader.LoadScene("Menu");

        Frames(1);

        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Assert.True(first.IsDone && second.IsDone);
        // Runs past the full length of an asynchronous load, so an overtaken one that was still
        // alive would show by switching the scene.
        Frames(SceneManager.AsyncLoadFrames + 1);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        // Each scene holds one recorder, so a single one means no second copy or remains of
        // another scene.
        Assert.Single(World.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        Engine.Scenes.LoadNow("Menu");
        SceneLoader.LoadScene("Nowhere");
        var op = SceneLoader.LoadSceneAsync("Nowhere");
        Frames(5);

        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        // The failed operation still counts as done, so a routine waiting for it would not hang.
        Assert.True(op.IsDone);
        Assert.True(Log.Contains("'Nowhere' couldn't be loaded", LogLevel.Error));
    }

    [Fact]
    public void Reloading_the_active_scene_rebuilds_it_from_its_builder()
    {
        Engine.Scenes.LoadNow("GamePlay");
        var first = World.Find("Street");

        SceneLoader.LoadScene(SceneLoader.ActiveSceneName);
        Frames(1);

        var second = World.Find("Street");
        // The variable still refers to the old object; IsMissing tells that the engine has
        // destroyed it.
        Assert.True(first.IsMissing());
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    private sealed class Loader : Component
    {
        public bool Resumed;

        public IEnumerator WaitFor(AsyncOperation op)
        {
            yield return op;
            Resumed = true;
        }
    }
}
