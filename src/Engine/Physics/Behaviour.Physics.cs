namespace Engine;

public abstract partial class Behaviour
{
    /// <summary>A collider of this object (or of this body's children) started touching another; main thread, after the physics step.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Once per physics step while the contact lasts.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }
    /// <summary>The contact ended, or the other side was destroyed or disabled.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A trigger and a collider started overlapping; other is the collider on the far side.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    internal void InvokeCollision(ContactPhase phase, Collision c)
    {
        try
        {
            switch (phase)
            {
                case ContactPhase.Enter: OnCollisionEnter(c); break;
                case ContactPhase.Stay: OnCollisionStay(c); break;
                default: OnCollisionExit(c); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal void InvokeTrigger(ContactPhase phase, Collider other)
    {
        try
        {
            switch (phase)
            {
                case ContactPhase.Enter: OnTriggerEnter(other); break;
                case ContactPhase.Stay: OnTriggerStay(other); break;
                default: OnTriggerExit(other); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
