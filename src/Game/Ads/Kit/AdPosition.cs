namespace CarCombat.Kits;

/// <summary>Anchored places of a banner view on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
