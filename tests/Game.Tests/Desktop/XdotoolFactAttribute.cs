using CarCombat.Game.Tests.Screens;

namespace CarCombat.Game.Tests.Desktop;

/// <summary>Needs Xvfb and xdotool; reported as skipped, with the reason, where either is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (DesktopProcess.FindOnPath("Xvfb") is null) Skip = XvfbTheoryAttribute.Missing;
        else if (DesktopProcess.FindOnPath("xdotool") is null) Skip = "xdotool is not installed, so no real input can be sent (apt-get install xdotool)";
    }
}
