/*
 * Checks how animator parameters are declared, looked up, written and refused. Controller declares
 * one parameter of each type, with defaults that differ from zero or false except for the trigger,
 * so that a lost default shows. Most tests write and read through the fixture's animator without
 * running a frame, so nothing else can change the values in between. Refused calls are observed
 * through the engine log, and bad definitions through the exceptions they throw.
 */
namespace Silkline.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Params");
        c.AddFloat("Forward", 0.5f);
        c.AddInteger("flip", 2);
        c.AddBool("OnGround", true);
        c.AddTrigger("Die");
        c.AddLayer("Base Layer").AddState("Idle");
        return c;
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_are_set_by_name_or_id()
    {
        using var f = new AnimatorFixture(Controller());
        var a = f.Animator;
        Assert.Equal(0.5f, a.GetFloat("Forward"));
        Assert.Equal(2, a.GetInteger("flip"));
        Assert.True(a.GetBool("OnGround"));
        // A trigger is read through GetBool: false until set, and true until reset or used up by a
        // transition.
        Assert.False(a.GetBool("Die"));

        // Values written by id are read back by name, and the other way round, to show that both
        // lead to the same parameter.
        a.SetFloat(Animator.StringToHash("Forward"), 1.25f);
        a.SetInteger("flip", 3);
        a.SetBool(Animator.StringToHash("OnGround"), false);
        a.SetTrigger("Die");
        Assert.Equal(1.25f, a.GetFloat("Forward"));
        Assert.Equal(3, a.GetInteger(Animator.StringToHash("flip")));
        Assert.False(a.GetBool("OnGround"));
        Assert.True(a.GetBool("Die"));
        a.ResetTrigger("Die");
        Assert.False(a.GetBool("Die"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        using var f = new AnimatorFixture(Controller());
        using var log = EngineLog.Capture();
        var a = f.Animator;
        // The misspelled name and the wrong type are each tried three times, yet one warning
        // apiece is expected, so a mistake repeated per frame does not flood the log.
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("Fowrard", 1f);
            a.SetBool("flip", true);
        }
        // NaN is refused and the earlier value kept; the check below still finds the default 0.5.
        a.SetFloat("Forward", float.NaN);
        Assert.Equal(2, a.GetInteger("flip"));
        Assert.Equal(0.5f, a.GetFloat("Forward"));
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("no parameter 'Fowrard'")));
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("'flip' is Int, not Bool")));
        Assert.True(log.Contains("refused the value NaN", LogLevel.Warning));
    }

    [Fact]
    public void Every_parameter_of_a_large_controller_is_found_by_its_id()
    {
        var c = new AnimatorController("Many");
        // Each default is the parameter's own index, so an id that led to the wrong entry would
        // return a visibly wrong number.
        for (int i = 0; i < 150; i++) c.AddInteger("Param" + i, i);
        c.AddLayer("Base Layer").AddState("Idle");
        using var f = new AnimatorFixture(c);
        using var log = EngineLog.Capture();
        for (int i = 0; i < 150; i++)
        {
            int id = Animator.StringToHash("Param" + i);
            Assert.Equal(i, f.Animator.GetInteger(id));
            // Writing the negative also exposes a stray write: if Param3's write landed on Param7,
            // that one would later read -3 instead of 7.
            f.Animator.SetInteger(id, -i);
            Assert.Equal(-i, f.Animator.GetInteger("Param" + i));
        }
        // One past the last parameter: an unknown id reads as 0 and is reported by its number,
        // marked with '#', rather than by name.
        Assert.Equal(0, f.Animator.GetInteger(Animator.StringToHash("Param150")));
        Assert.Single(log.Entries, e => e.Message.Contains("no parameter '#"));
    }

    [Fact]
    public void Damped_float_eases_towards_the_target_without_overshooting()
    {
        using var f = new AnimatorFixture(Controller());
        var a = f.Animator;
        a.SetFloat("Forward", 0f);
        // The last two arguments are the damping time and the time step. The step is passed by
        // hand, so the value eases without any frame being run.
        a.SetFloat("Forward", 1f, 0.1f, 0.02f);
        float first = a.GetFloat("Forward");
        Assert.InRange(first, 0.01f, 0.3f);
        float last = first;
        // Sixty steps of 0.02 s make 1.2 s, twelve times the damping time, which is long enough to
        // come within 0.01 of the target.
        for (int i = 0; i < 60; i++)
        {
            a.SetFloat("Forward", 1f, 0.1f, 0.02f);
            Assert.True(a.GetFloat("Forward") >= last && a.GetFloat("Forward") <= 1f);
            last = a.GetFloat("Forward");
        }
        Assert.Equal(1f, last, 0.01f);
        // A damping time of zero goes straight to the target, hence the exact comparison.
        a.SetFloat("Forward", 0.3f, 0f, 0.02f);
        Assert.Equal(0.3f, a.GetFloat("Forward"));
    }

    [Fact]
    public void Controller_rejects_bad_definitions_with_clear_messages()
    {
        var c = Controller();
        var layer = c.Layers[0];
        var idle = layer.States[0];
        var other = layer.AddState("Other");
        Assert.Contains("already has a parameter", Assert.Throws<ArgumentException>(() => c.AddBool("Forward")).Message);
        Assert.Contains("no parameter 'Speed'", Assert.Throws<ArgumentException>(() => idle.AddTransition(other).If("Speed")).Message);
        Assert.Contains("does not suit Float", Assert.Throws<ArgumentException>(() => idle.AddTransition(other).If("Forward")).Message);
        Assert.Contains("needs a float parameter", Assert.Throws<ArgumentException>(() => layer.AddBlendTree("Tree", "flip")).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => layer.AddState("Zero", 0f));

        // Once an animator uses the controller, its set of parameters is closed and AddFloat
        // throws, while states can still be added.
        using var f = new AnimatorFixture(c);
        Assert.Throws<InvalidOperationException>(() => c.AddFloat("Late"));
        Assert.NotNull(layer.AddState("Added later"));
    }
}
