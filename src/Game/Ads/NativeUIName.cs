namespace Korvo;

/// <summary>What a native panel is: a plain panel, the banner strip or a full-screen panel.</summary>
public enum NativeUIName
{
    Default = 0,
    Native_Banner = 1,
    Native_Inter = 2,
}
