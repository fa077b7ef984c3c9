using System.Collections;
using Silkline.Engine;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Ads;

/// <summary>The game's own privacy-consent screen: records acceptance, shows a loading screen, asks for an app-open ad and moves on.</summary>
/// <remarks>By default it accepts on the player's behalf as soon as the scene starts. A missing or unknown next scene falls back to "Menu".</remarks>
public sealed class ConsentManager : Component
{
    /// <summary>The key-value entry that records acceptance.</summary>
    public const string ConsentKey = "Consent";

    /// <summary>Where the game goes when the next scene is not one it has.</summary>
    public const string FallbackScene = "Menu";

    private const float AppOpenAfter = 5f;
    private const float LoadAfterAppOpen = 10f;

    public bool autoLoadNextScene = true;
    public string NextScene = "";
    public bool useLogs;
    public SceneObject? ConsentPanel;
    public SceneObject? loadingScreen;
    public string PrivacyUrl = "";
    public string Terms = "";

    protected override void Awake()
    {
        Device.SleepTimeout = Device.NeverSleep;
        EngineLog.Enabled = useLogs;
        if (autoLoadNextScene) AcceptPrivacyBtn();
    }

    public void AcceptPrivacyBtn()
    {
        KeyValues.SetInt(ConsentKey, 1);
        Show(ConsentPanel, false);
        StartRoutine(LoadScene(NextScene, LoadAfterAppOpen));
    }

    public void OpenPolicyBtn() => Device.OpenURL(PrivacyUrl);

    public void OpenTermsBtn() => Device.OpenURL(Terms);

    private IEnumerator LoadScene(string sceneName, float delay)
    {
        Show(loadingScreen, true);
        yield return new WaitForSeconds(AppOpenAfter);
        var ads = AdsController.Instance;
        if (ads.Exists()) ads.ShowAppOpenAd();
        yield return new WaitForSeconds(delay);
        SceneLoader.LoadSceneAsync(SceneToLoad(sceneName));
    }

    private string SceneToLoad(string sceneName)
    {
        if (!string.IsNullOrWhiteSpace(sceneName) && Engine.Scenes.Registry.Contains(sceneName)) return sceneName;
        EngineLog.Warning($"The consent screen's next scene '{sceneName}' is not one of the game's scenes; going to \"{FallbackScene}\".");
        return FallbackScene;
    }
}
