namespace Korvo;

/// <summary>Where a popup slides in from or out to.</summary>
public enum MoveDirection
{
    ParentPosition = 0,
    TopScreenEdge = 1,
    RightScreenEdge = 2,
    BottomScreenEdge = 3,
    LeftScreenEdge = 4,
}
