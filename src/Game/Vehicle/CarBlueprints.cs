/*
 * Looks up a car's shape and handling by catalog id through ForId. Ids 1 to count return the
 * table's own entry, while any other id gets a fresh clone of an entry chosen by remainder, with
 * its id, name and paint replaced.
 */
namespace CarCombat;

/// <summary>The built-in shapes and handling of the cars by catalog id; ids beyond the list reuse it with new paint.</summary>
public static class CarBlueprints
{
    /// <summary>
    /// ForId reads entry id - 1, so the entries must stay in id order without gaps. Fields left out
    /// here, such as bodyLift, keep the defaults of CarBlueprint; only Viper and Titan set their
    /// own suspensionDistance.
    /// </summary>
    static readonly CarBlueprint[] All =
    {
        new() { id = 1, name = "Scout", shape = CarShape.Buggy, paint = new Color(0.80f, 0.16f, 0.14f), accent = new Color(0.18f, 0.18f, 0.2f),
            length = 3.8f, width = 1.9f, bodyHeight = 0.55f, cabinHeight = 0.55f, wheelBase = 2.5f, track = 1.75f, wheelRadius = 0.44f, wheelWidth = 0.34f,
            mass = 1250f, brakeTorque = 1800f, engineTorque = 280f, maxspeed = 170f, totalGears = 5, grip = 1.05f, spring = 38000f, damper = 6500f },
        new() { id = 2, name = "Raider", shape = CarShape.Pickup, paint = new Color(0.15f, 0.35f, 0.75f), accent = new Color(0.85f, 0.85f, 0.85f),
            length = 4.5f, width = 2.0f, bodyHeight = 0.65f, cabinHeight = 0.6f, wheelBase = 2.9f, track = 1.85f, wheelRadius = 0.46f, wheelWidth = 0.36f,
            mass = 1450f, brakeTorque = 2150f, engineTorque = 330f, maxspeed = 180f, totalGears = 5, grip = 1.0f, spring = 42000f, damper = 7100f },
        new() { id = 3, name = "Bulldog", shape = CarShape.Suv, paint = new Color(0.28f, 0.3f, 0.32f), accent = new Color(0.9f, 0.7f, 0.1f),
            length = 4.4f, width = 2.1f, bodyHeight = 0.8f, cabinHeight = 0.65f, wheelBase = 2.8f, track = 1.95f, wheelRadius = 0.5f, wheelWidth = 0.4f,
            mass = 1750f, brakeTorque = 2800f, engineTorque = 380f, maxspeed = 175f, totalGears = 5, grip = 1.05f, spring = 52000f, damper = 8800f },
        new() { id = 4, name = "Viper", shape = CarShape.Sports, paint = new Color(0.45f, 0.8f, 0.15f), accent = new Color(0.1f, 0.1f, 0.1f),
            length = 4.3f, width = 2.0f, bodyHeight = 0.5f, cabinHeight = 0.45f, wheelBase = 2.75f, track = 1.85f, wheelRadius = 0.42f, wheelWidth = 0.38f,
            mass = 1300f, brakeTorque = 1800f, engineTorque = 340f, maxspeed = 200f, totalGears = 6, grip = 1.1f, spring = 45000f, damper = 7700f, suspensionDistance = 0.3f },
        new() { id = 5, name = "Titan", shape = CarShape.Truck, paint = new Color(0.95f, 0.6f, 0.1f), accent = new Color(0.2f, 0.2f, 0.22f),
            length = 5.0f, width = 2.3f, bodyHeight = 0.9f, cabinHeight = 0.75f, wheelBase = 3.2f, track = 2.1f, wheelRadius = 0.58f, wheelWidth = 0.45f,
            mass = 2200f, brakeTorque = 4000f, engineTorque = 380f, maxspeed = 165f, totalGears = 5, grip = 1.0f, spring = 65000f, damper = 11000f, suspensionDistance = 0.4f },
        new() { id = 6, name = "Warlord", shape = CarShape.Armored, paint = new Color(0.45f, 0.2f, 0.6f), accent = new Color(0.75f, 0.1f, 0.1f),
            length = 4.8f, width = 2.25f, bodyHeight = 0.95f, cabinHeight = 0.6f, wheelBase = 3.0f, track = 2.05f, wheelRadius = 0.55f, wheelWidth = 0.45f,
            mass = 2100f, brakeTorque = 3700f, engineTorque = 390f, maxspeed = 170f, totalGears = 5, grip = 1.0f, spring = 62000f, damper = 10500f },
    };

    /// <summary>
    /// The length need not match the table's. With five paints and six cars, positive ids beyond
    /// the table repeat a shape and paint pair only after 30 ids.
    /// </summary>
    static readonly Color[] ExtraPaints =
    {
        new(0.1f, 0.6f, 0.6f), new(0.85f, 0.85f, 0.8f), new(0.6f, 0.1f, 0.35f), new(0.3f, 0.55f, 0.2f), new(0.9f, 0.45f, 0.3f),
    };

    public static int count => All.Length;

    /// <summary>The blueprint of a car id; unknown ids reuse a built-in shape with a paint of their own.</summary>
    public static CarBlueprint ForId(int id)
    {
        // This is the shared object, not a copy, so a write to it would show in every later lookup
        // of that id; clone it before changing anything.
        if (id >= 1 && id <= All.Length) return All[id - 1];
        // Id 7 gives 6 % 6 = 0, the Scout, and id 10 gives 9 % 6 = 3, the Viper. Math.Abs keeps
        // the index from going negative: id 0 gives 1, the Raider.
        var baseBlueprint = All[Math.Abs(id - 1) % All.Length];
        // Cloning keeps the changes below out of the table; accent, size and handling stay those
        // of the base car.
        var copy = baseBlueprint.Clone();
        copy.id = id;
        copy.name = "Car" + id;
        // Picked by id rather than id - 1: id 7 takes index 2 and id 10 index 0.
        copy.paint = ExtraPaints[Math.Abs(id) % ExtraPaints.Length];
        return copy;
    }
}
