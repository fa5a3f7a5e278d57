namespace CarCombat.Kits;

/// <summary>One named parameter of an analytics event: text, a whole number or a real number.</summary>
public sealed class Parameter
{
    public Parameter(string name, string value) { Name = name; Value = value; }
    public Parameter(string name, long value) { Name = name; Value = value; }
    public Parameter(string name, double value) { Name = name; Value = value; }

    public string Name { get; }
    /// <summary>A string, long or double.</summary>
    public object Value { get; }
}
