namespace CarCombat.Kits;

/// <summary>Why the ads kit could not load or show an advert.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public int GetCode() => Code;
    public string GetMessage() => Message;
    public override string ToString() => "Code " + Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + Message;
}
