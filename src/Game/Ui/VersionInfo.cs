using System.Globalization;
using CarCombat;

namespace Korvo;

/// <summary>Shows the application version and the build number of the data.</summary>
public class VersionInfo : Behaviour
{
    public string bundleVersion = "";
    public Text? txtVersion;

    protected override void Start()
    {
        txtVersion ??= GetComponent<Text>();
        if (DataManager.Instance != null) bundleVersion = DataManager.Instance.version.ToString(CultureInfo.InvariantCulture);
        if (txtVersion != null) txtVersion.text = Loc.Format("version.line", Application.version, bundleVersion);
    }
}
