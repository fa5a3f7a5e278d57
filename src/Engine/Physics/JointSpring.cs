namespace Engine;

/// <summary>A suspension spring: spring in N/m, damper in N·s/m, targetPosition 0 (fully compressed) .. 1 (fully extended) of the travel.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
