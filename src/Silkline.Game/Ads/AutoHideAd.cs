using System.Collections;
using Silkline.Engine;

namespace Silkline.Game.Ads;

/// <summary>Hides its own object a fixed real time after it is shown.</summary>
public sealed class AutoHideAd : Component
{
    public float timeToOff = 2f;

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(timeToOff);
        SceneObject.SetActive(false);
    }
}
