using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Raises a designer event a while after it is asked to, in scaled time.</summary>
public sealed class CallAfterDelay : Component
{
    public DesignerEvent callEvent = new();

    /// <summary>Seconds between <see cref="CallMethod"/> and the event.</summary>
    public float delayTime = 1f;

    /// <summary>Starts the delay.</summary>
    public void CallMethod() => Invoke(nameof(Call), delayTime);

    /// <summary>Raises the event now.</summary>
    public void Call() => callEvent.Invoke();
}
