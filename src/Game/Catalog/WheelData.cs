namespace CarCombat;

/// <summary>The wheel catalog of the whole game.</summary>
public sealed class WheelData
{
    public List<WheelModel> listWheels = new();

    /// <summary>The first wheel with that id, or null.</summary>
    public WheelModel? GetWheel(int _wheelID)
    {
        foreach (var w in listWheels)
            if (w.id == _wheelID) return w;
        return null;
    }

    /// <summary>Authoring: numbers the wheels 1 to N in list order and names them "Wheel N".</summary>
    public void ForceData()
    {
        for (int i = 0; i < listWheels.Count; i++)
        {
            listWheels[i].id = i + 1;
            listWheels[i].name = "Wheel " + (i + 1);
        }
    }

    /// <summary>A working copy with its own entries.</summary>
    public WheelData Copy() => new() { listWheels = listWheels.ConvertAll(w => w.Copy()) };
}
