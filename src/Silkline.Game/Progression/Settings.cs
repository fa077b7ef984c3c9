using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Progression;

/// <summary>
/// The settings screen: master volume (saved with the progress), the graphics label with its arrows and the privacy
/// link; with a platform's preferences also music and effects volume, fullscreen, vsync and the key bindings.
/// </summary>
public sealed class Settings : Component
{
    /// <summary>The master volume slider, 0..1.</summary>
    public Slider? soundSlider;

    public SceneObject? prevGraphicBtn;
    public SceneObject? nextGraphicBtn;
    public Text? graphicText;

    /// <summary>−1 low, 0 medium, 1 high.</summary>
    public int currentGraphic;

    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Toggle? fullscreenToggle;
    public Toggle? vsyncToggle;

    /// <summary>The rows that need the platform's preferences (hidden without them).</summary>
    public SceneObject? platformRows;

    /// <summary>Each rebindable control with the text showing its keys.</summary>
    public List<(ControlAction Action, Text Keys)> bindingRows = new();

    /// <summary>The addresses the privacy link opens.</summary>
    public StoreLinks links = StoreLinks.Default;

    private string? _rebindingShown;

    protected override void OnEnable()
    {
        if (SaveData.Instance != null && soundSlider.Exists()) soundSlider.Value = SaveData.Instance.volume;
        ShowGraphic();
        var prefs = PlayerPreferences.Instance;
        if (platformRows.Exists()) platformRows.SetActive(prefs != null);
        if (prefs == null) return;
        musicSlider?.SetValueWithoutNotify(prefs.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(prefs.EffectsVolume);
        fullscreenToggle?.SetIsOnWithoutNotify(prefs.Fullscreen);
        vsyncToggle?.SetIsOnWithoutNotify(prefs.Vsync);
        RefreshBindings(prefs);
    }

    protected override void OnDisable() => PlayerPreferences.Instance?.CancelRebinding();

    protected override void Update()
    {
        var prefs = PlayerPreferences.Instance;
        if (prefs == null) return;
        // The platform binds the key between frames; show it once the wait ends.
        if (prefs.RebindingAction != _rebindingShown) RefreshBindings(prefs);
    }

    /// <summary>The master volume slider: saved with the progress and heard at once.</summary>
    public void SetVolume(float vol)
    {
        if (SaveData.Instance != null) SaveData.Instance.volume = vol;
        AudioListener.Volume = vol;
    }

    /// <summary>The arrows: one step down (−1) or up (+1), clamped to LOW..HIGH, hiding the arrow at each end.</summary>
    public void OnClickGrpahicBtn(int index)
    {
        currentGraphic += index;
        if (currentGraphic < 0) currentGraphic = -1;
        else if (currentGraphic > 0) currentGraphic = 1;
        ShowGraphic();
    }

    public void OpenPrivacyPolicy() => Device.OpenURL(links.PrivacyPolicy);

    public void SetMusicVolume(float vol)
    {
        Engine.GetSystem<AudioSystem>().MusicVolume = vol;
        if (PlayerPreferences.Instance is { } prefs)
        {
            prefs.MusicVolume = vol;
            prefs.Save();
        }
    }

    public void SetEffectsVolume(float vol)
    {
        Engine.GetSystem<AudioSystem>().EffectsVolume = vol;
        if (PlayerPreferences.Instance is { } prefs)
        {
            prefs.EffectsVolume = vol;
            prefs.Save();
        }
    }

    public void SetFullscreen(bool on)
    {
        if (PlayerPreferences.Instance is not { } prefs) return;
        prefs.Fullscreen = on;
        prefs.Save();
    }

    public void SetVsync(bool on)
    {
        if (PlayerPreferences.Instance is not { } prefs) return;
        prefs.Vsync = on;
        prefs.Save();
    }

    /// <summary>A binding row's button: the next key pressed becomes the control's key.</summary>
    public void Rebind(string binding)
    {
        if (PlayerPreferences.Instance is not { } prefs) return;
        prefs.BeginRebinding(binding);
        RefreshBindings(prefs);
    }

    private void ShowGraphic()
    {
        if (prevGraphicBtn.Exists()) prevGraphicBtn.SetActive(currentGraphic > -1);
        if (nextGraphicBtn.Exists()) nextGraphicBtn.SetActive(currentGraphic < 1);
        if (graphicText.Exists()) graphicText.Content = currentGraphic switch { < 0 => "LOW", 0 => "MEDIUM", _ => "HIGH" };
    }

    private void RefreshBindings(IPlayerPreferences prefs)
    {
        _rebindingShown = prefs.RebindingAction;
        foreach (var (action, keys) in bindingRows)
        {
            if (keys.IsMissing()) continue;
            keys.Content = action.Binding == prefs.RebindingAction ? "press a key..." : prefs.DescribeControls(action.Binding);
        }
    }
}
