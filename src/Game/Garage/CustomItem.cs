namespace CarCombat;

/// <summary>Marks an object of the customisation panel; it has no behaviour of its own.</summary>
public class CustomItem : Behaviour
{
}
