using Korvo;

namespace CarCombat;

/// <summary>The car screen's statistics and upgrade panel, a popup of its own that the car screen shows beside itself.</summary>
public class UIUpgradeCar : PopupBase
{
}
