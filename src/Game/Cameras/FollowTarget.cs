namespace CarCombat;

/// <summary>Follows another object at a fixed world offset.</summary>
public class FollowTarget : Behaviour
{
    public Transform? Target;
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        if (Target is null || Target == null) return;
        transform.position = Target.position + Offset;
    }
}
