using CarCombat.Game.Tests.Desktop;

namespace CarCombat.Game.Tests.Screens;

/// <summary>A theory that runs the game under xvfb-run; reported as skipped, with the reason, where it is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public const string Missing = "xvfb-run is not installed, so the game cannot open a window here (apt-get install xvfb xauth)";

    public XvfbTheoryAttribute()
    {
        if (DesktopProcess.FindOnPath("xvfb-run") is null) Skip = Missing;
    }
}
