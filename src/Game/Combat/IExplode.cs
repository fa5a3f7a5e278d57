namespace CarCombat;

/// <summary>Something that can be blown away outright.</summary>
public interface IExplode
{
    void Explode();
}
