namespace CarCombat.Kits;

/// <summary>Why a consent refresh or form failed.</summary>
public sealed record FormError(int ErrorCode, string Message);
