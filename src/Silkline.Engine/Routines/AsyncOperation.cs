namespace Silkline.Engine;

/// <summary>A piece of work that completes on a later frame (a scene load); routines can wait for it.</summary>
public class AsyncOperation
{
    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; protected internal set; }

    /// <summary>True once the work is finished.</summary>
    public bool IsDone { get; protected internal set; }

    /// <summary>While false, a scene load stops at 0.9 and does not switch scenes.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, when the work is finished.</summary>
    public event Action<AsyncOperation>? Completed;

    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
