namespace CarCombat.Kits;

/// <summary>One ad-revenue report for the attribution kit.</summary>
public sealed record AdRevenueData(string monetizationNetwork, string mediationNetwork, string currencyIso4217Code, double eventRevenue);
