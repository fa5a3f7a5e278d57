using CarCombat.Game.Tests.Desktop;

namespace CarCombat.Game.Tests.Screens;

/// <summary>A test that runs the game under xvfb-run; reported as skipped, with the reason, where it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.FindOnPath("xvfb-run") is null) Skip = XvfbTheoryAttribute.Missing;
    }
}
