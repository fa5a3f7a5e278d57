namespace Engine;

/// <summary>A scene load or unload in progress, polled once per frame.</summary>
public class AsyncOperation : YieldInstruction
{
    /// <summary>0..1; a load waiting at its activation gate holds at 0.9.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false, a load stops at 0.9 and the scene is not built.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    /// <summary>Raised once, on the main thread, when the operation is done.</summary>
    public event Action<AsyncOperation>? completed;

    internal int framesLeft;

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
