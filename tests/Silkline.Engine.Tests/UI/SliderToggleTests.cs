/*
 * Covers the slider's value rules and pointer dragging, and the toggle's click behaviour.
 * Listeners collect what the change events report, so a test can compare both the final state and
 * the exact sequence of notifications. Pointer input is set on the engine's input object and takes
 * effect when frames are run.
 */
namespace Silkline.Engine.Tests.UI;

public class SliderToggleTests
{
    [Fact]
    public void Slider_values_stay_in_range_and_every_change_is_heard_once()
    {
        using var world = new HeadlessScreen();
        var slider = new SceneObject("Volume").AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 0.4f;
        slider.Value = 0.4f;
        slider.Value = 3f;
        slider.SetValueWithoutNotify(0.2f);
        // The new maximum pulls the silent 0.2 down to 0.1, which is a heard change. The minimum
        // of 0.5 then lies above that maximum, so it pushes the maximum up with it and the value
        // follows to 0.5, heard once.
        slider.MaxValue = 0.1f;
        slider.MinValue = 0.5f;

        Assert.Equal(new[] { 0.4f, 1f, 0.1f, 0.5f }, heard);
        Assert.Equal((0.5f, 0.5f), (slider.MinValue, slider.MaxValue));
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Value = float.NaN);
    }

    [Fact]
    public void Whole_number_sliders_round_and_report_their_share()
    {
        using var world = new HeadlessScreen();
        var slider = new SceneObject("Level").AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        // A quarter of 0 to 10 is 2.5, which must round up to 3; rounding halves to even would
        // give 2. The share is then read from the rounded value, 3 / 10.
        slider.NormalizedValue = 0.25f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, slider.NormalizedValue, 5);
    }

    [Fact]
    public void Dragging_across_a_slider_sets_its_value_from_the_pointer()
    {
        using var world = new HeadlessScreen();
        var canvas = new SceneObject("Settings").AddComponent<Canvas>();
        var obj = new SceneObject("Volume", canvas.Transform);
        obj.AddComponent<RectLayout>().Pin(Vec2.Zero, new Vec2(400f, 40f), new Vec2(100f, 100f));
        obj.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        var input = world.Engine.Input;

        // The slider spans x from 100 to 500, so the pointer at 200 gives (200 − 100) / 400 =
        // 0.25.
        input.PointerPosition = new Vec2(200f, 120f);
        input.SetKey(KeyCode.Mouse0, true);
        world.Frames();
        Assert.Equal(0.25f, slider.Value, 4);

        // This point is right of and below the slider. The drag still holds it while the button is
        // down, and the value clamps to 1.
        input.PointerPosition = new Vec2(900f, 10f);
        world.Frames();
        Assert.Equal(1f, slider.Value);

        input.SetKey(KeyCode.Mouse0, false);
        world.Frames();
        // Back over the left end after the release, where a drag that had not ended would set 0.
        input.PointerPosition = new Vec2(100f, 120f);
        world.Frames();
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_when_on()
    {
        using var world = new HeadlessScreen();
        var obj = new SceneObject("Music");
        var check = new SceneObject("Check", obj.Transform).AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // The toggle starts on, so the first click turns it off and hides the mark. The third
        // click, on a toggle that is not interactable, must report false and add nothing to the
        // heard list.
        toggle.SetIsOnWithoutNotify(true);
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        var ui = world.Engine.GetSystem<UISystem>();

        Assert.True(ui.Click("Music"));
        Assert.False(check.Enabled);
        Assert.True(ui.Click("Music"));
        toggle.Interactable = false;
        Assert.False(ui.Click("Music"));

        Assert.Equal(new[] { false, true }, heard);
        Assert.True(check.Enabled);
    }
}
