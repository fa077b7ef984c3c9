using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;

namespace Silkline.Game.Progression;

/// <summary>A special move on a key, limited by a count of uses that a rewarded video refills to five.</summary>
public class GenericAnimation : Component
{
    /// <summary>Uses a completed rewarded video gives.</summary>
    public const int UsesPerVideo = 5;

    /// <summary>The animator state the move plays.</summary>
    public string animationClip = string.Empty;

    /// <summary>Normalised time of the state at which <see cref="OnEndAnimation"/> fires.</summary>
    public float animationEnd = 0.8f;

    public DesignerEvent OnPlayAnimation = new();
    public DesignerEvent OnEndAnimation = new();
    public bool isPlaying;
    public bool triggerOnce;
    public Animator? animator;
    public int baseIndex = -5;

    /// <summary>The key that plays the move.</summary>
    public KeyCode actionInput;

    public Text? videoCountTxt;
    public SceneObject? videoAdImg;
    public SceneObject? videoCountImg;

    /// <summary>The base layer's current state, refreshed after every frame's animation.</summary>
    public AnimatorStateInfo baseLayerInfo;

    private Action? _refill;
    private int _shownCount;
    private string? _shownText;

    protected override void Start() => SetUp();

    protected override void LateUpdate() => AfterAnimation();

    /// <summary>Takes the animator of this object.</summary>
    protected virtual void SetUp() => animator = GetComponent<Animator>();

    /// <summary>Reads the base layer, then lets the key fire and watches the move's end.</summary>
    protected virtual void AfterAnimation()
    {
        if (animator.IsMissing()) return;
        baseIndex = animator.GetLayerIndex("Base Layer");
        if (baseIndex >= 0) baseLayerInfo = animator.GetCurrentStateInfo(baseIndex);
        TriggerAnimation();
        AnimationBehaviour();
    }

    /// <summary>Shows the uses left (or the video icon), and on the key plays the move or offers a video for more uses.</summary>
    public virtual void TriggerAnimation()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        bool canFire = !isPlaying && !string.IsNullOrEmpty(animationClip);
        bool noUses = save.videoCount <= 0;
        if (videoAdImg.Exists()) videoAdImg.SetActive(noUses);
        if (videoCountImg.Exists()) videoCountImg.SetActive(!noUses);
        if (videoCountTxt.Exists() && (save.videoCount != _shownCount || !ReferenceEquals(videoCountTxt.Content, _shownText)))
        {
            // Written only when the count (or the text) changed, so no string is built every frame.
            _shownCount = save.videoCount;
            _shownText = save.videoCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            videoCountTxt.Content = _shownText;
        }
        if (!canFire || !Input.GetKeyDown(actionInput)) return;
        if (save.videoCount > 0)
        {
            save.videoCount--;
            PlayAnimation();
            return;
        }
        AdRequests.OfferRewarded(_refill ??= RefillUses);
    }

    private static void RefillUses()
    {
        if (SaveData.Instance != null) SaveData.Instance.videoCount = UsesPerVideo;
    }

    /// <summary>Marks the move to fire its end event once, raises the play event and cross-fades to the move.</summary>
    public virtual void PlayAnimation()
    {
        triggerOnce = true;
        OnPlayAnimation.Invoke();
        if (animator.Exists()) animator.CrossFadeInFixedTime(animationClip, 0.1f);
    }

    /// <summary>Tracks whether the move plays and raises its end event once it passes <see cref="animationEnd"/>.</summary>
    public virtual void AnimationBehaviour()
    {
        isPlaying = baseLayerInfo.IsName(animationClip);
        if (!isPlaying || animator.IsMissing()) return;
        if (animator.GetCurrentStateInfo(0).NormalizedTime >= animationEnd && triggerOnce)
        {
            triggerOnce = false;
            OnEndAnimation.Invoke();
        }
    }
}
