namespace Silkline.Engine;

/// <summary>A built-in subsystem (physics, animation, visibility, ...) that the frame loop drives at fixed points.</summary>
/// <remarks>Systems are created on first use through <see cref="GameEngine.GetSystem{T}"/> and run in <see cref="Order"/>.</remarks>
public abstract class EngineSystem
{
    /// <summary>The world the system belongs to.</summary>
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Systems with a lower order run first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Once per frame after the devices filled the input state and before physics steps (on-screen controls add their input here).</summary>
    protected internal virtual void OnBeginFrame() { }

    /// <summary>Once per physics step, after fixed updates and routines waiting for the step.</summary>
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>Once per frame after routines and delayed calls (animators advance here).</summary>
    protected internal virtual void OnAnimate(float deltaTime) { }

    /// <summary>Once per frame after every LateUpdate (the camera rig places the real camera here).</summary>
    protected internal virtual void OnAfterLateUpdate(float deltaTime) { }

    /// <summary>Once per frame before drawing (renderer visibility is computed here).</summary>
    protected internal virtual void OnVisibility() { }

    /// <summary>Once per frame after deferred destruction and scene loads.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>When a scene's objects have all been destroyed, before the next scene is built: let go of what only it needed.</summary>
    protected internal virtual void OnSceneUnloaded() { }
}
