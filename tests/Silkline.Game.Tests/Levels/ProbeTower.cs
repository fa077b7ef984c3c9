/*
 * Plays story level 1 and writes a text snapshot of its state to a file: which of the level's
 * children are active at three moments, then the hero and the goal. It asserts nothing, so it
 * fails only when a lookup, a frame or the write throws.
 */
using Silkline.Engine;
using Silkline.Game.Levels;
using Silkline.Game.Player;
namespace Silkline.Game.Tests.Levels;
public sealed class ProbeTower
{
    [Fact]
    public void Probe()
    {
        // A fresh folder name for each run keeps saved progress from an earlier one out of the
        // snapshot.
        var data = Path.Combine(Path.GetTempPath(), "probe-" + Guid.NewGuid().ToString("N"));
        using var host = GameHost.Start(new EngineOptions { DataPath = data }, "GamePlay", false, 1);
        for (int i = 0; i < 90; i++) host.RunFrame(1f / 60f);
        var ctl = World.FindObjectsOfType<StoryModeLevelController>()[0];
        var lvl = ctl.Current!;
        var w = new StringWriter();
        foreach (var c in lvl.Transform.Children) w.WriteLine($"{c.SceneObject.Name} active={c.SceneObject.ActiveSelf}");
        UIController.Instance!.dialogWindow!.OnClickContinueDialogue();
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
        foreach (var c in lvl.Transform.Children) w.WriteLine($"{c.SceneObject.Name} active={c.SceneObject.ActiveSelf}");
        var p = UIController.Instance!.player!;
        p.Transform.Position = new Vec3(20f, 156f, -40f);
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        w.WriteLine($"player {p.Transform.Position} layer {p.Layer} rb {p.GetComponent<RigidBody>()!.IsKinematic}");
        foreach (var c in lvl.Transform.Children) w.WriteLine($"{c.SceneObject.Name} active={c.SceneObject.ActiveSelf}");
        var goal = lvl.Transform.Find("Step1_Reach")!.Find("Goal")!;
        w.WriteLine($"goal {goal.Position} layer {goal.SceneObject.Layer} col {goal.SceneObject.GetComponent<BoxCollider>()!.Size} {goal.SceneObject.ActiveInHierarchy}");
        // WriteAllText creates the file but not its folder, so /tmp/probe must already exist.
        File.WriteAllText("/tmp/probe/tower.txt", w.ToString());
    }
}
